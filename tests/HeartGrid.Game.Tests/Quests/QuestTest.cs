using System.Text;
using System.Text.Json;
using Com.Tessary.Language;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Services;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Quests;

/// <summary>The quest engine, the data folder and the content root are class-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuestCollection
{
    /// <summary>
    /// Attribute arguments must be constants, and the same text has to appear on the definition and
    /// on each test class that joins the collection.
    /// </summary>
    public const string Name = "quests";
}

/// <summary>
/// A fresh scene, data folder and quest table for each test; sounds, presented characters and the log are recorded.
/// </summary>
public abstract class QuestTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    private static readonly Action<string> DefaultPlaySound = BattleSeams.PlaySound;
    private static readonly Action<string> DefaultPresent = ProgressionRewards.PresentCharacter;

    // Read before the first constructor replaces the seams (see BattleTest).
    static QuestTest()
    {
    }

    protected readonly List<string> Sounds = [];
    protected readonly List<string> Presented = [];
    protected readonly LogCapture Log;
    private readonly TempContent _content;

    protected QuestTest()
    {
        // The full name is needed because the Log field of this class hides the static logger.
        HeartGrid.Engine.Diagnostics.Log.ConsoleEnabled = false;
        Runtime.Reset();
        Progression.ResetInstance();
        ProgressionPrompt.ResetInstance();
        TeamInstance.ResetInstance();
        NetworkManager.ResetInstance();
        NetworkManager.point = new SaveData();
        CommonLanguage.language = Language.EN;
        _content = new TempContent();
        Log = new LogCapture();
        Dir = Path.Combine(Path.GetTempPath(), "hg-quests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        // Has to be set before a test creates an engine, since RecordsFile looks for the saved
        // records under this same folder.
        DataFolder.Path = Dir;
        BattleSeams.PlaySound = Sounds.Add;
        ProgressionRewards.PresentCharacter = Presented.Add;
    }

    protected string Dir { get; }

    protected string RecordsFile => Path.Combine(Dir, Progression.RecordsFile);

    public void Dispose()
    {
        // The scene and the singletons go first, so nothing from the test is still live when its
        // folders are removed below.
        Runtime.Reset();
        Progression.ResetInstance();
        ProgressionPrompt.ResetInstance();
        BattleSeams.PlaySound = DefaultPlaySound;
        ProgressionRewards.PresentCharacter = DefaultPresent;
        Log.Dispose();
        _content.Dispose();
        DataFolder.Reset();
        if (Directory.Exists(Dir)) Directory.Delete(Dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>One table row; members left out keep their defaults.</summary>
    protected static Dictionary<string, object> Row(string name, string entry = "", string complete = "", string onComplete = "",
        string onFinish = "", bool auto = false, string avatar = "achv", string? title = null, string? desc = null) => new()
    {
        ["name"] = name, ["avatar"] = avatar, ["name_text"] = title ?? $"{name} title,{name}标题",
        ["desc"] = desc ?? $"{name} text,{name}说明", ["auto_finish"] = auto, ["entry_point"] = entry,
        ["complete_condition"] = complete, ["complete_function"] = onComplete, ["reward_function"] = onFinish,
    };

    /// <summary>
    /// Row("a") gives the name text "a title,a标题", the English and Chinese forms in one
    /// comma-separated string, and the rows become one JSON array.
    /// </summary>
    protected void Table(params Dictionary<string, object>[] rows) => TableJson(JsonSerializer.Serialize(rows));

    /// <summary>
    /// Takes raw text so that tests can also write a malformed table; write it before calling
    /// Engine.
    /// </summary>
    protected void TableJson(string json) => _content.Write("GameData/progression.json", json);

    protected void WriteRecords(string json) => File.WriteAllBytes(RecordsFile, Encoding.UTF8.GetBytes(json));

    /// <summary>The records file as "name:status" words, in file order.</summary>
    protected string Stored()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(RecordsFile));
        // Two records might give "a:1 b:3"; a record lacking either property makes GetProperty
        // throw, which fails the test.
        return string.Join(" ", doc.RootElement.EnumerateArray().Select(r => $"{r.GetProperty("name").GetString()}:{r.GetProperty("status").GetInt32()}"));
    }

    /// <summary>Creates the engine as the application does (on a root that outlives scenes) and runs the first frame, where it starts.</summary>
    protected static Progression Engine()
    {
        var node = new Node("Progression") { Persistent = true };
        node.SetParent(null);
        Progression engine = node.AddComponent<Progression>();
        // Without this step the caller would get an engine that has not started.
        Runtime.Step(Frame);
        return engine;
    }

    protected static ProgressionPrompt Prompt()
    {
        var node = new Node("Prompt");
        node.SetParent(null);
        // No frame is run here, unlike in Engine, so a test steps one itself when the prompt has
        // to start.
        return node.AddComponent(new ProgressionPrompt());
    }

    protected static void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }
}
