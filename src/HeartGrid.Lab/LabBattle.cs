using System.Diagnostics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Replays;

namespace HeartGrid.Lab;

/// <summary>Plays one whole battle headless with the real game code: the bot acts at the begin and at every lock, then releases.</summary>
public static class LabBattle
{
    /// <summary>Simulated seconds a battle may take per wave before the lab calls it lost; no real wave lasts this long.</summary>
    public const int SecondsPerWave = 20;

    /// <summary>
    /// Plays the battle; with <paramref name="replays"/> its replay is written there as "map_bot_seed.hgr". A cancelled
    /// <paramref name="stop"/> ends it at the next frame with <see cref="OperationCanceledException"/>.
    /// </summary>
    public static BattleLine Play(string map, int seed, IBot bot, string? replays = null, CancellationToken stop = default)
    {
        long t0 = Stopwatch.GetTimestamp();
        HeadlessBattle battle = HeadlessBattle.Begin(map, seed);
        if (replays != null) battle.Commands = [];
        if (battle.Outcome == BattleOutcome.Refused) throw new ArgumentException($"map \"{map}\" cannot be played");
        var player = new LabPlayer(battle);
        bot.Act(player);
        // Only a build starts the clock: a bot that built nothing would stand before the first wave for ever.
        int cap = battle.Grid.StartBlock ? 0 : (GridLayout.max_wave + 2) * SecondsPerWave * (int)(1 / battle.FrameTime);
        while (battle.Running && battle.Frames < cap)
        {
            stop.ThrowIfCancellationRequested();
            if (GridLayout.isLock)
            {
                bot.Act(player);
                battle.ReleaseLock();
            }
            battle.Step();
        }
        BattleReport report = battle.Report;
        if (replays != null) WriteReplay(battle, bot, replays);
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        string outcome = report.Outcome == BattleOutcome.Win ? "win" : "lose";
        return new BattleLine(map, seed, bot.Name, outcome, report.Waves, report.Score, player.Spent, report.Frames, Math.Round(ms, 2),
            player.Learned, battle.Grid.coin_cache);
    }

    private static void WriteReplay(HeadlessBattle battle, IBot bot, string folder)
    {
        (Replay _, byte[] bytes) = ReplayRecorder.OfLab(battle);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, FormattableString.Invariant($"{battle.Map}_{bot.Name}_{battle.Seed}{ReplayFile.Extension}")), bytes);
    }
}
