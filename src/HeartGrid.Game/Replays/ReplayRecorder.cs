using System.Text.Json;
using System.Text.Json.Nodes;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Replays;

/// <summary>
/// Records every battle played in the window: when the battle scene opens it draws the battle's own seed and notes
/// where the run stands, then keeps each frame's input until the battle ends, the scene changes or the game quits,
/// and saves the replay. A replay being played back is not recorded again.
/// </summary>
public static class ReplayRecorder
{
    private static InputTape? _tape;
    private static Replay? _start;
    private static Replay? _playback;

    /// <summary>Whether battles are recorded; the window turns it on.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The file of the replay saved last, or null.</summary>
    public static string? LastSaved { get; private set; }

    public static bool Recording => _tape != null;

    /// <summary>Raised when a replay has been saved, once <see cref="LastSaved"/> names it.</summary>
    public static event Action? Saved;

    /// <summary>Opens a replay file for watching; the window sets it, so without one nothing offers to watch.</summary>
    public static Action<string>? Watcher { get; set; }

    /// <summary>Whether the battle just recorded can be watched now.</summary>
    public static bool CanWatch => Watcher != null && LastSaved != null && File.Exists(LastSaved);

    /// <summary>Opens the battle just recorded for watching.</summary>
    public static void WatchLast()
    {
        if (CanWatch) Watcher!(LastSaved!);
    }

    /// <summary>Hooks the scene changes; called once at start.</summary>
    public static void Attach()
    {
        Scenes.Opening -= OnOpening;
        Scenes.Opening += OnOpening;
        Runtime.Quitting -= Finish;
        Runtime.Quitting += Finish;
    }

    /// <summary>The next battle scene plays this replay: it takes the replay's seed and is not recorded.</summary>
    public static void PlayNext(Replay replay) => _playback = replay;

    /// <summary>
    /// Called by the host before each frame with the ticks it will step: rounds the input in place so live play reads
    /// what a replay will, keeps it while a battle is recorded, and returns it.
    /// </summary>
    public static InputFrame Capture(int ticks)
    {
        // The battle's own keys, not the player's, go on the tape; a pop-up over it (the keys' own among them) reads the keys as pressed.
        if (_tape != null && Popups.OpenCount == 0) KeyBindings.Translate();
        InputFrame frame = InputFrame.Capture(ticks);
        if (_tape == null) return frame;
        if (GridLayout.end && _tape.Count > 0) Finish();
        else if (_tape.Count < ReplayFile.MaxFrames) _tape.Append(frame);
        return frame;
    }

    /// <summary>Saves the battle being recorded, if any, as it stands.</summary>
    public static void Finish()
    {
        if (_tape == null || _start == null) return;
        InputTape tape = _tape;
        _tape = null;
        byte[] bytes = tape.ToArray();
        Replay replay = Stamp(_start, InputTape.Read(bytes, tape.Count), ReplayResult.Now());
        string? saved = ReplayStore.Save(replay, ReplayFile.Write(replay, bytes), DateTime.Now, StoreKey(replay));
        if (saved == null) return;
        LastSaved = saved;
        Log.Info($"replay saved: \"{saved}\" ({replay.Result})");
        Saved?.Invoke();
    }

    // The day's scored attempt is kept under the day's board, its best kept to prove its score; practice under its
    // map, where it proves nothing (a map's best is proven by the map's own battles only). A finished battle is the
    // one the end settled last.
    private static string StoreKey(Replay replay) =>
        replay.Daily.Length > 0 && replay.Result.Outcome != ReplayResult.Unfinished && GridLayout.last_end?.DailyScored == true
            ? DailyKey.Prefix + replay.Daily : replay.Map;

    private static void OnOpening(string scene)
    {
        Finish();
        // Watching the battle just saved, and its end panel shown again after, keep it the one to watch.
        if (scene == ReplayScene.SceneName || (scene == Scenes.Battle && Scenes.Get(scene) is BattleScene { Recall: not null })) return;
        LastSaved = null;
        if (scene != Scenes.Battle) return;
        if (_playback is { } replay)
        {
            _playback = null;
            Rng.Seed(replay.Seed);
            return;
        }
        // A rehearsal of events or of the end is a look at them, not a battle.
        if (!Enabled || LaunchOptions.Rehearsal) return;
        // The quests decide which tutorials pause the battle, so they are read in (as a playback reads them) and kept.
        Progression.instance?.Init();
        // A day's challenge is the same battle for every player: its seed is the day's.
        DailyChallenge? daily = (Scenes.Get(Scenes.Battle) as BattleScene)?.Daily;
        int seed = daily?.Seed ?? Rng.Range(int.MinValue, int.MaxValue);
        Rng.Seed(seed);
        _start = new Replay
        {
            Origin = Replay.Window,
            Daily = daily == null ? "" : DailyKey.Date(daily.Day),
            Commands = [],
            Version = GameVersion.Text,
            Map = LaunchMap(),
            Seed = seed,
            Formation = [.. daily?.Formation ?? NetworkManager.point.sel_char],
            Record = RecordWithoutProfile(),
            Quests = Progression.instance is { } quests ? JsonSerializer.Serialize(quests.records, JsonDefaults.Info<List<ProgressRecord>>()) : "",
            Clock = GameTime.Capture(),
            PreviousButtons = PointerInput.PreviousMask,
            Frames = [],
            Result = default,
        };
        _tape = new InputTape();
    }

    /// <summary>The map the battle scene is about to open, as its build chooses it.</summary>
    private static string LaunchMap() => (Scenes.Get(Scenes.Battle) as BattleScene)?.Map ?? LaunchOptions.Map ?? BattleScene.DefaultMap;

    /// <summary>The record as the battle reads it; the profile holds the identifier that uploads scores, which a shared file must not carry.</summary>
    private static string RecordWithoutProfile()
    {
        JsonNode? node = JsonSerializer.SerializeToNode(NetworkManager.point, JsonDefaults.Info<SaveData>());
        node?.AsObject().Remove("profile");
        return node?.ToJsonString(JsonDefaults.Options) ?? "{}";
    }

    /// <summary>The replay of a lab battle that has been played to its end with its operations written down.</summary>
    public static (Replay Replay, byte[] Bytes) OfLab(HeadlessBattle battle)
    {
        var tape = new InputTape();
        var still = new InputFrame { Ticks = (int)MathF.Round(battle.FrameTime * FrameClock.TicksPerSecond), Typed = "" };
        for (int i = 0; i < battle.Frames; i++) tape.Append(still);
        byte[] bytes = tape.ToArray();
        var replay = new Replay
        {
            Origin = Replay.Lab, Commands = [.. battle.Commands ?? []], Version = GameVersion.Text, Map = battle.Map,
            Seed = battle.Seed, Formation = [.. NetworkManager.point.sel_char], Record = "{}", Quests = "", Clock = default,
            PreviousButtons = 0, Frames = InputTape.Read(bytes, tape.Count), Result = ReplayResult.Now(),
        };
        return (replay, ReplayFile.Write(replay, bytes));
    }

    private static Replay Stamp(Replay start, InputFrame[] frames, ReplayResult result) => new()
    {
        Origin = start.Origin, Daily = start.Daily, Commands = start.Commands, Version = start.Version, Map = DungeonMaster.current_dungeon ?? start.Map, Seed = start.Seed, Formation = start.Formation, Record = start.Record,
        Quests = start.Quests, Clock = start.Clock, PreviousButtons = start.PreviousButtons, Frames = frames, Result = result,
    };
}
