using System.Diagnostics;
using Com.Tessary.AudioManager;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// The battle tick on the largest map with every square occupied (at its own pace and with every timer firing),
/// the whole headless frame around it, merges, and a full battle from the first build to the win.
/// </summary>
public static class BattleBench
{
    private const string LargestMap = "mp0";
    private const float Frame = 1f / 60f;
    private static readonly string[] Types = ["money", "health", "def", "human", "higher", "god", "suffer", "purple_heart", "higher_money"];

    public static void Run(string[] args)
    {
        ScratchData.Run(() =>
        {
            HeadlessBattle battle = FullBoard();
            GridLayout grid = battle.Grid;
            // Steady state: one long countdown, so no wave starts or locks fall inside the measure.
            grid.wave_gap = float.MaxValue;
            battle.Step(10);
            int units = grid.GetAllSolider().Count;
            Harness.Measure($"battle tick, {LargestMap}, {units} units", () => grid.Tick(Frame), runs: 20_000);
            Harness.Measure($"headless battle frame, {LargestMap}, {units} units", () => battle.Step(), runs: 5000);
            // Every timer fires in every tick once a tick spans more simulated time than the slowest period.
            Formula.simulation_speed = 4000;
            Harness.Measure($"battle tick, {LargestMap}, {units} units, all timers firing", () => grid.Tick(Frame), runs: 20_000);
            Merges();
            WholeBattle();
        });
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

    // A merge of three in a row, and the checks of a merge over a 12-unit connected region (a 4 × 3 block of
    // equal units, which the count then refuses); the boards are rebuilt, a frame later, outside the timed part.
    private static void Merges()
    {
        HeadlessBattle battle = HeadlessBattle.Begin(LargestMap, 1);
        GridLayout grid = battle.Grid;
        List<(int x, int y)> row = FreeBlock(grid, 3, 1);
        List<(int x, int y)> block = FreeBlock(grid, 4, 3);
        TimeMerge("merge of a 3-group", battle, row, row[1]);
        TimeMerge("merge of a 12-unit connected region", battle, block, block[0]);
    }

    private static void TimeMerge(string label, HeadlessBattle battle, List<(int x, int y)> squares, (int x, int y) target)
    {
        GridLayout grid = battle.Grid;
        void Board()
        {
            foreach ((int x, int y) in squares)
                if (GridLayout.map[x, y].type != Obj.Null) GridLayout.map[x, y].Destroy(0);
            // A battle's merges are seconds apart, so the sparks of one are gone by the next; here the wave lock
            // stops the clock that would end them.
            Node? sparks;
            while ((sparks = grid.world_gen?.Find("fuse_par")) != null) Runtime.DestroyImmediate(sparks);
            // One frame carries out the destroys, as in a battle.
            battle.Step();
            foreach ((int x, int y) s in squares) grid.Build("money", s);
            GridLayout.current_selected.Clear();
            GridLayout.current_selected.AddRange(squares);
        }
        Harness.Measure(label, () => grid.TryFuse(GridLayout.current_selected, target), setup: Board);
    }

    // The first w × h block of empty squares that can hold units, by columns.
    private static List<(int x, int y)> FreeBlock(GridLayout grid, int w, int h)
    {
        for (int x = 0; x + w <= grid.width; x++)
            for (int y = 0; y + h <= grid.height; y++)
            {
                var block = new List<(int x, int y)>(w * h);
                for (int dx = 0; dx < w; dx++)
                    for (int dy = 0; dy < h; dy++)
                        if (grid.Buildable(x + dx, y + dy) && GridLayout.map[x + dx, y + dy].type == Obj.Null) block.Add((x + dx, y + dy));
                if (block.Count == w * h) return block;
            }
        throw new InvalidOperationException($"no free {w} x {h} block on {LargestMap}");
    }

    // The same battle twice: the first pays for what the runtime compiles on the way (its cost is printed apart),
    // the second is the steady figure. The scene's first frame starts every component the scene built (the pool of
    // floating numbers makes its texts then): that is the scene's cost, printed apart, not the battle's. So is the
    // last frame's, which ends the battle: a win saves the player's record to its file then.
    private static void WholeBattle()
    {
        // The sound table and its clips load on the first sound; that one-off is not the battle's.
        AudioManager.Setup();
        foreach (string run in (string[])["first (warming up)", "steady"])
        {
            HeadlessBattle battle = FullBoard();
            long first = GC.GetAllocatedBytesForCurrentThread();
            battle.Step();
            first = GC.GetAllocatedBytesForCurrentThread() - first;
            long bytes = 0, last = 0;
            long t0 = Stopwatch.GetTimestamp();
            while (battle.Running && battle.Frames < 60 * 60 * 60)
            {
                battle.ReleaseLock();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                battle.Step();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (battle.Running) bytes += b;
                else last = b;
            }
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            BattleReport report = battle.Report;
            int frames = report.Frames - 1, between = report.Frames - 2;
            Console.WriteLine($"whole battle, {LargestMap}, {run}: {report.Outcome} at wave {report.Waves} after {report.Frames} frames, " +
                $"{Harness.Time(ms / frames)} a frame after the first, {frames / 60.0 / (ms / 1000):0} x real time; allocated " +
                $"{bytes:N0} B in the {between:N0} frames between the first and the last ({bytes / (double)between:0.##} B a frame), " +
                $"{first / 1024.0:0.#} KiB in the first, {last:N0} B in the last");
        }
    }
}
