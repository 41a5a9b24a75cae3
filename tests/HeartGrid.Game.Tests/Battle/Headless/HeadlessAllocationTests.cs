using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// A battle of the real scene, with the game's own seams (no test recorder in them), allocates next to nothing between
/// its first frame and its last: the lab and the service play thousands of them.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class HeadlessAllocationTests : IDisposable
{
    private static readonly string[] Types = ["money", "health", "def", "human", "higher", "god", "suffer", "purple_heart", "higher_money"];
    private readonly string _scratch = Directory.CreateTempSubdirectory("heartgrid-alloc-").FullName;
    private readonly bool _console = Log.ConsoleEnabled;

    // The battle notes its events as info lines, formatted only when something reads them: with standard error at
    // that level (as a test run leaves it unless an earlier test turned it off) each line is made and written, which
    // is the console's cost, not the battle's. The lab and the service read warnings only.
    public HeadlessAllocationTests()
    {
        DataFolder.Path = _scratch;
        Log.ConsoleEnabled = false;
    }

    [Fact]
    public void A_whole_battle_on_a_full_board_allocates_next_to_nothing_between_its_first_and_its_last_frame()
    {
        // The first battle meets what a process makes once (texts of amounts, tables); the next are the battle's own.
        // The lesser of two counts: a test running beside this one can leave a log sink or a lazy table to be made
        // once on this thread, while a cost of the battle itself shows in both.
        Play();
        Battle second = Play(), third = Play();
        Battle least = second.Between <= third.Between ? second : third;

        Assert.Equal(BattleOutcome.Win, second.Report.Outcome);
        // What is left: the first strike's step and a label's first change, some 150 B. One unit's bar built in the
        // battle (9 KB), a drizzle's drops (4 KB), a wave's events (1 KB) or its banner's tweens (0.9 KB) would pass it.
        Assert.True(least.Between <= Bound, $"{least.Between:N0} B allocated between the first and the last frame, most in "
            + string.Join(", ", least.Costliest.Select(f => $"frame {f.Frame} (wave {f.Wave}): {f.Bytes:N0} B"))
            + (Log.Wants(LogLevel.Info) ? "; the log takes info lines (a sink another test left?)" : ""));
    }

    private const long Bound = 512;

    private sealed record Battle(long Between, BattleReport Report, (int Frame, int Wave, long Bytes)[] Costliest);

    // Every square filled, then every lock released until the battle ends: its strikes, poison, steal and solar
    // dimming, units falling (several in one frame) and scars, as the benchmark's battle.
    private static Battle Play()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        GridLayout grid = battle.Grid;
        int i = 0;
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
                if (GridLayout.map[x, y].type == Obj.Null && grid.Build(Types[i % Types.Length], (x, y)) != null) i++;
        battle.Step();
        long between = 0;
        // Made before the battle, so noting a frame's cost costs the frames nothing.
        var costliest = new (int Frame, int Wave, long Bytes)[5];
        while (battle.Running && battle.Frames < 60 * 60 * 10)
        {
            battle.ReleaseLock();
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!battle.Running) break;
            between += bytes;
            int least = 0;
            for (int k = 1; k < costliest.Length; k++)
                if (costliest[k].Bytes < costliest[least].Bytes) least = k;
            if (bytes > costliest[least].Bytes) costliest[least] = (battle.Frames, GridLayout.waves, bytes);
        }
        return new Battle(between, battle.Report, [.. costliest.Where(f => f.Bytes > 0).OrderByDescending(f => f.Bytes)]);
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = _console;
        HeadlessBattle.ResetState();
        DataFolder.Reset();
        Directory.Delete(_scratch, recursive: true);
    }
}
