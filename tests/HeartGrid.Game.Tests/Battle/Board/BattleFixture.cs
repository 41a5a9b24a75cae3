using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>The battle is class-wide state: every test class that touches it runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string Name = "battle";
}

/// <summary>
/// Resets the runtime, the class-wide battle state and the service seams before each test, records what the battle
/// sends through the seams, and builds small boards from text pictures ('.' ground, '#' void, 'H' high ground,
/// 'B' base, 'r' a red with alpha 254), top row first.
/// </summary>
public abstract class BattleTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected const string TestMap = "t";

    /// <summary>Side of a square of the fixture's board panel, which lies at the canvas origin.</summary>
    protected const int Gap = 100;

    private static readonly Action<string> DefaultPlaySound = BattleSeams.PlaySound;
    private static readonly Action<string, float> DefaultShowTip = BattleSeams.ShowTip;
    private static readonly Action<string> DefaultShowUserTip = BattleSeams.ShowUserTip;
    private static readonly Action<string> DefaultShowNotice = BattleSeams.ShowNotice;
    private static readonly Action<string> DefaultShowStatic = BattleSeams.ShowStatic;
    private static readonly Action<string> DefaultDoEvent = BattleSeams.DoEvent;
    private static readonly Action<EndResult> DefaultCountScore = BattleSeams.CountScore;
    private static readonly Action<string, System.Numerics.Vector2, Color, int, bool> DefaultPopText = BattleSeams.PopText;
    private static readonly Func<string, bool> DefaultMenuShown = BattleSeams.MenuShown;
    private static readonly Action<string> DefaultResolve = BattleSeams.Resolve;
    private static readonly Action<string> DefaultOpenMenu = BattleSeams.OpenMenu;
    private static readonly Action DefaultSendScore = BattleSeams.SendScore;
    private static readonly Action DefaultSendProfile = BattleSeams.SendProfile;

    // The defaults above must be read before the first constructor replaces the seams: without a static constructor
    // they are read at the first use of one of them, which the constructor makes only after replacing others.
    static BattleTest()
    {
    }

    protected readonly List<string> Errors = [];
    protected readonly List<string> Sounds = [];
    protected readonly List<string> Tips = [];
    protected readonly List<(string id, int waves)> RunEvents = [];
    protected readonly List<(string text, string colour)> Floats = [];
    protected readonly List<EndResult> Ends = [];
    protected readonly List<string> Feats = [];

    /// <summary>What the end of a battle uploaded: "score", "profile".</summary>
    protected readonly List<string> Uploads = [];

    /// <summary>A scratch data folder: wins save the player's record into it.</summary>
    protected string DataDir { get; }
    private readonly Action<LogLevel, string> _sink;

    protected BattleTest()
    {
        Log.ConsoleEnabled = false;
        HeadlessBattle.ResetState();
        DataDir = Path.Combine(Path.GetTempPath(), "hg-battle-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = DataDir;
        Rng.Seed(1);
        ColorPicker.Init();
        CommonLanguage.Reset();
        CommonLanguage.language = Language.EN;
        HeartGrid.Engine.Ads.Advertisement.Service = new HeartGrid.Engine.Ads.NoAds();
        BattleSeams.PlaySound = Sounds.Add;
        BattleSeams.ShowTip = (text, _) => Tips.Add(text);
        BattleSeams.ShowUserTip = key => Tips.Add(key);
        BattleSeams.ShowNotice = Tips.Add;
        BattleSeams.DoEvent = id => RunEvents.Add((id, GridLayout.waves));
        BattleSeams.MenuShown = DefaultMenuShown;
        BattleSeams.Resolve = Feats.Add;
        // Most boards have no end panel; those that do open it through the menu kit.
        BattleSeams.OpenMenu = static name =>
        {
            if (Popups.Find(name) != null) Popups.Open(name);
        };
        BattleSeams.SendScore = () => Uploads.Add("score");
        BattleSeams.SendProfile = () => Uploads.Add("profile");
        BattleSeams.CountScore = win =>
        {
            Ends.Add(win);
            DefaultCountScore(win);
        };
        BattleSeams.PopText = (text, _, colour, _, _) =>
            Floats.Add((text, ColorPicker.colors.FirstOrDefault(c => c.Value == colour).Key ?? "?"));
        _sink = (level, line) =>
        {
            if (level == LogLevel.Error) Errors.Add(line);
        };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        BattleSeams.PlaySound = DefaultPlaySound;
        BattleSeams.ShowTip = DefaultShowTip;
        BattleSeams.ShowUserTip = DefaultShowUserTip;
        BattleSeams.ShowNotice = DefaultShowNotice;
        BattleSeams.ShowStatic = DefaultShowStatic;
        BattleSeams.DoEvent = DefaultDoEvent;
        BattleSeams.CountScore = DefaultCountScore;
        BattleSeams.PopText = DefaultPopText;
        BattleSeams.Resolve = DefaultResolve;
        BattleSeams.OpenMenu = DefaultOpenMenu;
        BattleSeams.SendScore = DefaultSendScore;
        BattleSeams.SendProfile = DefaultSendProfile;
        HeadlessBattle.ResetState();
        DataFolder.Reset();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        GC.SuppressFinalize(this);
    }

    protected static Obj At(int x, int y) => GridLayout.map[x, y];

    protected static GridLayout Grid => GridLayout.instance!;

    /// <summary>A picture from rows of text, top row first.</summary>
    protected static Texture Picture(params string[] rows)
    {
        int w = rows[0].Length, h = rows.Length;
        var t = new Texture("fixture", w, h, new byte[w * h * 4]);
        for (int row = 0; row < h; row++)
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, h - 1 - row, rows[row][x] switch
                {
                    '#' => Color.Black,
                    'H' => Color.White,
                    'B' => Color.Red,
                    'r' => Color.FromBytes(255, 0, 0, 254),
                    _ => Color.FromBytes(118, 176, 92),
                });
            }
        return t;
    }

    /// <summary>
    /// Builds the battle's services and a controller for a board of the picture's size (or the size given), with the
    /// map "t" carrying the picture and the schedule; nothing begins yet.
    /// </summary>
    protected static GridLayout Board(string[] rows, IEnumerable<string> schedule, int width = 0, int height = 0)
    {
        BattleModels.Register();
        Content.Register(Dungeon.PictureFolder + TestMap, Picture(rows));
        var table = new ScoreTable { list = [new Score { name = TestMap, txt = [.. schedule] }] };
        Service(new DungeonMaster { score = table });
        Service(new TeamInstance());
        Service(new RandomEventManager());
        Service(new GameManager());
        Service(new Up_Btn());
        Service(new Bin_Btn());
        Service(new Fuse());
        DungeonMaster.current_dungeon = TestMap;
        int w = width > 0 ? width : rows[0].Length, h = height > 0 ? height : rows.Length;
        var panel = new Node("UI") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(w * Gap, h * Gap) };
        panel.AddComponent(new Image());
        panel.SetParent(null);
        var node = new Node("GridLayout");
        GridLayout grid = node.AddComponent(new GridLayout
        {
            width = w,
            height = h,
            gap = Gap,
            ui = panel,
            auto_pause_mode = true,
        });
        node.SetParent(null);
        return grid;
    }

    /// <summary>A board as above with a battle begun on it.</summary>
    protected static GridLayout Begun(string[] rows, params string[] schedule)
    {
        GridLayout grid = Board(rows, schedule.Length > 0 ? schedule : ["", "", ""]);
        grid.Begin();
        return grid;
    }

    protected static void Frames(int n, float dt = Frame)
    {
        for (int i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>Steps until the clock locks; returns the frames it took.</summary>
    protected static int FramesUntilLock(float dt = Frame, int limit = 100_000)
    {
        int n = 0;
        while (!GridLayout.isLock && !GridLayout.end && n < limit)
        {
            Runtime.Step(dt);
            n++;
        }
        return n;
    }

    /// <summary>Steps until the end sequence of the battle that just ended has cleared the board; returns the frames it took.</summary>
    protected static int FramesUntilEndDone(float dt = Frame, int limit = 10_000)
    {
        int n = 0;
        while (Grid.C != null && n < limit)
        {
            Runtime.Step(dt);
            n++;
        }
        return n;
    }

    protected static Vector2 Centre(int x, int y) => new((x + 0.5f) * Gap, (y + 0.5f) * Gap);

    /// <summary>Releases the palette entry of a type over a square, a frame after pressing it.</summary>
    protected static void Release(string type, int x, int y)
    {
        Grid.SelectBuilder(type);
        PointerInput.SetTouch(new Touch(0, Centre(x, y), TouchPhase.Moved));
        Frames(1);
        PointerInput.SetTouch(new Touch(0, Centre(x, y), TouchPhase.Ended));
        Grid.BuildOnCurrentMouse();
        Grid.ExitBuildMode();
        PointerInput.ClearTouches();
    }

    /// <summary>One finger pressed on the first square, moved over the others, lifted on the last: a frame each.</summary>
    protected static void Drag(params (int x, int y)[] path)
    {
        PointerInput.SetTouch(new Touch(0, Centre(path[0].x, path[0].y), TouchPhase.Began));
        Frames(1);
        for (int i = 1; i < path.Length; i++)
        {
            PointerInput.SetTouch(new Touch(0, Centre(path[i].x, path[i].y), TouchPhase.Moved));
            Frames(1);
        }
        PointerInput.SetTouch(new Touch(0, Centre(path[^1].x, path[^1].y), TouchPhase.Ended));
        Frames(1);
        PointerInput.ClearTouches();
    }

    /// <summary>The board's squares of a type, by columns.</summary>
    protected static List<(int x, int y)> SquaresOf(string type)
    {
        var list = new List<(int, int)>();
        for (int x = 0; x < GridLayout.map.GetLength(0); x++)
            for (int y = 0; y < GridLayout.map.GetLength(1); y++)
                if (GridLayout.map[x, y].type == type) list.Add((x, y));
        return list;
    }

    private static void Service(Component c)
    {
        var node = new Node(c.GetType().Name);
        node.AddComponent(c);
        node.SetParent(null);
    }
}
