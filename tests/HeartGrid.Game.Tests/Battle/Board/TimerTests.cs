/*
 * Checks the shared timers, the income and the bonuses that the battle works out frame by frame.
 * Units of one type run on one Counter in GridLayout.counters, whose gap is the time between
 * firings, while rank_dic and money_dic hold what was gathered from the board. Tests place units
 * on a board from Still or Begun, run Frames, sixty to the second, and read the results. Where a
 * value set at the end of one tick is read in the next, two frames are needed.
 */
using HeartGrid.Battle;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class TimerTests : BattleTest
{
    // Top row first: high ground at (0, 2) and (1, 2), base at (4, 0).
    private static readonly string[] Field = ["HH...", ".....", "....B"];

    /// <summary>A board begun with the clock held still, so only the unit pass runs.</summary>
    private static GridLayout Still()
    {
        GridLayout grid = Begun(Field);
        // This is set once the battle has begun; the test that calls Begin a second time sets it
        // again too.
        grid.auto_pause_mode = false;
        return grid;
    }

    private static Obj Place(string type, int x, int y, int rank = 0)
    {
        Obj u = Grid.Build(type, (x, y))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();
        return u;
    }

    /// <summary>
    /// Ranks 0 and 1 share the period of 1.5 s. The last row shows that simulation_speed leaves gap
    /// unchanged: the speed alters how fast the timer runs, not the period it runs to.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1.5f)]
    [InlineData(1, 1f, 1.5f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(5, 1f, 0.35f)]
    [InlineData(9, 1f, 0.27f)]
    [InlineData(0, 2f, 1.5f)]
    public void A_types_period_follows_its_best_units_rank(int rank, float speed, float gap)
    {
        Still();
        Place("health", 1, 1, rank);
        Formula.simulation_speed = speed;
        Frames(2);
        Assert.Equal(gap, GridLayout.counters["health"].gap);
    }

    /// <summary>
    /// A firing is seen as a rise in hit points, so the unit starts at 1 to leave room for healing.
    /// The 600 frames last 10 s: at speed 1 that gives 10 / 1.5, cut to 6 firings, and at speed 2
    /// 10 / 0.75, cut to 13. One fewer is accepted for a firing that falls at the edge.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(2f, 0.75f)]
    public void A_rank_0_health_fires_every_period_of_simulated_time(float speed, float realSeconds)
    {
        Still();
        Obj u = Place("health", 1, 1);
        u.hp = 1;
        Formula.simulation_speed = speed;
        Frames(1);
        int firings = 0;
        float last = u.hp;
        for (int frame = 0; frame < 600; frame++)
        {
            Frames(1);
            if (u.hp > last) firings++;
            last = u.hp;
        }
        int expected = (int)(10 / realSeconds);
        Assert.InRange(firings, expected - 1, expected);
    }

    [Fact]
    public void A_battle_begun_again_runs_its_units_on_the_new_timers()
    {
        Still();
        Obj u = Place("health", 1, 1);
        Frames(2);
        Counter first = GridLayout.counters["health"];
        // Begin replaces the Counter objects while u lives on from the first battle. A unit that
        // held on to its old Counter would no longer follow the one in the table.
        Grid.Begin();
        Grid.auto_pause_mode = false;
        Place("health", 3, 1, rank: 5);
        Frames(2);
        Assert.NotSame(first, GridLayout.counters["health"]);
        Assert.Equal(0.35f, GridLayout.counters["health"].gap);
        // The unit of the first battle fires on the new timer: one firing each 0.35 s, not every frame, nor never.
        int firings = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            // Hit points return to 1 before each frame so that each firing shows as a rise; a unit
            // left to fill up would hide the later ones.
            u.hp = 1;
            Frames(1);
            if (u.hp > 1) firings++;
        }
        // Ten seconds at 0.35 s make 28.57 firings, so 28 is expected, give or take one. The unit
        // is of rank 0, yet it fires at the pace set by the rank 5 unit of its type.
        Assert.InRange(firings, 27, 29);
    }

    /// <summary>
    /// The square keeps its Obj when a new type is built there, so Build has to replace the Timer.
    /// A reference left over would make the def run on the period of health.
    /// </summary>
    [Fact]
    public void A_square_built_again_with_another_type_runs_on_that_types_timer()
    {
        Still();
        Obj u = Place("health", 1, 1);
        Frames(1);
        Assert.Same(GridLayout.counters["health"], u.Timer);
        u.Destroy(0);
        Assert.Same(u, Place("def", 1, 1));
        Assert.Same(GridLayout.counters["def"], u.Timer);
    }

    /// <summary>
    /// The amounts are for the whole group. One unit earns 4.0532 and two earn 6.0695, about 3.03
    /// each. The total still grows to 16.5302 at eleven units, but falls to 1.4597 at twenty and
    /// below zero at twenty-one.
    /// </summary>
    [Theory]
    [InlineData(1, 4.0532f)]
    [InlineData(2, 6.0695f)]
    [InlineData(3, 7.9758f)]
    [InlineData(5, 11.3672f)]
    [InlineData(10, 16.3247f)]
    [InlineData(11, 16.5302f)]
    [InlineData(20, 1.4597f)]
    [InlineData(21, -2.5128f)]
    public void An_income_group_pays_less_per_unit_as_it_grows(int n, float perSecond) =>
        Assert.Equal(perSecond, GridLayout.GroupIncome(n), 3);

    /// <summary>
    /// Groups are paid separately and added up. The unit on high ground counts apart from the other
    /// two, 4.0532 + 6.0695 = 10.1227, and two different kinds give 2 × 4.0532 = 8.1064. A frozen
    /// unit drops out, which leaves a group of two. With no income unit at all the pay is 2.
    /// </summary>
    [Theory]
    [InlineData("none", 2f)]
    [InlineData("three", 7.9758f)]
    [InlineData("one_high", 10.1227f)]
    [InlineData("one_frozen", 6.0695f)]
    [InlineData("mixed_kinds", 8.1064f)]
    public void Income_is_paid_by_group_each_simulated_second(string board, float perSecond)
    {
        Still();
        switch (board)
        {
            case "none":
                Place("human", 3, 1);
                break;
            case "three":
                Place("money", 2, 0);
                Place("money", 2, 1);
                Place("money", 3, 1);
                break;
            case "one_high":
                Place("money", 0, 2);
                Place("money", 2, 1);
                Place("money", 3, 1);
                break;
            case "one_frozen":
                Place("money", 2, 0);
                Place("money", 2, 1);
                Place("money", 3, 1).Freezed = true;
                break;
            case "mixed_kinds":
                Place("money", 2, 1);
                Place("higher_money", 3, 1);
                break;
        }
        Frames(1);
        // The shares of the units add up to the pay of the board. The 2 paid on a board without
        // income units belongs to no unit, so there the sum is 0.
        Assert.Equal(perSecond == 2f ? 0f : perSecond, SquaresOf("money").Concat(SquaresOf("higher_money")).Sum(s => Grid.IncomeShare(At(s.Item1, s.Item2))), 3);
        float before = GameManager.money, gained = GameManager.per_turn_stats.money_gain;
        Frames(60);
        Assert.Equal(perSecond, GameManager.money - before, 2);
        Assert.Equal(perSecond, GameManager.per_turn_stats.money_gain - gained, 2);
    }

    /// <summary>
    /// The heart of rank 2 adds 3, so the money of rank 1 is counted under key 1 + 3 = 4, and the
    /// value 1 is the number of units under that key.
    /// </summary>
    [Fact]
    public void A_purple_heart_raises_income_keys_and_effective_ranks_by_its_rank_plus_one()
    {
        Still();
        Place("purple_heart", 2, 1, rank: 2);
        Place("money", 3, 1, rank: 1);
        Place("health", 2, 0, rank: 1);
        Frames(2);
        Assert.Equal(1, GridLayout.money_dic[4]);
        Assert.Equal(3, GridLayout.rank_dic["health"]);
    }

    /// <summary>
    /// The health unit stands between both hearts, which offer 1 + 1 = 2 and 3 + 1 = 4. The larger,
    /// 4, is kept, where a sum would give 6.
    /// </summary>
    [Fact]
    public void Two_purple_hearts_give_the_larger_bonus_not_the_sum()
    {
        Still();
        Place("purple_heart", 1, 1, rank: 1);
        Place("purple_heart", 3, 1, rank: 3);
        Obj u = Place("health", 2, 1);
        Frames(1);
        Assert.Equal(4, u.attr_one_turn[OneTurnAttr.COUNTER_ADDITION]);
    }

    [Fact]
    public void A_frozen_purple_heart_gives_no_bonus_and_income_groups_follow_the_board()
    {
        Still();
        Obj heart = Place("purple_heart", 2, 1);
        Obj money = Place("money", 3, 1);
        // Income reads the bonus that the configuration pass at the end of the previous tick set.
        Frames(2);
        Assert.Equal([1], GridLayout.money_dic.Keys);
        heart.Freezed = true;
        // The key stays 1 for a new reason: it was rank 0 plus a bonus of 1, and is now rank 1
        // plus none. Missing the freeze would give key 2, and missing the upgrade key 0.
        money.PureUpgrade();
        Frames(2);
        Assert.Equal([1], GridLayout.money_dic.Keys);
        money.Sell();
        Frames(2);
        Assert.Empty(GridLayout.money_dic);
    }

    [Fact]
    public void Passive_income_past_500_in_a_wave_completes_money_crazy()
    {
        Still();
        Place("human", 3, 1);
        // A board without income units earns 2 a second, about 0.033 a frame, so a single frame
        // carries 499.99 past 500.
        GameManager.per_turn_stats.money_gain = 499.99f;
        Frames(1);
        Assert.Contains("money_crazy", Feats);
    }

    /// <summary>
    /// The health unit heals its neighbour too, and the number shows over the slower def. Once the
    /// def is gone, the health unit still heals itself, but its own type is too fast for numbers.
    /// </summary>
    [Fact]
    public void A_fast_type_shows_no_numbers_while_its_slower_neighbours_still_do()
    {
        Still();
        Place("health", 2, 1, rank: 5);
        Obj neighbour = Place("def", 3, 1);
        neighbour.hp = 10;
        At(2, 1).hp = 10;
        Frames(60);
        Assert.Contains(Floats, f => f.colour == "health");
        Floats.Clear();
        At(2, 1).hp = 10;
        neighbour.Destroy(0);
        Frames(60);
        Assert.DoesNotContain(Floats, f => f.colour == "health");
    }

    /// <summary>
    /// This board comes from Begun, not Still, because the clock must be able to lock. Hit points
    /// at zero change nothing by themselves; the unit turns into a scar only when the unit pass
    /// runs again.
    /// </summary>
    [Fact]
    public void A_unit_brought_to_zero_while_the_clock_is_locked_dies_at_the_first_pass_after_the_release()
    {
        GridLayout grid = Begun(Field);
        Obj u = Place("money", 2, 1);
        FramesUntilLock();
        u.hp = 0;
        Frames(30);
        Assert.Equal("money", u.type);
        grid.AutoPauseResumeButton();
        Frames(1);
        Assert.Equal("grass", u.type);
        Assert.Equal("money", u.previous?.type);
    }

    [Fact]
    public void Firing_timers_play_their_sounds_and_defence_hits_ring_the_blacksmith()
    {
        Still();
        Place("health", 2, 1);
        // 100 frames are about 1.67 s, enough for one firing of a rank 0 health at 1.5 s.
        Frames(100);
        Assert.Contains("potionui", Sounds);
        Obj def = Place("block", 3, 1);
        GridLayout.play_def_sound = true;
        Sounds.Clear();
        Frames(1);
        Assert.Equal(1, Sounds.Count(s => s == "blacksmith"));
        Assert.Equal(200f, def.hp);
    }

    [Fact]
    public void While_the_units_are_frozen_no_timer_advances_or_fires()
    {
        GridLayout grid = Still();
        Obj u = Place("health", 2, 1);
        u.hp = 1;
        grid.Freeze();
        // 300 frames are 5 s, more than three periods. The counter must stay at 0, since time
        // saved up during the freeze would bring a firing too early after Resume.
        Frames(300);
        Assert.Equal(1f, u.hp);
        Assert.Equal(0f, GridLayout.counters["health"].counter);
        grid.Resume();
        Frames(100);
        Assert.True(u.hp > 1);
    }
}
