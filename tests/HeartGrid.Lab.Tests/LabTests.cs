/*
 * Runs the lab's own pieces inside the test process: bots, whole battles, the result line, the
 * split of seeds and the command line. LabBattle.Play plays a battle to its end and returns a
 * BattleLine, while the lazy bot's test drives a HeadlessBattle itself so that it can look at the
 * board. Battle state, logging and the data folder are static, so the constructor redirects the
 * folder to a scratch path and Dispose resets the battle before it removes that path.
 */
using System.Text.Json;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Services;

namespace HeartGrid.Lab.Tests;

public sealed class LabTests : IDisposable
{
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "hg-lab-test-" + Guid.NewGuid().ToString("N"));

    public LabTests()
    {
        Log.ConsoleEnabled = false;
        DataFolder.Path = _scratch;
    }

    public void Dispose()
    {
        HeadlessBattle.ResetState();
        DataFolder.Reset();
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, true);
    }

    [Fact]
    public void The_lazy_bot_builds_an_earner_and_a_shield_beside_the_base_and_nothing_more()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        var player = new LabPlayer(battle);
        var lazy = new LazyBot();
        lazy.Act(player);
        // The second turn shows that the bot adds nothing once its two buildings stand.
        lazy.Act(player);
        Obj heart = GridLayout.basee!;
        List<Obj> built = [.. battle.Grid.GetAllSolider().Where(o => o.type != "base")];
        Assert.Equal(["def", "money"], built.Select(o => o.type).Order());
        // The distances in x and y add up to 1, so the building shares an edge with the base; a
        // diagonal neighbour would give 2.
        Assert.All(built, o => Assert.Equal(1, Math.Abs(o.x - heart.x) + Math.Abs(o.y - heart.y)));
        // The sum of the two prices also rules out a purchase that no longer shows on the board.
        Assert.Equal(Formula.GetPriceOf("money") + Formula.GetPriceOf("def"), player.Spent);
    }

    // A board that only waits must not win: the lazy bot loses every map in at least 9 seeds of 10.
    [Theory]
    [InlineData("mp0")]
    [InlineData("mp1")]
    [InlineData("mp2")]
    [InlineData("mp3")]
    [InlineData("mp4")]
    [InlineData("mp5")]
    [InlineData("mp6")]
    public void Waiting_beside_an_earner_and_a_shield_loses_every_map(string map)
    {
        int wins = Enumerable.Range(1, 20).Count(seed => LabBattle.Play(map, seed, new LazyBot()).Outcome == "win");
        // Both ends are included: 2 wins in 20 seeds is the most allowed, which is the one in ten.
        Assert.InRange(wins, 0, 2);
    }

    [Fact]
    public void The_same_map_seed_and_bot_play_the_same_battle_and_another_seed_draws_anew()
    {
        BattleLine a = LabBattle.Play("mp0", 7, new PlannerBot());
        // The battle with the other seed is played between the two equal ones, so any state it
        // left behind would show up as a difference in b.
        BattleLine other = LabBattle.Play("mp0", 8, new PlannerBot());
        BattleLine b = LabBattle.Play("mp0", 7, new PlannerBot());
        // WallMs is measured in real time and differs from run to run, so it is taken out of the
        // comparison.
        Assert.Equal(a with { WallMs = 0 }, b with { WallMs = 0 });
        // Seed is cleared as well, or the lines would differ by the seed alone even if the battles
        // were the same.
        Assert.NotEqual(a with { WallMs = 0, Seed = 0 }, other with { WallMs = 0, Seed = 0 });
        Assert.True(a.Spent > 0);
    }

    [Fact]
    public void An_idle_bot_never_starts_the_clock_and_loses_at_once()
    {
        BattleLine line = LabBattle.Play("mp2", 1, new IdleBot());
        // The wave count is 1 although no frame was played, so it includes the wave the battle
        // opens with.
        Assert.Equal(("lose", 0, 0, 1), (line.Outcome, line.Frames, line.Spent, line.Waves));
    }

    [Fact]
    public void The_planner_learns_abilities_through_the_picker_and_the_line_counts_them_and_the_coins()
    {
        BattleLine line = LabBattle.Play("mp6", 3, new PlannerBot());
        Assert.True(line.Learned > 0);
        Assert.Equal(3 * line.Waves, line.Coins);
    }

    [Fact]
    public void A_battle_line_is_one_compact_object_with_the_members_in_order()
    {
        // 12.5 and 4.25 are exact in binary, so their text is predictable and the record read back
        // equals this one.
        string json = new BattleLine("mp0", 3, "planner", "win", 10, 12.5f, 300, 7820, 4.25, 2, 30).ToJson();
        Assert.Equal("""{"map":"mp0","seed":3,"bot":"planner","outcome":"win","waves":10,"score":12.5,"spent":300,"frames":7820,"wall_ms":4.25,"learned":2,"coins":30}""", json);
        Assert.Equal(new BattleLine("mp0", 3, "planner", "win", 10, 12.5f, 300, 7820, 4.25, 2, 30), BattleLine.FromJson(json));
        // Text that cannot be parsed gives null, not an exception.
        Assert.Null(BattleLine.FromJson("not json"));
        Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(json).RootElement.ValueKind);
    }

    /// <summary>
    /// 200 seeds over 15 jobs make 5 blocks of 14 and 10 of 13; 7 over 3 make one of 3 and two of
    /// 2. With 4 seeds for 16 jobs there are 4 blocks, as none may be empty.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 15, 15)]
    [InlineData(1, 7, 3, 3)]
    [InlineData(-5, 4, 16, 4)]
    [InlineData(100, 1, 1, 1)]
    public void Seeds_split_into_consecutive_blocks_that_cover_each_seed_once(int first, int seeds, int jobs, int blocks)
    {
        List<(int first, int count)> split = LabWorkers.Split(first, seeds, jobs);
        Assert.Equal(blocks, split.Count);
        // Joining the blocks in order must give the plain range, which rules out gaps, overlaps
        // and a changed order together.
        Assert.Equal(Enumerable.Range(first, seeds), split.SelectMany(b => Enumerable.Range(b.first, b.count)));
        Assert.True(split.Max(b => b.count) - split.Min(b => b.count) <= 1);
    }

    /// <summary>
    /// 2147483647 is the largest int, so a second seed after it would overflow. The line break is
    /// not a split point and stays in the map name, which the message must show escaped. In 2,5 the
    /// comma is refused as a decimal sign.
    /// </summary>
    [Theory]
    [InlineData("--map mp0 --bot planner --seeds 5 --first-seed 3 --jobs 2", "")]
    [InlineData("--map mp0,mp1 --bot idle,greedy", "")]
    [InlineData("--bot planner", "--map and --bot are required")]
    [InlineData("--map mp0 --bot clever", "no bot \"clever\"")]
    [InlineData("--map mp0 --bot idle --seeds 0", "--seeds takes a whole number of at least 1")]
    [InlineData("--map mp0 --bot idle --jobs", "--jobs needs a value")]
    [InlineData("--map mp0 --bot idle --first-seed 2147483647 --seeds 2", "past the largest")]
    [InlineData("--map mp0 --bot idle --fast 1", "unknown flag \"--fast\"")]
    [InlineData("--map mp0,mp9 --bot idle", "no map \"mp9\"; the maps are mp0, mp1")]
    [InlineData("--map mp0\n --bot idle", "no map \"mp0\\u000a\"")]
    [InlineData("--map mp0 --bot idle --battle-seconds 0.25", "")]
    [InlineData("--map mp0 --bot idle --battle-seconds 0", "--battle-seconds takes a number of seconds above 0")]
    [InlineData("--map mp0 --bot idle --battle-seconds 1e9", "--battle-seconds takes a number of seconds above 0")]
    [InlineData("--map mp0 --bot idle --battle-seconds 2,5", "--battle-seconds takes a number of seconds above 0, such as 120 or 2.5, not \"2,5\"")]
    public void The_command_line_is_read_or_refused_with_one_reason(string line, string error)
    {
        LabOptions? options = LabOptions.Parse(line.Split(' '), out string reason);
        Assert.Equal(error.Length == 0, options != null);
        // An empty expected text is contained in any reason, so for the accepted lines the check
        // above is the one that counts.
        Assert.Contains(error, reason);
    }

    [Fact]
    public void Battles_run_map_by_map_then_bot_by_bot_then_seed_by_seed_and_a_repeated_name_counts_once()
    {
        LabOptions options = LabOptions.Parse("--map mp0,mp1,mp0 --bot idle,planner,idle --seeds 2 --first-seed 5".Split(' '), out _)!;
        // A repeated name keeps its first place, so mp0 stays before mp1. Two maps, two bots and
        // the seeds 5 and 6 give 8 battles, with the seed changing fastest.
        Assert.Equal(
            [("mp0", "idle", 5), ("mp0", "idle", 6), ("mp0", "planner", 5), ("mp0", "planner", 6), ("mp1", "idle", 5), ("mp1", "idle", 6), ("mp1", "planner", 5), ("mp1", "planner", 6)],
            options.Battles());
    }
}
