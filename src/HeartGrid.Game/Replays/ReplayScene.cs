using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Timing;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Replays;

/// <summary>
/// Watching a replay in the running game's own window. While it plays, the recording's player files stand in for
/// the player's (in a scratch folder) and nothing is kept or uploaded; the host steps <see cref="Playing"/> with the
/// recorded input instead of the live one. <see cref="Leave"/> brings the player's files and clock back and
/// opens what the caller asked for.
/// </summary>
public sealed class ReplayScene : IScene
{
    public const string SceneName = "replay";

    private static Replay? _pending;
    private static Action? _back;
    private static ClockState _clock;

    public string Name => SceneName;

    /// <summary>The replay being watched, or null.</summary>
    public static ReplayPlayer? Playing { get; private set; }

    /// <summary>Opens the replay at the end of this frame; <paramref name="back"/> opens what follows it.</summary>
    public static bool Watch(Replay replay, Action back)
    {
        if (replay.Origin != Replay.Window)
        {
            Log.Error($"a replay of map \"{replay.Map}\" recorded by the lab plays only with --replay");
            return false;
        }
        _pending = replay;
        _back = back;
        return Scenes.Load(SceneName);
    }

    /// <summary>Watches the battle just ended; its end panel opens again after, as it stood.</summary>
    public static void WatchFromEnd(string file)
    {
        Replay? replay = ReplayPlayer.Open(file, out string problem);
        if (replay == null)
        {
            Log.Error(problem);
            BattleSeams.PlaySound("denied");
            BattleSeams.ShowUserTip("replay_unreadable");
            return;
        }
        EndRecall? recall = GridLayout.last_end;
        DailyChallenge? daily = GridLayout.daily;
        Watch(replay, () =>
        {
            if (recall == null || Scenes.Get(Scenes.Battle) is not BattleScene battle)
            {
                Scenes.Load(daily == null ? Scenes.Levels : Scenes.Daily);
                return;
            }
            if (daily != null) battle.Challenge(daily);
            else battle.Map = recall.Map;
            battle.Recall = recall;
            Scenes.Load(Scenes.Battle);
        });
    }

    public void Build()
    {
        Replay? replay = _pending;
        _pending = null;
        if (replay == null)
        {
            // Opened by name (a launch flag, a list of every scene), it has nothing to show.
            Log.Info("the replay scene was opened without a replay");
            return;
        }
        _clock = GameTime.Capture();
        Playing = ReplayPlayer.Prepare(replay);
        Playing.StartInGame();
    }

    /// <summary>Stops watching, puts the player's files and clock back and opens what follows; nothing when none plays.</summary>
    public static void Leave()
    {
        ReplayPlayer? player = Playing;
        if (player == null) return;
        Playing = null;
        player.Dispose();
        NetworkManager.LoadLocal();
        Progression.instance?.Reload();
        GameTime.Restore(_clock);
        GameManager.ResumeAll();
        Action back = _back ?? (() => Scenes.Load(Scenes.Title));
        _back = null;
        back();
    }
}
