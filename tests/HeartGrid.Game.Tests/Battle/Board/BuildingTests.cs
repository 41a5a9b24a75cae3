/*
 * Checks buying, upgrading and selling on the board, from the palette, the buttons and a tutorial
 * target. A test starts a battle with Begun, sets GameManager.money to the amount it needs, acts,
 * and then reads the square, the money left, the tips and the sounds. The upgrade and sell labels
 * and the sale read the static list GridLayout.current_selected, which the tests fill by hand.
 * Build mode runs from SelectBuilder to a release or ExitBuildMode, and a frame must pass between
 * selecting and releasing.
 */
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BuildingTests : BattleTest
{
    // Top row first: (0, 2) high ground, (1, 2) void, base at (3, 0).
    private static readonly string[] Field = ["H#..", "....", "...B"];

    /// <summary>
    /// A money unit costs 60, so exactly 60 is enough and 59.5 is not. A null in the after column
    /// stands for an empty square. Each refusal leaves the money untouched, gives one tip and plays
    /// "denied".
    /// </summary>
    [Theory]
    [InlineData(60f, 1, 1, "money", 0f, new string[0])]
    [InlineData(59.5f, 1, 1, null, 59.5f, new[] { "nomoney" })]
    [InlineData(500f, 1, 2, null, 500f, new[] { "build_void" })]
    [InlineData(500f, 3, 0, "base", 500f, new[] { "build_taken" })]
    public void A_purchase_needs_the_money_and_a_free_square(float money, int x, int y, string? after, float left, string[] tips)
    {
        Begun(Field);
        GameManager.money = money;
        Release("money", x, y);
        Assert.Equal(after ?? Obj.Null, At(x, y).type);
        Assert.Equal(left, GameManager.money, 3);
        Assert.Equal(tips, Tips);
        Assert.Equal(tips.Length > 0, Sounds.Contains("denied"));
    }

    /// <summary>
    /// Spending 60 earns 60 / 7.5 = 8 experience. The purchase also ends build mode.
    /// </summary>
    [Fact]
    public void Spending_the_last_money_completes_money_clear_and_earns_a_point_per_seven_and_a_half()
    {
        Begun(Field);
        GameManager.money = 60;
        Release("money", 1, 1);
        Assert.Contains("money_clear", Feats);
        Assert.Equal(8, GameManager.exp);
        Assert.Contains("like", Sounds);
        Assert.False(Grid.is_build);
    }

    /// <summary>
    /// No frame runs between SelectBuilder and BuildOnCurrentMouse, so the release counts as part
    /// of the same press. The pointer is over a free square and the money is enough, which leaves
    /// the timing as the only reason to refuse.
    /// </summary>
    [Fact]
    public void Releasing_the_palette_in_the_tick_it_was_pressed_builds_nothing()
    {
        Begun(Field);
        PointerInput.SetTouch(new Touch(0, Centre(1, 1), TouchPhase.Ended));
        Frames(1);
        Grid.SelectBuilder("money");
        Grid.BuildOnCurrentMouse();
        Assert.Equal(Obj.Null, At(1, 1).type);
        Assert.Equal(120f, GameManager.money);
    }

    /// <summary>
    /// The free rank is half of base_rank rounded up, with a ceiling of 3: 3 gives 2, 5 gives 3 and
    /// 9 still gives 3. The buyer pays the rank 0 price of 60 in each case.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(9, 3)]
    public void The_ability_rank_gives_bought_units_free_upgrades(int baseRank, int rank)
    {
        Begun(Field);
        Formula.base_rank = baseRank;
        GameManager.money = 60;
        Release("money", 1, 1);
        Assert.Equal(rank, At(1, 1).rank);
        Assert.Equal(0f, GameManager.money, 3);
    }

    /// <summary>
    /// Off the board the cursor is moved far away but stays active; only leaving build mode
    /// switches it off and clears the selected type.
    /// </summary>
    [Fact]
    public void The_build_cursor_sits_on_the_pointers_square_and_hides_off_the_board()
    {
        GridLayout grid = Begun(Field);
        grid.img = new Engine.Scene.Node("cursor") { Anchor = System.Numerics.Vector2.Zero };
        grid.img.SetActive(false);
        grid.SelectBuilder("health");
        Assert.True(grid.img.ActiveSelf);
        PointerInput.SetTouch(new Touch(0, Centre(2, 1), TouchPhase.Moved));
        Frames(1);
        // Squares are 100 wide, so the centre of (2, 1) is (250, 150).
        Assert.Equal(new System.Numerics.Vector2(250, 150), grid.img.Position);
        Assert.Equal((2, 1), grid.building_pos_cache);
        PointerInput.SetTouch(new Touch(0, new System.Numerics.Vector2(900, 900), TouchPhase.Moved));
        Frames(1);
        Assert.Equal(new System.Numerics.Vector2(10000, 10000), grid.img.Position);
        grid.ExitBuildMode();
        Assert.False(grid.img.ActiveSelf);
        Assert.Null(GridLayout.current_sel);
    }

    /// <summary>
    /// Building through the target takes the price even when the money is short: 10 - 60 = -50. The
    /// label then has to show the debt by colour and minus sign after its next frame.
    /// </summary>
    [Fact]
    public void The_tutorial_target_builds_without_checking_the_money()
    {
        Begun(Field);
        GameManager.money = 10;
        GridLayout.current_sel = "money";
        new BuildOnPosition { vec = (1, 1) }.Build();
        Assert.Equal("money", At(1, 1).type);
        Assert.Equal(-50f, GameManager.money);
        var label = new Engine.Scene.Node("Money").AddComponent(new Engine.UI.Text());
        label.Node.AddComponent(new Money_Label { txt = label });
        label.Node.SetParent(null);
        Frames(1);
        Assert.Equal(Money_Label.DebtColor, label.Color);
        Assert.StartsWith("-", label.Value);
    }

    /// <summary>
    /// The price is 2 * 3^rank * base price, so a human at rank 2 costs 2 * 9 * 20 = 360. The money
    /// is set to exactly that, which must be accepted and leave 0.
    /// </summary>
    [Theory]
    [InlineData("money", 0, 120)]
    [InlineData("money", 1, 360)]
    [InlineData("human", 2, 360)]
    [InlineData("health_slow", 0, 80)]
    [InlineData("base", 0, 400)]
    public void An_upgrade_costs_its_price_and_raises_the_rank(string type, int rank, int price)
    {
        Begun(Field);
        Obj u = Grid.Build(type, (1, 1))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();
        GameManager.money = price;
        Up_Btn.Upgrade((1, 1));
        Assert.Equal(rank + 1, u.rank);
        Assert.Equal(0f, GameManager.money);
        Assert.Contains("level_up", Sounds);
    }

    /// <summary>
    /// The price at rank 0 is 120, so 119 is one short. The million afterwards rules out money as
    /// the cause when rank 9 and the block are refused.
    /// </summary>
    [Fact]
    public void An_upgrade_is_refused_at_the_highest_rank_and_without_the_money()
    {
        Begun(Field);
        Obj u = Grid.Build("money", (1, 1))!;
        GameManager.money = 119;
        Up_Btn.Upgrade((1, 1));
        for (int i = 0; i < 9; i++) u.PureUpgrade();
        GameManager.money = 1_000_000;
        Up_Btn.Upgrade((1, 1));
        Assert.Equal(["nomoney", "maxlevel"], Tips);
        Assert.Equal(2, Sounds.Count(s => s == "denied"));
        Assert.Equal(9, u.rank);
        Grid.Build("block", (2, 1));
        Up_Btn.Upgrade((2, 1));
        Assert.Equal(0, At(2, 1).rank);
    }

    /// <summary>
    /// The refund is price * (rank + 1) / 4: a money unit at rank 2 brings 60 * 3 / 4 = 45.
    /// </summary>
    [Theory]
    [InlineData("money", 2, 45)]
    [InlineData("human", 0, 5)]
    [InlineData("health", 3, 40)]
    [InlineData("def", 1, 20)]
    [InlineData("halo", 0, 125)]
    public void Selling_pays_a_quarter_of_the_price_per_rank_and_no_experience(string type, int rank, int refund)
    {
        Begun(Field);
        Obj u = Grid.Build(type, (1, 1))!;
        for (int i = 0; i < rank; i++) u.PureUpgrade();
        GridLayout.current_selected.Add((1, 1));
        GameManager.money = 0;
        Bin_Btn.instance!.Delete();
        Assert.Equal(refund, GameManager.money);
        Assert.Equal(0, GameManager.exp);
        Assert.Equal(Obj.Null, u.type);
        Assert.Contains(("+$" + refund, "money"), Floats);
    }

    /// <summary>
    /// The selection is worked through in order. At wave 12 the scar costs 40 and the unit brings
    /// 15. Unit first gives 30 + 15 - 40 = 5; scar first finds only 30, so it stays, and the later
    /// sale leaves 45.
    /// </summary>
    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 45f)]
    public void A_scar_in_the_selection_is_removed_if_the_money_reached_by_then_pays_for_it(bool unitFirst, float left)
    {
        Begun(Field);
        GridLayout.percieve_wave = 12;
        Grid.Build("money", (1, 1));
        Grid.Build("grass", (2, 1));
        GridLayout.current_selected.AddRange(unitFirst ? [(1, 1), (2, 1)] : [(2, 1), (1, 1)]);
        GameManager.money = 30;
        Bin_Btn.instance!.Delete();
        Assert.Equal(left, GameManager.money);
        Assert.Equal(Obj.Null, At(1, 1).type);
        Assert.Equal(unitFirst ? Obj.Null : "grass", At(2, 1).type);
        Assert.Equal(unitFirst ? [] : ["notenough"], Tips);
    }

    /// <summary>
    /// One base in the list stops the whole sale, even for the unit listed before it. OnDelete is
    /// still raised once, so its listeners cannot take it as proof of a sale.
    /// </summary>
    [Fact]
    public void A_selection_holding_the_base_sells_nothing()
    {
        Begun(Field);
        Grid.Build("money", (1, 1));
        GridLayout.current_selected.AddRange([(1, 1), (3, 0)]);
        int deletes = 0;
        Bin_Btn.instance!.OnDelete.OnEventRaised += () => deletes++;
        Bin_Btn.instance.Delete();
        Assert.Equal("money", At(1, 1).type);
        Assert.Equal(["cantsell"], Tips);
        Assert.Equal(1, deletes);
    }

    /// <summary>
    /// The fusion leaves one unit at (1, 1) while the list still names all three squares. That unit
    /// has rank 1 and brings 60 * 2 / 4 = 30; the two empty squares add nothing.
    /// </summary>
    [Fact]
    public void Squares_emptied_since_they_were_selected_sell_for_nothing()
    {
        Begun(Field);
        foreach (int x in new[] { 0, 1, 2 }) Grid.Build("money", (x, 1));
        GridLayout.current_selected.AddRange([(0, 1), (1, 1), (2, 1)]);
        Grid.TryFuse(GridLayout.current_selected, (1, 1));
        GameManager.money = 0;
        Bin_Btn.instance!.Delete();
        Assert.Equal(30f, GameManager.money);
        Assert.Equal(Obj.Null, At(1, 1).type);
    }

    /// <summary>
    /// The label shows the net sum: 15 from the unit against 40 for the scar at wave 12 reads as a
    /// cost of 25. At wave 3 the scar costs 10, the same as the def brings, and a net of zero is
    /// worded as a cost.
    /// </summary>
    [Theory]
    [InlineData(new[] { "money" }, 12, "Sell for\n$15")]
    [InlineData(new[] { "money", "grass" }, 12, "Cost\n$25")]
    [InlineData(new[] { "def", "grass" }, 3, "Cost\n$0")]
    public void The_sell_label_says_what_the_selection_brings_or_costs(string[] types, int wave, string label)
    {
        Begun(Field);
        GridLayout.percieve_wave = wave;
        var bin = Bin_Btn.instance!;
        bin.txt = new Engine.Scene.Node("txt").AddComponent(new Engine.UI.Text());
        for (int i = 0; i < types.Length; i++)
        {
            Grid.Build(types[i], (i, 1));
            GridLayout.current_selected.Add((i, 1));
        }
        bin.ShowText();
        Assert.Equal(label, bin.txt.Value);
    }

    /// <summary>
    /// The target lies outside the board, so the square must come from its vec and not from the
    /// pointer. Like a direct build on the target it allows debt: 0 - 40 = -40.
    /// </summary>
    [Fact]
    public void A_palette_release_over_a_tutorial_target_builds_on_its_square_and_closes_the_prompt()
    {
        Begun(Field);
        var target = new Engine.Scene.Node("target") { Anchor = System.Numerics.Vector2.Zero, Pivot = System.Numerics.Vector2.Zero, Position = new(600, 600), Size = new(100, 100) };
        target.AddComponent(new Engine.UI.Image());
        target.AddComponent(new BuildOnPosition { vec = (2, 1) });
        target.SetParent(null);
        var prompt = new Engine.Scene.Node("tut_build2").AddComponent(new HeartGrid.Controls.TutorialStar());
        prompt.Node.SetParent(null);
        int exits = 0;
        prompt.OnExit.Add(() => exits++);
        GameManager.money = 0;
        Grid.SelectBuilder("def");
        // Without this frame the release would fall in the tick of the selection and build
        // nothing.
        Frames(1);
        PointerInput.SetTouch(new Touch(0, new System.Numerics.Vector2(650, 650), TouchPhase.Ended));
        Grid.BuildOnCurrentMouse();
        Assert.Equal("def", At(2, 1).type);
        Assert.Equal(-40f, GameManager.money);
        Assert.Equal(1, exits);
        Assert.False(Grid.is_build);
    }

    /// <summary>
    /// The label follows the current rank: at rank 1 a money unit costs 2 * 3 * 60 = 360.
    /// </summary>
    [Fact]
    public void The_upgrade_label_shows_the_price_of_the_one_selected_unit()
    {
        Begun(Field);
        var up = Up_Btn.instance!;
        up.txt = new Engine.Scene.Node("txt").AddComponent(new Engine.UI.Text());
        Obj u = Grid.Build("money", (1, 1))!;
        u.PureUpgrade();
        GridLayout.current_selected.Add((1, 1));
        up.ShowText();
        Assert.Equal("Upgrade\n$360", up.txt.Value);
    }
}
