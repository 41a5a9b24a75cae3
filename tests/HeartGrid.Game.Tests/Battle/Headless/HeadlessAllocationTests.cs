using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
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

    public HeadlessAllocationTests() => DataFolder.Path = _scratch;

    [Fact]
    public void A_whole_battle_on_a_full_board_allocates_next_to_nothing_between_its_first_and_its_last_frame()
    {
        // The first battle meets what a process makes once (texts of amounts, tables); the next are the battle's own.
        // The lesser of two counts: a test running beside this one can leave a log sink or a lazy table to be made
        // once on this thread, while a cost of the battle itself shows in both.
        Play();
        (long first, BattleReport report) = Play();
        long between = Math.Min(first, Play().Between);

        Assert.Equal(BattleOutcome.Win, report.Outcome);
        // What is left: each wave's banner animation and a few routines' first runs, under 3 KB in all. One unit's
        // bar built in the battle (9 KB), a drizzle's drops (4 KB) or a wave's events (1 KB) would pass it.
        Assert.True(between <= Bound, $"{between:N0} B allocated between the first and the last frame");
    }

    private const long Bound = 4 * 1024;

    // Every square filled, then every lock released until the battle ends: its strikes, poison, steal and solar
    // dimming, units falling (several in one frame) and scars, as the benchmark's battle.
    private static (long Between, BattleReport Report) Play()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        GridLayout grid = battle.Grid;
        int i = 0;
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
                if (GridLayout.map[x, y].type == Obj.Null && grid.Build(Types[i % Types.Length], (x, y)) != null) i++;
        battle.Step();
        long between = 0;
        while (battle.Running && battle.Frames < 60 * 60 * 10)
        {
            battle.ReleaseLock();
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Step();
            if (battle.Running) between += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (between, battle.Report);
    }

    public void Dispose()
    {
        HeadlessBattle.ResetState();
        DataFolder.Reset();
        Directory.Delete(_scratch, recursive: true);
    }
}
