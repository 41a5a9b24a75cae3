/*
 * Checks what Grid.TryFuse does with a selected group: which groups merge by rank, which by
 * recipe, which are refused with a tip and which are passed over in silence. A typical test begins
 * a battle on Field, puts units down with Place and calls Merge, which fills the static selection
 * list and fuses onto a target square. It then reads the squares, tips, sounds, feats and
 * experience. The board must be begun before Place, which builds on the current Grid. Selection
 * order is kept, since the experience is priced on the first input.
 */
using HeartGrid.Battle;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because they write
/// static state, such as GridLayout.current_selected, Formula.merge_armor and GameManager.level,
/// which parallel tests would overwrite for each other.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class MergeTests : BattleTest
{
    // Top row first: void at (2, 3), high ground at (0, 3), base at (4, 0).
    private static readonly string[] Field = ["H.#..", ".....", ".....", "....B"];

    /// <summary>
    /// Ranks are raised one step at a time and the result of PureUpgrade is ignored, so asking for
    /// more than the highest rank, 9, gives a unit of rank 9 and no error.
    /// </summary>
    private static void Place(string type, int rank, params (int x, int y)[] squares)
    {
        foreach ((int x, int y) in squares)
        {
            Obj u = Grid.Build(type, (x, y))!;
            for (int i = 0; i < rank; i++) u.PureUpgrade();
        }
    }

    /// <summary>
    /// The selection is one static list, so it is emptied first; otherwise a second Merge in the
    /// same test would offer the first one's squares again. The squares keep the order given, and t
    /// need not be among them.
    /// </summary>
    private static void Merge((int x, int y) t, params (int x, int y)[] squares)
    {
        GridLayout.current_selected.Clear();
        GridLayout.current_selected.AddRange(squares);
        Grid.TryFuse(GridLayout.current_selected, t);
    }

    /// <summary>
    /// The product stands on t, although that square is second in the selection. Its defence is the
    /// 4 that stood there plus the merge armour of 3, and three units of rank 1 make one of rank 2.
    /// With health priced at 40, the experience is 2 × 3 × 40 / 4 = 60.
    /// </summary>
    [Fact]
    public void Three_in_an_L_merge_onto_the_corner_with_its_defence_and_the_merge_armour()
    {
        Begun(Field);
        Place("health", 1, (1, 1), (1, 2), (2, 1));
        At(1, 1).plus_def = 4;
        Formula.merge_armor = 3;
        Merge((1, 1), (1, 2), (1, 1), (2, 1));
        Assert.Equal(("health", 2, 7), (At(1, 1).type, At(1, 1).rank, At(1, 1).plus_def));
        Assert.Equal((Obj.Null, Obj.Null), (At(1, 2).type, At(2, 1).type));
        Assert.Equal(60, GameManager.exp);
        Assert.Equal(1, GameManager.per_turn_stats.merge_count);
        Assert.Contains("firework", Sounds);
    }

    /// <summary>
    /// In each row the product has the type of the first square selected, and a suffer in second or
    /// third place counts as one of that type. No recipe is involved, so the rank rises from 0 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("money", "money", "suffer", "money")]
    [InlineData("suffer", "suffer", "suffer", "suffer")]
    [InlineData("def", "suffer", "def", "def")]
    public void A_suffer_joins_any_merge_after_the_first_unit(string a, string b, string c, string made)
    {
        Begun(Field);
        Place(a, 0, (0, 1));
        Place(b, 0, (1, 1));
        Place(c, 0, (2, 1));
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Assert.Equal((made, 1), (At(1, 1).type, At(1, 1).rank));
        Assert.Equal((Obj.Null, Obj.Null), (At(0, 1).type, At(2, 1).type));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Same_type_merges_of_other_than_three_do_nothing_and_say_nothing(int count)
    {
        Begun(Field);
        // The squares run along row 1 from x = 0, so they are connected and of one rank; the count
        // alone keeps them from merging.
        var squares = Enumerable.Range(0, count).Select(x => (x, 1)).ToArray();
        Place("money", 0, squares);
        Merge((0, 1), squares);
        Assert.All(squares, s => Assert.Equal("money", At(s.Item1, s.Item2).type));
        Assert.Empty(Tips);
        Assert.Equal(0, GameManager.exp);
    }

    /// <summary>
    /// Each unit has a neighbour within its own pair, but column 2 is empty between the pairs.
    /// Connected still returns true, so a true result does not prove that the units form one group.
    /// Here the count of four is what stops the merge.
    /// </summary>
    [Fact]
    public void Two_separate_pairs_pass_as_connected_but_a_merge_by_rank_still_needs_three()
    {
        Begun(Field);
        Place("money", 0, (0, 1), (1, 1), (3, 1), (3, 2));
        var units = new List<Obj> { At(0, 1), At(1, 1), At(3, 1), At(3, 2) };
        Assert.True(Obj.Connected(units));
        Merge((0, 1), (0, 1), (1, 1), (3, 1), (3, 2));
        Assert.Equal(4, SquaresOf("money").Count);
        Assert.Empty(Tips);
    }

    /// <summary>
    /// The rows also show which check wins when two fail. Two money and a scar at rank 0 have no
    /// recipe and give cantfuse, but with the money at rank 1 the ranks differ as well, and the tip
    /// is samerank.
    /// </summary>
    [Theory]
    [InlineData("rank", "toofar")]
    [InlineData("apart", "toofar")]
    [InlineData("ranks", "samerank")]
    [InlineData("max", "maxlevel")]
    [InlineData("mixed", "cantfuse")]
    [InlineData("scar", "cantfuse")]
    [InlineData("scar_ranked", "samerank")]
    public void A_refused_merge_says_why_and_changes_nothing(string board, string tip)
    {
        Begun(Field);
        (int, int)[] squares = [(0, 1), (1, 1), (2, 1)];
        switch (board)
        {
            case "rank":
                // Column 2 is skipped, so (3, 1) touches neither of the other two.
                squares = [(0, 1), (1, 1), (3, 1)];
                Place("money", 0, squares);
                break;
            case "apart":
                // These squares meet only at their corners, which shows that diagonal squares are
                // not neighbours.
                squares = [(0, 1), (1, 2), (2, 1)];
                Place("money", 0, squares);
                break;
            case "ranks":
                Place("money", 0, (0, 1), (1, 1));
                Place("money", 1, (2, 1));
                break;
            case "max":
                // Nine upgrades bring every input to the highest rank, so there is no rank left
                // for a product.
                Place("money", 9, squares);
                break;
            case "mixed":
                Place("money", 0, (0, 1), (1, 1));
                Place("human", 0, (2, 1));
                break;
            case "scar":
                Place("money", 0, (0, 1), (1, 1));
                Place("grass", 0, (2, 1));
                break;
            case "scar_ranked":
                Place("money", 1, (0, 1), (1, 1));
                Place("grass", 0, (2, 1));
                break;
        }
        // ToArray reads the types now. A lazy query would run only inside the assertion, after the
        // merge, and would compare the board with itself.
        string[] before = squares.Select(s => At(s.Item1, s.Item2).type).ToArray();
        Merge((1, 1), squares);
        Assert.Equal([tip], Tips);
        Assert.Equal(["denied"], Sounds);
        Assert.Equal(before, squares.Select(s => At(s.Item1, s.Item2).type));
        Assert.Equal(0, GameManager.exp);
    }

    // The experience is a quarter of what upgrading the first input would cost: 2 × 3^rank × its price.
    public static TheoryData<string[], int, string, int, int> Recipes => new()
    {
        { ["health", "money", "def"], 3, "halo", 0, 540 },
        { ["health", "health", "human"], 0, "health_slow", 0, 20 },
        { ["health", "human", "health"], 2, "health_slow", 2, 180 },
        { ["money", "money", "higher"], 1, "higher_money", 1, 90 },
        { ["def", "def", "human"], 0, "block", 0, 20 },
        { ["god", "grass", "grass"], 0, "purple_heart", 0, 20 },
    };

    /// <summary>
    /// The inputs lie in a row and fuse onto the middle one. Money costs 60, so the recipe led by
    /// money at rank 1 gives 2 × 3 × 60 / 4 = 90 experience. The two health_slow rows list the same
    /// units in different orders, so the order of selection does not decide the match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_makes_its_product_at_the_inputs_rank_and_a_halo_at_rank_0(string[] types, int rank, string made, int madeRank, int exp)
    {
        Begun(Field);
        for (int i = 0; i < types.Length; i++) Place(types[i], types[i] == "grass" ? 0 : rank, (i, 1));
        // A level far from its next threshold keeps every point of the merge's experience in view.
        GameManager.level = 20;
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Assert.Equal((made, madeRank), (At(1, 1).type, At(1, 1).rank));
        Assert.Equal((Obj.Null, Obj.Null), (At(0, 1).type, At(2, 1).type));
        Assert.Contains("firework", Sounds);
        Assert.Equal(exp, GameManager.exp);
    }

    /// <summary>
    /// The only recipe in the book matches the inputs but names a type that cannot be built. The
    /// product has to be tried before the inputs are removed, or the failure would cost the player
    /// three units. One error is logged, and it quotes the target.
    /// </summary>
    [Fact]
    public void A_recipe_whose_product_cannot_be_built_is_refused_before_its_inputs_are_destroyed()
    {
        Begun(Field);
        HeartGrid.Battle.Fuse.instance!.list = [new Recepie { names = ["health", "money", "def"], target = "nosuch" }];
        Place("health", 0, (0, 1));
        Place("money", 0, (1, 1));
        Place("def", 0, (2, 1));
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Assert.Equal(["health", "money", "def"], new[] { At(0, 1).type, At(1, 1).type, At(2, 1).type });
        Assert.Equal(["cantfuse"], Tips);
        Assert.Contains("denied", Sounds);
        Assert.Contains("\"nosuch\"", Assert.Single(Errors));
        Assert.Equal(0, GameManager.exp);
    }

    /// <summary>
    /// These three types make a halo at rank 3, as Recipes shows. One rank lower they are refused
    /// with cantfuse, even though their ranks agree.
    /// </summary>
    [Fact]
    public void The_halo_recipe_wants_rank_3_inputs()
    {
        Begun(Field);
        Place("health", 2, (0, 1));
        Place("money", 2, (1, 1));
        Place("def", 2, (2, 1));
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Assert.Equal(["cantfuse"], Tips);
        Assert.Equal("money", At(1, 1).type);
    }

    /// <summary>
    /// Counts matter as well as types: a, b, b and a, a, b hold the same two types, so comparing
    /// them as sets would accept the second row. Lists of different lengths never match, and two
    /// empty ones do.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "b" }, new[] { "b", "a", "b" }, true)]
    [InlineData(new[] { "a", "b", "b" }, new[] { "a", "a", "b" }, false)]
    [InlineData(new[] { "a", "b" }, new[] { "a", "b", "b" }, false)]
    [InlineData(new string[0], new string[0], true)]
    public void A_recipe_matches_the_same_types_with_the_same_counts_in_any_order(string[] names, string[] given, bool eq) =>
        Assert.Equal(eq, new Recepie { names = [.. names], target = "x" }.Eq([.. given]));

    /// <summary>
    /// The three money units would merge by rank, so only the target can be the cause of the
    /// refusal. The field is 5 wide and 4 high, which puts (9, 9) outside it; that square must be
    /// turned down before anything is looked up or destroyed there.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "occupied")]
    [InlineData(2, 3, "void")]
    [InlineData(9, 9, "off the board")]
    public void A_merge_onto_a_square_that_cannot_take_the_product_destroys_nothing(int tx, int ty, string kind)
    {
        Begun(Field);
        Place("money", 0, (0, 2), (1, 2), (2, 2));
        if (kind == "occupied") Place("human", 0, (tx, ty));
        Merge((tx, ty), (0, 2), (1, 2), (2, 2));
        Assert.Equal(3, SquaresOf("money").Count);
        Assert.Equal(0, GameManager.exp);
        Assert.Equal(["cantfuse"], Tips);
        Assert.Contains("denied", Sounds);
    }

    /// <summary>
    /// A cleared square can still hold the plus_def of its last unit, as UnitTests shows for
    /// Destroy. Only a unit still standing on the target passes its defence on, so the 30 of the
    /// sold def must not reach the product.
    /// </summary>
    [Fact]
    public void A_merge_onto_an_empty_square_beside_the_group_builds_there_without_the_defence_of_what_stood_there()
    {
        Begun(Field);
        Place("money", 0, (0, 2), (1, 2), (2, 2));
        Place("def", 0, (1, 1));
        At(1, 1).plus_def = 30;
        At(1, 1).Sell();
        Merge((1, 1), (0, 2), (1, 2), (2, 2));
        Assert.Equal([(1, 1)], SquaresOf("money"));
        Assert.Equal((1, 0), (At(1, 1).rank, At(1, 1).plus_def));
    }

    [Fact]
    public void An_empty_selection_or_one_that_outlived_its_units_merges_nothing()
    {
        Begun(Field);
        Grid.TryFuse([], (1, 1));
        Place("money", 0, (0, 1), (1, 1), (2, 1));
        GridLayout.current_selected.AddRange([(0, 1), (1, 1), (2, 1)]);
        // The unit goes after it was selected, so the list still names (2, 1) although nothing
        // stands there. The two that are left stay as they are, and the player hears and reads
        // nothing.
        At(2, 1).Destroy(0);
        Grid.TryFuse(GridLayout.current_selected, (1, 1));
        Assert.Equal(2, SquaresOf("money").Count);
        Assert.Empty(Errors);
        Assert.Empty(Tips);
        Assert.DoesNotContain("denied", Sounds);
        Assert.Equal(0, GameManager.exp);
    }

    [Fact]
    public void Without_a_recipe_book_a_merge_by_type_is_refused()
    {
        Begun(Field);
        HeartGrid.Battle.Fuse? book = HeartGrid.Battle.Fuse.instance;
        Assert.NotNull(book);
        // The node is destroyed and the static instance reset, so that the merge finds no book by
        // either way. The units placed next would make a halo if there were one.
        Engine.Runtime.DestroyImmediate(book.Node);
        HeartGrid.Battle.Fuse.ResetInstance();
        Place("health", 3, (0, 1));
        Place("money", 3, (1, 1));
        Place("def", 3, (2, 1));
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Assert.Equal(["cantfuse"], Tips);
    }

    /// <summary>
    /// The list of feats is emptied before each merge, so expected holds what that one merge
    /// reports. Merges 1 to 4 report nothing, 5 to 9 report heart_echo_5 each time, and the tenth
    /// reports both: a feat is reported again on every merge once its count is reached.
    /// </summary>
    [Fact]
    public void Merges_past_five_and_ten_in_a_wave_complete_their_feats_on_the_fifth_and_tenth_and_not_before()
    {
        Begun(Field);
        for (int i = 1; i <= 10; i++)
        {
            Place("money", 0, (0, 1), (1, 1), (2, 1));
            Feats.Clear();
            Merge((1, 1), (0, 1), (1, 1), (2, 1));
            // The product has to go, because the next round builds a new money unit on the same
            // square.
            At(1, 1).Destroy(0);
            string[] expected = i switch
            {
                < 5 => [],
                < 10 => ["heart_echo_5"],
                _ => ["heart_echo_5", "heart_echo_10"],
            };
            Assert.Equal(expected, Feats);
        }
    }

    [Fact]
    public void The_merge_button_shows_for_two_or_three_selected_and_merges_at_the_pointer()
    {
        Begun(Field);
        var button = new Engine.Scene.Node("fuse");
        var img = new Engine.Scene.Node("img");
        button.AddChild(img);
        Fuse_Btn fuse = button.AddComponent(new Fuse_Btn { img = img });
        button.SetParent(null);
        Place("money", 0, (0, 1), (1, 1), (2, 1));
        Place("human", 0, (3, 1));
        GridLayout.current_selected.AddRange([(0, 1), (1, 1)]);
        // The button switches img during a frame, so a frame has to pass between a change of the
        // selection and the check.
        Frames(1);
        Assert.True(img.ActiveSelf);
        GridLayout.current_selected.AddRange([(2, 1), (3, 1)]);
        Frames(1);
        Assert.False(img.ActiveSelf);
        // Index 3 is the human, so the three connected money units remain selected.
        GridLayout.current_selected.RemoveAt(3);
        // The button takes its target from the pointer, so a touch is put at the centre of (2, 1),
        // and the product appears there. The touch is shared input state and is cleared after the
        // call so that it does not last into later tests.
        Engine.Input.PointerInput.SetTouch(new Engine.Input.Touch(0, Centre(2, 1), Engine.Input.TouchPhase.Stationary));
        fuse.TryFuse();
        Engine.Input.PointerInput.ClearTouches();
        Assert.Equal([(2, 1)], SquaresOf("money"));
    }

    /// <summary>
    /// Three connected units of one type and rank would merge if they were money; grass is the
    /// exception, at wave 0 and at wave 2 alike. The merge count must stay at 0 too, so that the
    /// attempt brings no feat closer.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Three_equal_scars_never_merge(int wave)
    {
        Begun(Field);
        GridLayout.percieve_wave = wave;
        Place("grass", 0, (0, 1), (1, 1), (2, 1));
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Assert.Equal(3, SquaresOf("grass").Count);
        Assert.All(SquaresOf("grass"), s => Assert.Equal(0, At(s.x, s.y).rank));
        Assert.Equal(0, GameManager.exp);
        Assert.Equal(0, GameManager.per_turn_stats.merge_count);
    }

    /// <summary>
    /// The two groups lie in touching rows. Inputs kept from the first call, or neighbours taken in
    /// from the other row, would spoil the second match.
    /// </summary>
    [Fact]
    public void Two_recipe_merges_on_one_board_each_see_only_their_own_inputs()
    {
        Begun(Field);
        Place("money", 0, (0, 1), (1, 1));
        Place("higher", 0, (2, 1));
        Place("health", 0, (0, 2), (1, 2));
        Place("human", 0, (2, 2));
        Merge((1, 1), (0, 1), (1, 1), (2, 1));
        Merge((1, 2), (0, 2), (1, 2), (2, 2));
        Assert.Equal(("higher_money", "health_slow"), (At(1, 1).type, At(1, 2).type));
        Assert.Empty(Tips);
    }
}
