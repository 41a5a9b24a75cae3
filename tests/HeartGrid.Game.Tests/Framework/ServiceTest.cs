using Com.Tessary.AudioManager;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

/// <summary>The services are class-wide state: their tests run alone, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServiceCollection
{
    public const string Name = "services";
}

/// <summary>A fresh runtime, clock, text tables, sound service and log capture for every test, on the shipped content.</summary>
[Collection(ServiceCollection.Name)]
public abstract class ServiceTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected static readonly string ShippedContent = Content.FindRoot(AppContext.BaseDirectory)!;
    /// <summary>Where the save record goes during the test; removed afterwards.</summary>
    protected static readonly string DataDir = Path.Combine(Path.GetTempPath(), "heartgrid-data-" + Environment.ProcessId);

    protected ServiceTest()
    {
        Log.ConsoleEnabled = false;
        ResetAll();
        Log.AddSink(Capture);
    }

    private readonly List<TempContent> _folders = [];

    protected List<(LogLevel Level, string Message)> Lines { get; } = [];

    protected IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    protected IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    protected IEnumerable<string> Plain => Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Dispose()
    {
        Log.RemoveSink(Capture);
        ResetAll();
        foreach (TempContent folder in _folders) folder.Dispose();
        DataFolder.Reset();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>A content folder of the test's own, removed when the test ends.</summary>
    protected TempContent NewContent()
    {
        var folder = new TempContent();
        _folders.Add(folder);
        return folder;
    }

    private void Capture(LogLevel level, string message) => Lines.Add((level, message));

    private static void ResetAll()
    {
        Runtime.Reset();
        Rng.Seed(1);
        Content.Root = ShippedContent;
        CommonLanguage.Reset();
        NetworkManager.point = new SaveData();
        DataFolder.Path = DataDir;
        LanguageDropdown.OnChangeLang.Clear();
        AudioManager.Reset();
        AudioOutput.Reset();
    }
}
