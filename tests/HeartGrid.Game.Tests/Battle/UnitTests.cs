/*
 * Checks the rules of a single unit on a small board: damage, healing, selling, death, upgrades
 * and freezing. Each test starts with Begun(Field), places units with Grid.Build and then calls
 * the unit's methods directly. Outcomes are read from the unit, from static state in GridLayout,
 * GameManager and Formula, and from the Floats, Tips and Sounds lists. Setting hp alone doesn't
 * kill a unit; the tests call UpdateDrawing to have a death carried out.
 */
using HeartGrid.Battle;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class UnitTests : BattleTest
{
    /// <summary>
    /// The last string is row y = 0, so H lies at (0, 2), the square the suffer test uses as high
    /// ground.
    /// </summary>
    private static readonly string[] Field = ["H...", "....", "...B"];

    /// <summary>
    /// With defComp 0 the defence is subtracted, so 10 against 4 takes 6 and 10 against 12 stops at
    /// 0. With defComp 4 the hit is scaled by (4 - def) / 4: 0.5 against 2 takes 0.25, and against
    /// -4 it doubles to 1. A hit of 0 stays 0 even when the defence is negative.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0f, 10f)]
    [InlineData(4, 10f, 0f, 6f)]
    [InlineData(12, 10f, 0f, 0f)]
    [InlineData(-2, 10f, 0f, 12f)]
    [InlineData(2, 0.5f, 4f, 0.25f)]
    [InlineData(4, 0.5f, 4f, 0f)]
    [InlineData(9, 0.5f, 4f, 0f)]
    [InlineData(-4, 0.5f, 4f, 1f)]
    [InlineData(-1, 0f, 0f, 0f)]
    public void Damage_is_measured_against_defence(int def, float num, float defComp, float expected)
    {
        Begun(Field);
        Obj u = Grid.Build("def", (1, 1))!;
        u.plus_def = def;
        float taken = u.Damage(num, false, defComp);
        Assert.Equal(expected, taken, 5);
        // A fresh def unit has 80 hit points, and the tolerance allows for float rounding.
        Assert.Equal(80 - expected, u.hp, 4);
    }

    [Fact]
    public void A_zero_hit_without_defence_leaves_hit_points_whole_and_the_unit_alive()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        Assert.Equal(0f, u.Damage(0, true));
        Assert.Equal(60f, u.hp);
        Assert.Contains(("-0", "red"), Floats);
        u.UpdateDrawing();
        Assert.Equal("money", u.type);
    }

    [Fact]
    public void A_hit_reduced_by_defence_floats_with_at_most_seven_significant_digits()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        u.plus_def = 1;
        // Defence 1 with defComp 3 leaves two thirds of 20, shown as 13.33333: two digits before
        // the point and five after it.
        u.Damage(20, true, 3);
        Assert.Equal([("-13.33333", "red")], Floats);
    }

    [Fact]
    public void Numbers_fired_at_once_on_one_square_start_a_line_apart_and_a_later_one_starts_over()
    {
        Begun(Field);
        var starts = new List<float>();
        BattleSeams.PopText = (_, at, _, _, _) => starts.Add(at.Y);
        Obj u = Grid.Build("money", (1, 1))!;
        u.Damage(5, true);
        u.Exp(3);
        u.Damage(5, true);
        // This square is in the same row y = 1, so its first number must start at the same height
        // as starts[0].
        Grid.Build("def", (2, 1))!.Damage(5, true);
        Frames(60);
        u.Damage(5, true);

        // Each of the three of one moment starts a line below the one before; another square and a second later start over.
        Assert.Equal([0, -FloatStack.Line, -2 * FloatStack.Line, 0, 0], starts.Select(y => y - starts[0]));
    }

    [Fact]
    public void Hit_points_that_are_not_a_number_count_as_dead()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        // Ordered comparisons with NaN are false, so a plain hp <= 0 check would leave this unit
        // standing.
        u.hp = float.NaN;
        u.UpdateDrawing();
        Assert.Equal("grass", u.type);
    }

    [Fact]
    public void Without_iron_every_defence_is_zero()
    {
        Begun(Field);
        Obj u = Grid.Build("block", (1, 1))!;
        Assert.Equal(50, u.def);
        Formula.iron_mul = 0;
        // No call comes between the change and this read, so def has to follow iron_mul at once,
        // also for units already built.
        Assert.Equal(0, u.def);
    }

    [Fact]
    public void Obstacles_and_immune_units_take_nothing()
    {
        Begun(Field);
        Obj block = Grid.Build("block", (0, 0))!;
        Obj u = Grid.Build("money", (1, 1))!;
        u.immune = true;
        Assert.Equal((0f, 0f), (block.Damage(500), u.Damage(500)));
        Assert.Equal((200f, 60f), (block.hp, u.hp));
    }

    [Fact]
    public void Over_healing_raises_the_maximum_by_its_share()
    {
        Begun(Field);
        Obj u = Grid.Build("health", (1, 1))!;
        u.hp = 38;
        GridLayout.heal_to_maxhp = 0.2f;
        // The maximum is 40, so healing 38 by 5 goes 3 over it; a fifth of that, 0.6, is added to
        // the maximum and the unit is filled to 40.6. The return value is the full 5. Negative and
        // NaN amounts return 0 and change nothing.
        Assert.Equal(5f, u.Heal(5));
        Assert.Equal(40.6f, u.max_hp, 4);
        Assert.Equal(40.6f, u.hp, 4);
        Assert.Equal(0f, u.Heal(-3));
        Assert.Equal(0f, u.Heal(float.NaN));
        Assert.Equal(40.6f, u.hp, 4);
    }

    [Fact]
    public void Suffer_on_high_ground_earns_on_the_damage_offered_before_defence()
    {
        Begun(Field);
        Obj u = Grid.Build("suffer", (0, 2))!;
        u.plus_def = 100;
        float money = GameManager.money;
        // The defence of 100 absorbs the whole hit, yet the offered 10 earns 15, which is one and
        // a half times as much. The heal of 4 below earns 6 more, making 21, and a frozen unit
        // earns nothing.
        Assert.Equal(0f, u.Damage(10));
        Assert.Equal(money + 15, GameManager.money, 4);
        Assert.Equal(15f, Grid.local_score, 4);
        u.hp = 50;
        u.Heal(4);
        Assert.Equal(money + 21, GameManager.money, 4);
        u.Freezed = true;
        u.Damage(10);
        Assert.Equal(money + 21, GameManager.money, 4);
    }

    /// <summary>
    /// The price counts once for each rank, with rank 0 as the first: a money unit costs 60, so at
    /// rank 2 it pays 60 * 3 / 4 = 45.
    /// </summary>
    [Theory]
    [InlineData("money", 2, 45)]
    [InlineData("human", 0, 5)]
    [InlineData("def", 9, 100)]
    public void Selling_pays_a_quarter_of_the_price_per_rank(string type, int rank, int pays)
    {
        Begun(Field);
        Obj u = Grid.Build(type, (1, 1))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();
        GameManager.money = 0;
        u.Sell();
        Assert.Equal(pays, GameManager.money);
        Assert.Equal(Obj.Null, u.type);
        Assert.Equal(0, GameManager.exp);
    }

    /// <summary>
    /// The cost is ten thirds of the wave in whole money: wave 9 gives 30, wave 12 gives 40, and
    /// wave 1 gives 3.
    /// </summary>
    [Theory]
    [InlineData(9, 30)]
    [InlineData(1, 3)]
    [InlineData(12, 40)]
    public void Removing_a_scar_costs_more_as_waves_pass(int wave, int cost)
    {
        Begun(Field);
        Obj scar = Grid.Build("grass", (1, 1))!;
        GridLayout.percieve_wave = wave;
        GameManager.money = 100;
        scar.Sell();
        Assert.Equal(100 - cost, GameManager.money);
        Assert.Equal(Obj.Null, scar.type);
    }

    [Fact]
    public void A_scar_is_not_removed_without_the_money()
    {
        Begun(Field);
        Obj scar = Grid.Build("grass", (1, 1))!;
        GridLayout.percieve_wave = 9;
        // One short of the 30 that wave 9 asks.
        GameManager.money = 29;
        scar.Sell();
        Assert.Equal("grass", scar.type);
        Assert.Equal(29f, GameManager.money);
        Assert.Equal(["notenough"], Tips);
        Assert.Contains("denied", Sounds);
    }

    [Fact]
    public void A_dying_unit_leaves_a_scar_remembering_it_and_the_score_drops_a_fifth()
    {
        Begun(Field);
        Obj u = Grid.Build("def", (1, 1))!;
        for (int i = 0; i < 4; i++) u.PureUpgrade();
        u.plus_def = 7;
        Grid.local_score = 100;
        // Counted while the unit is alive, so the drop of one below can come only from its death.
        int defs = GridLayout.dic["def"];
        u.hp = 0;
        u.UpdateDrawing();
        Assert.Equal("grass", u.type);
        Assert.True(u.is_obs);
        // The scar keeps type, rank and added defence. The 240 can't be the current hit points,
        // since those were set to 0.
        Assert.Equal(new ObjDataRuntime("def", 240, 4, 7), u.previous);
        Assert.Equal(80f, Grid.local_score, 4);
        Assert.Equal(defs - 1, GridLayout.dic["def"]);
        Assert.False(GameManager.per_battle_stats.non_dead);
        Assert.Contains("dd", Sounds);
    }

    [Fact]
    public void Upgrading_the_base_refills_every_unit_and_thaws_the_base()
    {
        Begun(Field);
        Obj b = GridLayout.basee!;
        Obj frozen = Grid.Build("money", (1, 1))!;
        frozen.Freezed = true;
        b.Freezed = true;
        frozen.hp = 3;
        b.hp = 10;
        b.Upgrade(true);
        Assert.Equal((1, 140f, 140f), (b.rank, b.max_hp, b.hp));
        Assert.False(b.Freezed);
        // The refill reaches the frozen unit too, but only the base is thawed.
        Assert.True(frozen.Freezed);
        Assert.Equal(60f, frozen.hp);
        Assert.Contains("level_up", Sounds);
    }

    [Fact]
    public void Upgrading_stops_at_the_highest_rank_and_always_flags_the_change()
    {
        Begun(Field);
        Obj u = Grid.Build("health_slow", (1, 1))!;
        for (int i = 0; i < 9; i++) Assert.True(u.PureUpgrade());
        Assert.Equal((9, 180f + 9 * 180), (u.rank, u.max_hp));
        // Cleared first, so the flag found set afterwards must come from the refused upgrade.
        GridLayout.upgrade_flag = false;
        Assert.False(u.PureUpgrade());
        Assert.True(GridLayout.upgrade_flag);
        Assert.False(u.CanUpgrade);
    }

    [Fact]
    public void Base_hit_point_bonus_applies_to_every_type_with_a_maximum()
    {
        Begun(Field);
        Formula.base_hp_add = 50;
        Assert.Equal(110f, Grid.Build("money", (1, 1))!.max_hp);
        Obj scar = Grid.Build("grass", (0, 0))!;
        Assert.Equal(0f, scar.max_hp);
    }

    [Fact]
    public void Units_of_a_fast_type_show_no_floating_numbers()
    {
        Begun(Field);
        Obj slow = Grid.Build("money", (1, 1))!;
        Obj fast = Grid.Build("health", (2, 2))!;
        // Rebasing the counter of health to 18 makes that type count as fast. The exact list below
        // would fail if either its damage or its experience floated.
        GridLayout.counters["health"].ReBase(18);
        slow.Damage(5, true);
        fast.Damage(5, true);
        fast.Exp(3);
        Assert.Equal([("-5", "red")], Floats);
    }

    [Fact]
    public void Destroying_clears_the_square_and_keeps_the_price_fields()
    {
        Begun(Field);
        Obj u = Grid.Build("block", (1, 1))!;
        u.immune = true;
        GridLayout.destroy_flag = false;
        u.Destroy(0);
        Assert.Equal((Obj.Null, 0, 0f, false, false), (u.type, u.rank, u.hp, u.is_obs, u.immune));
        // A block's defence of 50 sits in plus_def, and it outlives the unit together with the
        // price and the ban on selling.
        Assert.Equal((1000, false, 50), (u.base_price, u.can_sell, u.plus_def));
        Assert.True(GridLayout.destroy_flag);
        Assert.Null(u.go);
    }

    [Fact]
    public void Freezing_the_board_stops_idle_animations_and_resuming_restarts_them()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        Obj scar = Grid.Build("grass", (0, 0))!;
        var idle = u.go!.GetComponent<HeartGrid.Presentation.BattleUnitIdle>()!;
        Grid.Freeze();
        Assert.True(GridLayout.freeze);
        Assert.False(idle.Enabled);
        Grid.Resume();
        Assert.False(GridLayout.freeze);
        Assert.True(idle.Enabled);
        // A scar has no idle animation at all, so freezing and resuming must cope with units that
        // lack the component.
        Assert.Null(scar.go!.GetComponent<HeartGrid.Presentation.BattleUnitIdle>());
    }
}
