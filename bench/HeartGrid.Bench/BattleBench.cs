using System.Diagnostics;
using Com.Tessary.AudioManager;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// The battle tick on the largest map with every square occupied, the whole headless frame around it, and a full
/// battle from the first build to the win.
/// </summary>
public static class BattleBench
{
    private const string LargestMap = "mp0";
    private const float Frame = 1f / 60f;
    private static readonly string[] Types = ["money", "health", "def", "human", "higher", "god", "suffer", "purple_heart", "higher_money"];

    public static void Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        string scratch = Path.Combine(Path.GetTempPath(), "hg-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = scratch;
        try
        {
            HeadlessBattle battle = FullBoard();
            GridLayout grid = battle.Grid;
            // Steady state: one long countdown, so no wave starts or locks fall inside the measure.
            grid.wave_gap = float.MaxValue;
            battle.Step(10);
            int units = grid.GetAllSolider().Count;
            Harness.Measure($"battle tick, {LargestMap}, {units} units", () => grid.Tick(Frame), runs: 20_000, warmup: 2000);
            Harness.Measure($"headless battle frame, {LargestMap}, {units} units", () => battle.Step(), runs: 5000, warmup: 500);
            WholeBattle();
        }
        finally
        {
            HeadlessBattle.ResetState();
            DataFolder.Reset();
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }

    private static HeadlessBattle FullBoard()
    {
        HeadlessBattle battle = HeadlessBattle.Begin(LargestMap, 1);
        GridLayout grid = battle.Grid;
        int i = 0;
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
                if (GridLayout.map[x, y].type == Obj.Null && grid.Build(Types[i % Types.Length], (x, y)) != null) i++;
        return battle;
    }

    private static void WholeBattle()
    {
        HeadlessBattle battle = FullBoard();
        // The sound table and its clips load on the first sound; that one-off is not the battle's.
        AudioManager.Setup();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        BattleReport report = battle.Run(60 * 60 * 60, b => b.ReleaseLock());
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"whole battle, {LargestMap}: {report.Outcome} at wave {report.Waves} after {report.Frames} frames, " +
            $"{ms / report.Frames:0.0000} ms and {bytes / (double)report.Frames:0.#} B allocated per frame");
    }
}
