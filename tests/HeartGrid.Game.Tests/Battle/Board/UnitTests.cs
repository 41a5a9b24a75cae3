/*
 * Checks what one unit, the Obj of a board square, does when it is hurt, healed, upgraded, sold,
 * killed, frozen or drawn. Tests build units with Grid.Build, set their fields directly and read
 * back hit points, money, score, sounds and floating numbers. Setting hp to 0 kills nothing by
 * itself: UpdateDrawing finds the dead unit and turns it into a scar, the type grass. Begun is
 * enough for the rules, while tests of bars and labels need BegunWithBars.
 */
using HeartGrid.Battle;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class UnitTests : BattleTest
{
    /// <summary>
    /// The top row comes first, so the high ground is at (0, 2) and the base at (3, 0).
    /// </summary>
    private static readonly string[] Field = ["H...", "....", "...B"];

    /// <summary>
    /// Without defComp the defence is taken off the hit: 10 − 4 = 6. With it, the hit shrinks by
    /// the share def / defComp: 0.5 × (1 − 2 / 4) = 0.25. Negative defence adds damage, 0.5 × (1 +
    /// 4 / 4) = 1, the result never drops below 0, and a hit of 0 stays 0 even against negative
    /// defence.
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
        Assert.Equal(80 - expected, u.hp, 4);
    }

    /// <summary>
    /// UpdateDrawing treats hit points that are not a number as dead, so a zero hit that ended in 0
    /// / 0 would turn this unit into a scar. The hit still floats its number, as -0.
    /// </summary>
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
        // The hit is 20 × (1 − 1 / 3) = 13.333…, and the label keeps seven significant digits of
        // it.
        u.Damage(20, true, 3);
        Assert.Equal([("-13.33333", "red")], Floats);
    }

    [Fact]
    public void Numbers_fired_at_once_on_one_square_start_a_line_apart_and_a_later_one_starts_over()
    {
        Begun(Field);
        var starts = new List<float>();
        // The seam is replaced to record the height at which each number starts. The def at (2, 1)
        // stands in the same row as the money, so its first number has the same height and a
        // difference of 0.
        BattleSeams.PopText = (_, at, _, _, _) => starts.Add(at.Y);
        Obj u = Grid.Build("money", (1, 1))!;
        u.Damage(5, true);
        u.Exp(3);
        u.Damage(5, true);
        Grid.Build("def", (2, 1))!.Damage(5, true);
        Frames(60);
        u.Damage(5, true);

        // Each of the three of one moment starts a line below the one before; another square and a second later start over.
        Assert.Equal([0, -FloatStack.Line, -2 * FloatStack.Line, 0, 0], starts.Select(y => y - starts[0]));
    }

    /// <summary>
    /// Every ordered comparison with NaN is false, so a plain test for hp at or below 0 would let
    /// this unit live on.
    /// </summary>
    [Fact]
    public void Hit_points_that_are_not_a_number_count_as_dead()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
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
        // The multiplier changes after the unit was built and takes effect with no frame or
        // redraw, so def is worked out when it is read.
        Formula.iron_mul = 0;
        Assert.Equal(0, u.def);
    }

    /// <summary>
    /// The block's defence is only 50, so a hit of 500 would get through if defence were all that
    /// counted. Both calls return 0 as well, so callers see no damage taken.
    /// </summary>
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

    /// <summary>
    /// Healing 38 by 5 goes 3 over the maximum of 40, and a share of 0.2 of that raises the maximum
    /// by 0.6 to 40.6. The call returns the 5 offered. A negative or NaN amount returns 0 and
    /// changes nothing.
    /// </summary>
    [Fact]
    public void Over_healing_raises_the_maximum_by_its_share()
    {
        Begun(Field);
        Obj u = Grid.Build("health", (1, 1))!;
        u.hp = 38;
        GridLayout.heal_to_maxhp = 0.2f;
        Assert.Equal(5f, u.Heal(5));
        Assert.Equal(40.6f, u.max_hp, 4);
        Assert.Equal(40.6f, u.hp, 4);
        Assert.Equal(0f, u.Heal(-3));
        Assert.Equal(0f, u.Heal(float.NaN));
        Assert.Equal(40.6f, u.hp, 4);
    }

    /// <summary>
    /// The defence stops the whole hit, yet the unit earns on the 10 offered, times 1.5 for high
    /// ground, and the score rises by the same 15. Healing 4 adds 6 more, which makes 21; hp is set
    /// to 50 first so that there is room to heal. Once frozen it earns nothing.
    /// </summary>
    [Fact]
    public void Suffer_on_high_ground_earns_on_the_damage_offered_before_defence()
    {
        Begun(Field);
        Obj u = Grid.Build("suffer", (0, 2))!;
        u.plus_def = 100;
        float money = GameManager.money;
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
    /// The pay is a quarter of the price times rank + 1: money of rank 2 gives 15 × 3 = 45, and def
    /// of rank 9 gives 10 × 10 = 100. Unlike a merge, a sale brings no experience.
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
    /// Here Sell takes money instead of paying it. The rows fit ten coins for three waves with the
    /// fraction dropped: wave 1 comes to 3.33 and costs 3.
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
        int defs = GridLayout.dic["def"];
        u.hp = 0;
        u.UpdateDrawing();
        Assert.Equal("grass", u.type);
        Assert.True(u.is_obs);
        // The record keeps the full 240 hit points of rank 4, that is 80 + 4 × 40, and not the 0
        // it died with, along with its rank and added defence.
        Assert.Equal(new ObjDataRuntime("def", 240, 4, 7), u.previous);
        Assert.Equal(80f, Grid.local_score, 4);
        Assert.Equal(defs - 1, GridLayout.dic["def"]);
        Assert.False(GameManager.per_battle_stats.non_dead);
        Assert.Contains("dd", Sounds);
    }

    /// <summary>
    /// The refill reaches every unit, but only the base is thawed. The frozen money unit gets its
    /// 60 hit points back and stays frozen.
    /// </summary>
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
        GridLayout.upgrade_flag = false;
        // A refused upgrade returns false and still sets upgrade_flag, so code that reads the flag
        // cannot take it as proof that a rank changed.
        Assert.False(u.PureUpgrade());
        Assert.True(GridLayout.upgrade_flag);
        Assert.False(u.CanUpgrade);
    }

    /// <summary>
    /// The bonus lifts money from 60 to 110. A scar has a maximum of 0 and must keep it, or it
    /// would gain hit points of its own.
    /// </summary>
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
        // The type's timer is made fast directly, so no ranked unit or frame is needed. The rule
        // goes by type: the money unit still shows its number.
        GridLayout.counters["health"].ReBase(18);
        slow.Damage(5, true);
        fast.Damage(5, true);
        fast.Exp(3);
        Assert.Equal([("-5", "red")], Floats);
    }

    /// <summary>
    /// What belongs to the living unit is reset, but base_price, can_sell and plus_def keep the
    /// block's values. Code that reads a square must therefore check type before it trusts those
    /// three.
    /// </summary>
    [Fact]
    public void Destroying_clears_the_square_and_keeps_the_price_fields()
    {
        Begun(Field);
        Obj u = Grid.Build("block", (1, 1))!;
        u.immune = true;
        GridLayout.destroy_flag = false;
        u.Destroy(0);
        Assert.Equal((Obj.Null, 0, 0f, false, false), (u.type, u.rank, u.hp, u.is_obs, u.immune));
        Assert.Equal((1000, false, 50), (u.base_price, u.can_sell, u.plus_def));
        Assert.True(GridLayout.destroy_flag);
        Assert.Null(u.go);
    }

    /// <summary>
    /// Freezing switches off the idle component and leaves it on the model, so Resume can turn the
    /// same one on again. A scar has no such component, so code that walks the board must allow for
    /// null.
    /// </summary>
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
        Assert.Null(scar.go!.GetComponent<HeartGrid.Presentation.BattleUnitIdle>());
    }

    [Theory]
    [InlineData("suffer", false, 10f)]
    [InlineData("suffer", true, 0f)]
    [InlineData("money", false, 0f)]
    [InlineData("health", false, 0f)]
    [InlineData("human", true, 0f)]
    public void Healing_earns_money_only_for_a_suffer_that_is_not_frozen(string type, bool frozen, float earned)
    {
        Begun(Field);
        Obj u = Grid.Build(type, (1, 1))!;
        // Room of 20 is left so that the 10 healed is restored in full and a 0 can only come from
        // the type or the freeze.
        u.hp = u.max_hp - 20;
        u.Freezed = frozen;
        float money = GameManager.money;
        u.Heal(10);
        Assert.Equal(money + earned, GameManager.money, 4);
    }

    [Theory]
    // hit points missing, healing offered, rank → coins: what the healing restored, 30 % more a rank.
    [InlineData(20f, 10f, 0, 10f)]
    [InlineData(5f, 10f, 0, 5f)]
    [InlineData(0f, 10f, 0, 0f)]
    [InlineData(20f, 10f, 1, 13f)]
    [InlineData(20f, 10f, 2, 16f)]
    public void A_healed_suffer_earns_on_the_hit_points_restored_not_the_healing_offered(float missing, float heal, int rank, float earned)
    {
        Begun(Field);
        Obj u = Grid.Build("suffer", (1, 1))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();
        // This comes after the upgrades, because each of them raises max_hp. At rank 2 a full 10
        // restored pays 10 × 1.6 = 16.
        u.hp = u.max_hp - missing;
        float money = GameManager.money;

        u.Heal(heal);

        Assert.Equal(money + earned, GameManager.money, 4);
    }

    [Theory]
    [InlineData("money", 0, true)]
    [InlineData("money", 8, true)]
    [InlineData("money", 9, false)]
    [InlineData("grass", 0, false)]
    [InlineData(null, 0, false)]
    public void Only_a_unit_below_its_highest_rank_can_be_upgraded(string? type, int rank, bool can)
    {
        Begun(Field);
        // A null type leaves the square empty, so CanUpgrade is asked of the Obj that stands for
        // no unit.
        Obj u = type == null ? At(2, 1) : Grid.Build(type, (2, 1))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();

        Assert.Equal(can, u.CanUpgrade);
    }

    [Theory]
    [InlineData(0, 2, 15f)]
    [InlineData(1, 1, 10f)]
    public void A_suffer_earns_half_as_much_again_on_high_ground_and_its_plain_share_elsewhere(int x, int y, float earned)
    {
        Begun(Field);
        Obj u = Grid.Build("suffer", (x, y))!;
        float money = GameManager.money;
        // The damage pays first and also opens the gap of 10 that the healing then fills, so both
        // steps earn the same amount and the total doubles.
        u.Damage(10);
        Assert.Equal(money + earned, GameManager.money, 4);
        u.Heal(10);
        Assert.Equal(money + 2 * earned, GameManager.money, 4);
    }

    /// <summary>
    /// At wave 9 the cost is 30. The comparison has to allow equality and keep fractions: exactly
    /// 30 is enough and leaves 0, while 29.99 is refused and stays untouched. The text "null" is
    /// the value of Obj.Null.
    /// </summary>
    [Theory]
    [InlineData(30f, "null", 0f)]
    [InlineData(29.99f, "grass", 29.99f)]
    public void Removing_a_scar_takes_exactly_its_cost_and_a_cent_less_is_refused(float money, string after, float left)
    {
        Begun(Field);
        Obj scar = Grid.Build("grass", (1, 1))!;
        GridLayout.percieve_wave = 9;
        GameManager.money = money;
        scar.Sell();
        Assert.Equal((after, left), (scar.type, GameManager.money));
        Assert.Equal(after == "grass", Tips.Contains("notenough"));
    }

    [Fact]
    public void A_scar_cannot_be_upgraded_so_no_upgrade_pays_the_player()
    {
        Begun(Field);
        Obj scar = Grid.Build("grass", (1, 1))!;
        Assert.False(scar.CanUpgrade);
        GameManager.money = 500;
        // The upgrade goes through the button's own method, so this covers the path that moves
        // money as well as the CanUpgrade flag.
        Up_Btn.Upgrade((1, 1));
        Assert.Equal((0, 500f), (scar.rank, GameManager.money));
        Assert.DoesNotContain("level_up", Sounds);
    }

    /// <summary>
    /// The first three upgrades report nothing, and the one that reaches rank 4 reports
    /// high_building. The base has a feat of its own, reported at its first upgrade.
    /// </summary>
    [Fact]
    public void Upgrading_past_rank_three_reports_its_feat_from_rank_four_and_the_base_s_upgrade_its_own()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        for (int i = 0; i < 3; i++) u.Upgrade(false);
        Assert.Empty(Feats);
        u.Upgrade(false);
        Assert.Equal(["high_building"], Feats);
        Feats.Clear();
        GridLayout.basee!.Upgrade(false);
        Assert.Equal(["first_up_base"], Feats);
    }

    [Theory]
    [InlineData(60f, 60f, 1f)]
    [InlineData(15f, 60f, 0.25f)]
    [InlineData(3f, 60f, 0.05f)]
    [InlineData(140f, 140f, 1f)]
    [InlineData(35f, 140f, 0.25f)]
    public void A_unit_s_health_fill_is_its_hit_points_over_its_maximum(float hp, float max, float fill)
    {
        BegunWithBars();
        Obj u = Grid.Build("money", (1, 1))!;
        u.max_hp = max;
        u.hp = hp;
        Assert.Equal(fill, u.HpFill, 5);
        // HpFill is right at once, but the picture takes the value only when a frame draws the
        // unit.
        Frames(1);
        Assert.Equal(fill, u.hp_img!.FillAmount, 5);
    }

    /// <summary>
    /// UpdateDrawing writes the labels, so it comes before each of the first three readings. A
    /// defence or rank of 0 shows as empty text. The upgrade fills the unit to its new maximum, 80
    /// + 40 = 120. After the merge no redraw is asked for, so the labels must be right when TryFuse
    /// returns.
    /// </summary>
    [Fact]
    public void The_hit_point_defence_and_rank_labels_follow_damage_healing_upgrades_and_merges()
    {
        BegunWithBars();
        Obj u = Grid.Build("def", (1, 1))!;
        Assert.NotNull(u.hp_bar);
        u.Damage(30);
        u.UpdateDrawing();
        Assert.Equal(("50", "", ""), Labels(u));
        u.Heal(5);
        u.plus_def = 3;
        u.UpdateDrawing();
        Assert.Equal(("55", "3", ""), Labels(u));
        u.Upgrade(false);
        u.UpdateDrawing();
        Assert.Equal(("120", "3", "1"), Labels(u));
        Grid.Build("def", (0, 1))!.PureUpgrade();
        Grid.Build("def", (2, 1))!.PureUpgrade();
        GridLayout.current_selected.Clear();
        GridLayout.current_selected.AddRange([(0, 1), (1, 1), (2, 1)]);
        Grid.TryFuse(GridLayout.current_selected, (1, 1));
        Obj made = At(1, 1);
        Assert.Equal(2, made.rank);
        Assert.Equal(($"{(int)made.hp}", $"{made.def}", "2"), Labels(made));
    }

    [Theory]
    [InlineData("sold")]
    [InlineData("destroyed")]
    [InlineData("killed")]
    public void A_unit_s_model_and_bars_leave_the_scene_when_it_goes(string how)
    {
        BegunWithBars();
        Obj u = Grid.Build("money", (1, 1))!;
        // Both nodes are fetched while the unit lives, because the Obj lets go of them when it is
        // destroyed. A killed unit even has a new model afterwards, that of its scar.
        HeartGrid.Engine.Scene.Node model = u.go!;
        HeartGrid.Engine.Scene.Node bars = u.hp_bar!.Node.Parent!;
        if (how == "sold") u.Sell();
        else if (how == "destroyed") u.Destroy(0);
        else
        {
            u.hp = 0;
            u.UpdateDrawing();
        }
        Frames(1);
        Assert.True(model.IsDestroyed);
        Assert.True(bars.IsDestroyed);
        Assert.NotSame(model, u.go);
    }

    /// <summary>
    /// The number given to Destroy chooses the sound: 0 none, 1 delete, 2 dd.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "delete" })]
    [InlineData(2, new[] { "dd" })]
    public void A_unit_goes_silently_in_a_merge_with_the_delete_sound_when_sold_and_the_death_sound_when_killed(int anim, string[] sounds)
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        Sounds.Clear();
        u.Destroy(anim);
        Assert.Equal(sounds, Sounds.Where(s => s is "delete" or "dd"));
    }

    /// <summary>A begun battle whose units carry the battle screen's bars and labels.</summary>
    private static void BegunWithBars()
    {
        GridLayout grid = Board(Field, ["", "", ""]);
        // The bar template and its parent node are set before Begin, so that the units it puts on
        // the board get bars as well as those built later.
        grid.hp_bar = HeartGrid.Engine.Scene.Templates.Get(HeartGrid.Presentation.BattleModels.HpBar);
        var bars = new HeartGrid.Engine.Scene.Node("HpGrid");
        bars.SetParent(null);
        grid.hp_grid = bars;
        grid.Begin();
    }

    /// <summary>
    /// This works only on a board from BegunWithBars, since on others a unit may have no bars to
    /// read.
    /// </summary>
    private static (string hp, string def, string rank) Labels(Obj u) => (u.hp_bar!.Value, u.def_bar!.Value, u.rank_bar!.Value);
}
