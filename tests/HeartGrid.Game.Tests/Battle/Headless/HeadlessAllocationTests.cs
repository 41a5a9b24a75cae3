using Com.Tessary.AudioManager;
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

    public HeadlessAllocationTests()
    {
        DataFolder.Path = _scratch;
        // As the lab and the service play battles: with nothing reading the log, the battle's notes are never made.
        Log.ConsoleEnabled = false;
        // The game's own sound table, as the lab and the service read it: a sound test run before this one can leave
        // its fixture's few sounds loaded, and then each of the battle's sounds makes a warning (18 KB a battle; the
        // CI failure of 21.5 KB, before the banner's and the events' costs went).
        AudioManager.Reset();
    }

    [Fact]
    public void A_whole_battle_on_a_full_board_allocates_next_to_nothing_between_its_first_and_its_last_frame()
    {
        // The first battle meets what a process makes once (texts of amounts, tables); the next are the battle's own.
        // Warnings are made whether or not anything reads them: a failure names those the battles met.
        var warnings = new HashSet<string>();
        Action<LogLevel, string> note = (_, line) => warnings.Add(line);
        Log.AddSink(note, LogLevel.Warning);
        Battle battle;
        try
        {
            Play();
            battle = Play();
        }
        finally
        {
            Log.RemoveSink(note);
        }

        Assert.Equal(BattleOutcome.Win, battle.Report.Outcome);
        // What is left: the first strike's step and a label's first change, some 150 B. One unit's bar built in the
        // battle (9 KB), a drizzle's drops (4 KB), a wave's events (1 KB) or its banner's tweens (0.9 KB) would pass it.
        Assert.True(battle.Between <= Bound,
            $"{battle.Between:N0} B allocated between the first and the last frame; the costliest frames: {battle.Costliest}"
            + (Log.Wants(LogLevel.Info) ? "; the log takes info lines" : "")
            + (warnings.Count > 0 ? "; warnings: " + string.Join(" | ", warnings.Take(5)) : ""));
    }

    private const long Bound = 512;

    // Every square filled, then every lock released until the battle ends: its strikes, poison, steal and solar
    // dimming, units falling (several in one frame) and scars, as the benchmark's battle.
    private sealed record Battle(long Between, BattleReport Report, string Costliest);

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
        var frames = new List<(int Frame, int Wave, long Bytes)>(256);
        while (battle.Running && battle.Frames < 60 * 60 * 10)
        {
            battle.ReleaseLock();
            long before = GC.GetAllocatedBytesForCurrentThread();
            battle.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!battle.Running || bytes == 0) continue;
            between += bytes;
            if (frames.Count < frames.Capacity) frames.Add((battle.Frames, GridLayout.waves, bytes));
        }
        // Where the bytes went, so a failure on another machine says which frames (and waves) to look at.
        string costliest = string.Join(", ", frames.OrderByDescending(f => f.Bytes).Take(8)
            .Select(f => $"frame {f.Frame} (wave {f.Wave}) {f.Bytes:N0} B"));
        return new Battle(between, battle.Report, costliest);
    }

    public void Dispose()
    {
        HeadlessBattle.ResetState();
        Log.ConsoleEnabled = _console;
        DataFolder.Reset();
        Directory.Delete(_scratch, recursive: true);
    }
}
