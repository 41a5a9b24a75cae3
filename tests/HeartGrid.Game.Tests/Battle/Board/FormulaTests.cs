/*
 * Pins the numbers of the game's economy: the unit tables, the prices and timers worked out from
 * them, and the figures that grow with rank, level or wave. Most tests set the static modifiers on
 * Formula and compare the result of one call. The later ones go through GameManager, where
 * experience, levels, money and pause are kept, and call Formula.Init first when they count
 * experience from zero. A change to a table or formula in the game has to be matched here.
 */
using Com.Tessary.EventSO;
using HeartGrid.Battle;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class FormulaTests : BattleTest
{
    // type, maxhp, price, counter index, highest counter index; -1 where the table has no entry
    [Theory]
    [InlineData("null", -1, -1, 0, 0)]
    [InlineData("grass", -1, -20, 0, 0)]
    [InlineData("base", 100, 200, 15, 15)]
    [InlineData("health", 40, 40, 14, 27)]
    [InlineData("health_slow", 180, 40, -1, -1)]
    [InlineData("god", 40, 40, 1, 6)]
    [InlineData("money", 60, 60, 12, 12)]
    [InlineData("higher_money", 40, 40, 13, 26)]
    [InlineData("higher", 80, 40, 2, 2)]
    [InlineData("def", 80, 40, 6, 10)]
    [InlineData("human", 80, 20, 12, 25)]
    [InlineData("halo", 100, 500, 3, 7)]
    [InlineData("purple_heart", 60, 40, -1, -1)]
    [InlineData("suffer", 60, 40, -1, -1)]
    [InlineData("block", 200, 1000, -1, -1)]
    [InlineData("star", -1, -1, 17, -1)]
    public void Unit_table_rows(string type, int maxhp, int price, int index, int max)
    {
        // The default of -1 marks a missing entry, so a real value of -1 could not be told apart
        // from it. The -20 for the scar is a real price.
        Assert.Equal(maxhp, Formula.maxhp.GetValueOrDefault(type, -1));
        Assert.Equal(price, Formula.prices.GetValueOrDefault(type, -1));
        Assert.Equal(index, Formula.counter_dic.GetValueOrDefault(type, -1));
        Assert.Equal(max, Formula.counter_max_dic.GetValueOrDefault(type, -1));
    }

    /// <summary>
    /// Comparing the keys as sequences fixes their order as well as their content.
    /// </summary>
    [Fact]
    public void Tables_keep_their_orders_and_the_timer_periods()
    {
        Assert.Equal(["null", "grass", "base", "health", "god", "money", "higher_money", "higher", "def", "human", "halo", "star"], Formula.counter_dic.Keys);
        Assert.Equal(["base", "health", "purple_heart", "health_slow", "god", "money", "higher", "human", "def", "higher_money", "grass", "halo", "block", "suffer"], Formula.prices.Keys);
        Assert.Equal(["base", "health", "health_slow", "god", "money", "higher", "human", "def", "higher_money", "purple_heart", "halo", "block", "suffer"], Formula.maxhp.Keys);
        // The position in this list is the timer index and the periods get shorter, so a higher
        // index fires more often. A health unit starts at index 14, 1.5 seconds, and can reach
        // index 27, 0.2 seconds.
        float[] seconds = [60, 50, 40, 30, 20, 16, 12, 8, 6, 4, 3.5f, 3, 2.5f, 2, 1.5f, 1, 0.75f, 0.5f, 0.35f, 0.29f, 0.28f, 0.27f, 0.26f, 0.24f, 0.23f, 0.22f, 0.21f, 0.2f];
        Assert.Equal(Enumerable.Range(0, 28), Formula.counter_base.Keys);
        Assert.Equal(seconds, Formula.counter_base.Values);
    }

    /// <summary>
    /// The multiplier is applied to the base price first: 60 * 0.9 = 54, and at rank 3 the result
    /// is 2 * 27 * 54 = 2916.
    /// </summary>
    [Theory]
    [InlineData("money", 0, 1f, 120)]
    [InlineData("money", 1, 1f, 360)]
    [InlineData("human", 2, 1f, 360)]
    [InlineData("base", 9, 1f, 7_873_200)]
    [InlineData("money", 0, 0.9f, 108)]
    [InlineData("money", 3, 0.9f, 2916)]
    public void Upgrade_price_is_twice_three_to_the_rank_times_the_price(string type, int rank, float priceMul, int expected)
    {
        Formula.price_mul = priceMul;
        Assert.Equal(expected, Formula.CalUpPrice(type, rank));
    }

    /// <summary>
    /// The negative price of the scar is scaled as well, from -20 to -18.
    /// </summary>
    [Fact]
    public void Price_multiplier_truncates_each_price()
    {
        Formula.price_mul = 0.9f;
        Assert.Equal(54, Formula.GetPriceOf("money"));
        Assert.Equal(18, Formula.GetPriceOf("human"));
        Assert.Equal(-18, Formula.GetPriceOf("grass"));
    }

    /// <summary>
    /// The star has a timer index but no price, so the lookup must report the gap and return 0
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void A_type_without_a_price_costs_nothing_and_says_so()
    {
        Assert.Equal(0, Formula.GetPriceOf("star"));
        Assert.Single(Errors);
    }

    /// <summary>
    /// The index grows more slowly than the rank: a human at rank 2 goes from 12 to 13, and health
    /// at rank 5 from 14 to 18. Money starts at its ceiling and stays there. A type without a timer
    /// gives -1, and the star, which has no ceiling entry, keeps 17.
    /// </summary>
    [Theory]
    [InlineData("health", 0, 14)]
    [InlineData("health", 5, 18)]
    [InlineData("health", 20, 27)]
    [InlineData("money", 7, 12)]
    [InlineData("human", 2, 13)]
    [InlineData("def", 9, 10)]
    [InlineData("suffer", 3, -1)]
    [InlineData("star", 4, 17)]
    public void Timer_index_grows_with_rank_up_to_the_ceiling(string type, int rank, int expected) =>
        Assert.Equal(expected, Formula.GetShouldBeSpeed(type, rank));

    /// <summary>
    /// The rows fit 6 * level^3 + 60: level 3 needs 6 * 27 + 60 = 222.
    /// </summary>
    [Theory]
    [InlineData(1, 66)]
    [InlineData(2, 108)]
    [InlineData(3, 222)]
    [InlineData(4, 444)]
    [InlineData(5, 810)]
    public void Level_thresholds_grow_with_the_cube(int level, int expected) => Assert.Equal(expected, Formula.GetExpByLvl(level));

    /// <summary>
    /// The rows fit (3 + 2 * rank + heal_add) * heal_mul: the last one is (3 + 8 + 0.4) * 0.5 =
    /// 5.7. The gain in maximum hit points is half of that, and the 123 passed as second argument
    /// has no effect on it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 3f)]
    [InlineData(2, 0f, 1f, 7f)]
    [InlineData(0, 0.2f, 0.5f, 1.6f)]
    [InlineData(4, 0.4f, 0.5f, 5.7f)]
    public void Healing_by_rank(int rank, float add, float mul, float expected)
    {
        Formula.heal_add = add;
        Formula.heal_mul = mul;
        Assert.Equal(expected, Formula.GetHeal(rank));
        Assert.Equal(expected * 0.5f, Formula.GetMaxHp(rank, 123));
    }

    /// <summary>
    /// The result is truncated, so four steps of 0.2 give 1.8 and still count as 1. The steps are
    /// added one by one because the summed floats, rounding included, must reach 2 on the fifth.
    /// High ground then makes it 2 * 1.5 = 3.
    /// </summary>
    [Fact]
    public void Defence_gift_ignores_rank_and_reaches_two_after_five_abilities()
    {
        Assert.All([0, 3, 9], r => Assert.Equal(1, Formula.GetPlusDef(r, 1, false)));
        for (int i = 0; i < 4; i++) Formula.iron_add += 0.2f;
        Assert.Equal(1, Formula.GetPlusDef(0, 1, false));
        Formula.iron_add += 0.2f;
        Assert.Equal(2, Formula.GetPlusDef(0, 1, false));
        Assert.Equal(3, Formula.GetPlusDef(0, 1, true));
    }

    /// <summary>
    /// Each rank adds 30 percent and money_add comes on top: 10 * 1.6 * 1.1 = 17.6.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0f, 10f)]
    [InlineData(2, 10f, 0.1f, 17.6f)]
    [InlineData(1, 4f, 0f, 5.2f)]
    public void Suffer_earnings(int rank, float dmg, float moneyAdd, float expected)
    {
        Formula.money_add = moneyAdd;
        Assert.Equal(expected, Formula.GetSufferMoney(rank, dmg), 5);
    }

    /// <summary>
    /// Damage fits 20 / 3 * (waves + 1), and the threshold is a tenth of it rounded up: 133.3 gives
    /// 14. The gap starts at 12 and loses 1 per 20 full waves; at wave 200 that would be 2, but the
    /// row expects 5, so there is a lower limit.
    /// </summary>
    [Theory]
    [InlineData(1, 13.333333f, 12f, 2)]
    [InlineData(2, 20f, 12f, 2)]
    [InlineData(5, 40f, 12f, 4)]
    [InlineData(19, 133.33333f, 12f, 14)]
    [InlineData(20, 140f, 11f, 14)]
    [InlineData(100, 673.3333f, 7f, 68)]
    [InlineData(200, 1340f, 5f, 134)]
    public void Star_damage_wave_gap_and_threshold_by_wave(int waves, float damage, float gap, int threshold)
    {
        Assert.Equal(damage, Formula.GetStarDmg(waves), 3);
        Assert.Equal(gap, Formula.GetWaveGap(waves));
        Assert.Equal(threshold, Formula.GetStarThreshold(waves));
    }

    /// <summary>
    /// Each value is first moved away from its default, so one that Init forgets shows up.
    /// merge_up_number must keep the 4 set here.
    /// </summary>
    [Fact]
    public void Init_restores_the_economy_but_not_the_merge_size()
    {
        Formula.heal_add = Formula.money_add = Formula.iron_add = 3;
        Formula.heal_mul = Formula.iron_mul = Formula.price_mul = Formula.simulation_speed = 0.5f;
        Formula.base_hp_add = Formula.base_rank = Formula.merge_armor = 7;
        Formula.merge_up_number = 4;
        GameManager.exp = 40;
        GameManager.point = 2;
        Formula.Init();
        Assert.Equal((120f, 0, 1, 0), (GameManager.money, GameManager.exp, GameManager.level, GameManager.point));
        Assert.Equal((0f, 0f, 0f), (Formula.heal_add, Formula.money_add, Formula.iron_add));
        Assert.Equal((1f, 1f, 1f, 1f), (Formula.heal_mul, Formula.iron_mul, Formula.price_mul, Formula.simulation_speed));
        Assert.Equal((0, 0, 0, 4), (Formula.base_hp_add, Formula.base_rank, Formula.merge_armor, Formula.merge_up_number));
    }

    /// <summary>
    /// The first call takes 66 from 200 and leaves 134, which is above the 108 for level 2 but
    /// waits for the next call. Adding 0 is enough to collect it: 134 - 108 = 26. With 222 needed
    /// next, the last call changes nothing. Each level brings one point and one event.
    /// </summary>
    [Fact]
    public void Experience_gains_at_most_one_level_per_call()
    {
        int levelUps = 0;
        Channels.Void(GameManager.LevelUpChannel).OnEventRaised += () => levelUps++;
        Formula.Init();
        GameManager.AddExp(200);
        Assert.Equal((2, 134, 1, 1), (GameManager.level, GameManager.exp, GameManager.point, levelUps));
        GameManager.AddExp(0);
        Assert.Equal((3, 26, 2, 2), (GameManager.level, GameManager.exp, GameManager.point, levelUps));
        GameManager.AddExp(0);
        Assert.Equal(3, GameManager.level);
    }

    /// <summary>
    /// The fraction is dropped: 7 / 7.5 is below 1 and earns nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(15, 2)]
    [InlineData(60, 8)]
    public void Spending_earns_one_experience_per_seven_and_a_half(int spent, int expected)
    {
        Formula.Init();
        GameManager.SpendMoney(spent);
        Assert.Equal(120f - spent, GameManager.money);
        Assert.Equal(expected, GameManager.exp);
    }

    /// <summary>
    /// 0.4 is left after the purchase and the feat is still earned, so a remainder below 1 counts
    /// as zero.
    /// </summary>
    [Fact]
    public void Spending_to_exactly_zero_completes_money_clear()
    {
        Formula.Init();
        GameManager.money = 60.4f;
        GameManager.SpendMoney(60);
        Assert.Equal(["money_clear"], Feats);
    }

    /// <summary>
    /// The pause flag is set in both cases; only the time scale depends on the start menu, which
    /// keeps time running at 1 while it is shown.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Pause_stops_time_unless_the_start_menu_is_shown(bool startMenuShown, float scaleAfter)
    {
        BattleSeams.MenuShown = name => startMenuShown && name == "StartMenu";
        GameManager.Pause();
        Assert.True(GameManager.pause);
        Assert.Equal(scaleAfter, GameTime.TimeScale);
        GameManager.Resume();
        Assert.False(GameManager.pause);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
