using Com.Tessary.Progression;
using HeartGrid.Battle.Headless;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Timing;
using HeartGrid.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Replays;

/// <summary>
/// Plays a replay back: the player's files of the recording in a scratch data folder of their own (so nothing a
/// replayed battle saves touches the real record), the clock and the held buttons as they were, the battle scene
/// on the replay's seed, then one recorded frame of input before each step.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    /// <summary>Frames between two looks at the processor time a budgeted playing has spent.</summary>
    private const int BudgetStride = 256;

    private readonly string _scratch;
    private readonly string? _playerFolder;
    private int _next;
    private int _command;
    private HeadlessBattle? _battle;

    private ReplayPlayer(Replay replay, string scratch, string? playerFolder)
    {
        Replay = replay;
        _scratch = scratch;
        _playerFolder = playerFolder;
    }

    public Replay Replay { get; }

    /// <summary>
    /// True while a replay plays back: watching is not playing, so nothing is uploaded, no coins are paid, and the
    /// result is not written into any record.
    /// </summary>
    public static bool Watching { get; private set; }

    /// <summary>Frames played so far.</summary>
    public int Position => _next;

    public bool Done => _next >= Replay.Frames.Length;

    public float Progress => Replay.Frames.Length == 0 ? 1 : (float)_next / Replay.Frames.Length;

    /// <summary>The replay in the file, ready to start, or null with the reason (damaged, another game version, a map this game lacks).</summary>
    public static Replay? Open(string path, out string error)
    {
        Replay? replay = ReplayFile.Load(path, out error);
        if (replay == null) return null;
        if (replay.Version != GameVersion.Text)
        {
            error = $"replay \"{path}\" was recorded by game version {replay.Version}; this is {GameVersion.Text}, whose battles would play out differently";
            return null;
        }
        if (!ScoreTable.Names().Contains(replay.Map))
        {
            error = $"replay \"{path}\" is of map \"{replay.Map}\", which this game does not have";
            return null;
        }
        return replay;
    }

    /// <summary>
    /// Points the data folder at a new scratch folder holding the recording's player files, then <see cref="Start"/>
    /// loads them; <see cref="Dispose"/> points it back at the folder it was.
    /// </summary>
    public static ReplayPlayer Prepare(Replay replay)
    {
        string? playerFolder = DataFolder.Override;
        string scratch = Path.Combine(Path.GetTempPath(), "heartgrid-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        File.WriteAllText(Path.Combine(scratch, NetworkManager.FileName), replay.Record);
        if (replay.Quests.Length > 0) File.WriteAllText(Path.Combine(scratch, Progression.RecordsFile), replay.Quests);
        DataFolder.Path = scratch;
        Watching = true;
        return new ReplayPlayer(replay, scratch, playerFolder);
    }

    /// <summary>
    /// Starts the program as the recording's did and opens its battle: for the window, the application start, the
    /// clock and held buttons as they were, then the battle scene; for the lab, the headless battle on its seed.
    /// </summary>
    public void Start()
    {
        _next = 0;
        _command = 0;
        if (Replay.Origin == Replay.Lab)
        {
            _battle = HeadlessBattle.Begin(Replay.Map, Replay.Seed);
            return;
        }
        AppStart.Boot();
        Progression.instance?.Init();
        GameTime.Restore(Replay.Clock);
        PointerInput.PreviousMask = Replay.PreviousButtons;
        // The recorder's hook seeds the battle as its scene opens; a process that never opened a window (the lab,
        // the service) has not attached it yet, and without it every random draw of the battle would differ.
        ReplayRecorder.Attach();
        ReplayRecorder.PlayNext(Replay);
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) Aim(battle);
        Scenes.Load(Scenes.Battle);
    }

    /// <summary>
    /// Starts a window's recording inside a game that is already running: the recording's record and quests from the
    /// scratch folder, the clock and held buttons as they were, the battle's seed, then its battle scene, built at once
    /// (a scene's build calls it).
    /// </summary>
    public void StartInGame()
    {
        _next = 0;
        _command = 0;
        NetworkManager.LoadLocal();
        Progression.instance?.Reload();
        GameTime.Restore(Replay.Clock);
        PointerInput.PreviousMask = Replay.PreviousButtons;
        Rng.Seed(Replay.Seed);
        var battle = new BattleScene();
        Aim(battle);
        battle.Build();
    }

    // The recorded battle: its map's own, or a day's challenge on the recorded map, seed and formation (which the
    // verifier holds against the day's before playing it).
    private void Aim(BattleScene battle)
    {
        if (DailyKey.TryDate(Replay.Daily, out DateOnly day)) battle.Challenge(new DailyChallenge(day, Replay.Map, Replay.Seed, Replay.Formation));
        else battle.Map = Replay.Map;
    }

    /// <summary>
    /// Plays the whole replay without a window, from a program start as the window makes it, and returns how the
    /// battle stands after its last frame.
    /// </summary>
    public static ReplayResult PlayHeadless(Replay replay) => PlayHeadless(replay, TimeSpan.MaxValue)!.Value;

    /// <summary>As <see cref="PlayHeadless(Replay)"/>, but null once the thread has spent <paramref name="budget"/> of processor time on it.</summary>
    public static ReplayResult? PlayHeadless(Replay replay, TimeSpan budget)
    {
        TimeSpan limit = budget == TimeSpan.MaxValue ? budget : ThreadCpu.Now() + budget;
        HeadlessBattle.ResetState();
        try
        {
            using ReplayPlayer player = Prepare(replay);
            player.Start();
            for (int frame = 1; player.Next(out float seconds); frame++)
            {
                Runtime.Step(seconds);
                if (frame % BudgetStride == 0 && ThreadCpu.Now() > limit) return null;
            }
            return ReplayResult.Now();
        }
        finally
        {
            HeadlessBattle.ResetState();
        }
    }

    /// <summary>Sets the next recorded frame's input and gives its frame time; false once every frame is played.</summary>
    public bool Next(out float seconds)
    {
        if (Done)
        {
            seconds = 0;
            return false;
        }
        for (; _command < Replay.Commands.Count && Replay.Commands[_command].Frame == _next; _command++) _battle?.Apply(Replay.Commands[_command]);
        InputFrame frame = Replay.Frames[_next++];
        frame.Apply();
        seconds = frame.Seconds;
        return true;
    }

    /// <summary>
    /// After the last recorded frame, one more with the pointer held still and nothing pressed, so the battle's end
    /// plays out on screen; gives its frame time.
    /// </summary>
    public float Idle()
    {
        InputFrame last = Replay.Frames.Length > 0 ? Replay.Frames[^1] : new InputFrame { Ticks = FrameClock.TicksPerSecond / 60 };
        new InputFrame { Ticks = last.Ticks, Mouse = last.Mouse, Typed = "", Canvas = last.Canvas }.Apply();
        return last.Seconds;
    }

    public void Dispose()
    {
        Watching = false;
        DataFolder.Path = _playerFolder;
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay scratch folder \"{_scratch}\" could not be removed: {e.Message}");
        }
    }
}
