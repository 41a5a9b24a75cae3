/*
 * Checks the rules for learning an ability and the three places that show them: the picker, the
 * list entry and the skill tree. Most tests set ranks directly on picker.dic, which costs no
 * points and applies no effects, and then go through TryLearn or the screen. Refusals are read
 * from Tips and Sounds, which the base class records. The skill tree tests build a small canvas
 * with Tree and play a press, move and release on it with Hold.
 */
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Abilities;

[Collection(BattleCollection.Name)]
public sealed class PickerTests : AbilityTest
{
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void A_prerequisite_at_rank_five_locks_the_ability_until_rank_five(int ironRank, int code)
    {
        // The prerequisite "iron_5" reads as iron at rank 5. CanLearn returns 0 for an ability
        // that may be learned and 1 while the prerequisite is unmet.
        RandomAbility picker = Picker(A("iron"), A("iron1", pre: "iron_5"));
        picker.dic[0].rank = ironRank;
        Ability locked = picker.dic[1];
        Assert.Equal(code, locked.CanLearn());
        // With only two abilities in the list and up to three offered, chance cannot leave out a
        // learnable one.
        Assert.Equal(code == 0, picker.RandomChoice().Contains(locked));

        var button = new Node("b").AddComponent(new RandomAbilityButton { mask = new Node("mask") });
        button.lvl = new Node("lvl").AddComponent(new Text());
        button.lvl.Node.SetParent(button.Node);
        button.Display(locked);
        Assert.Equal("iron1", button.Node.Name);
        // A locked ability shows the mask instead of its level text.
        Assert.Equal(code != 0, button.mask!.ActiveSelf);
        Assert.Equal(code == 0, button.lvl.Node.ActiveSelf);

        picker.desc = new Node("desc").AddComponent(new Text());
        picker.Select("iron1");
        // The line about the missing prerequisite comes before the description and only while the
        // ability is locked.
        Assert.Equal(code != 0, picker.desc.Value.Contains(LanguageExtension.Localize("preskill", "Common") + "5 (Iron Skin)"));
        Assert.EndsWith(LanguageExtension.Localize("iron1_desc", "Common"), picker.desc.Value);

        // With a point in hand, a refusal can only come from the prerequisite.
        GameManager.point = 1;
        picker.TryLearn("iron1");
        Assert.Equal(code != 0 ? ["noskill"] : [], Tips);
        Assert.Equal(code != 0 ? 0 : 1, locked.rank);
    }

    /// <summary>
    /// The first case fails on two counts, no point and an unmet prerequisite, and must report the
    /// point. The second has a point but lacks money2 at rank 1, and the third tries money2 when it
    /// is already at its maximum of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "nopoint")]
    [InlineData(1, 0, "noskill")]
    [InlineData(1, 3, "noskill2")]
    public void A_refusal_says_why_and_changes_nothing(int points, int rank, string tip)
    {
        RandomAbility picker = Picker(A("money2", max: 3), A("money1", pre: "money2_1"));
        picker.dic[0].rank = rank;
        GameManager.point = points;
        picker.TryLearn(rank == 3 ? "money2" : "money1");
        Assert.Equal([tip], Tips);
        Assert.Equal(["denied"], Sounds);
        Assert.Equal((points, rank, 0), (GameManager.point, picker.dic[0].rank, picker.dic[1].rank));
        Assert.Equal(1f, Formula.price_mul);
    }

    [Theory]
    [InlineData("")]
    [InlineData("nosuch")]
    public void An_empty_or_unknown_name_learns_nothing(string name)
    {
        // Unlike a refusal, a name that matches no ability gives no tip.
        RandomAbility picker = Picker(A("money"));
        GameManager.point = 1;
        picker.TryLearn(name);
        Assert.Equal(1, GameManager.point);
        Assert.Empty(Tips);
    }

    [Fact]
    public void The_picker_offers_up_to_three_learnable_abilities_and_holds_the_game_paused()
    {
        // Four abilities compete for three places: iron is already at its maximum of 0, which also
        // puts iron1 out of reach because it needs iron at rank 1.
        RandomAbility picker = Picker(A("money"), A("money1"), A("money2"), A("iron", max: 0), A("iron1", pre: "iron_1"), A("gene"));
        picker.OpenAndPopulate();
        Frames(1);
        List<string> offered = [.. picker.grid!.Children.Select(c => c.Name)];
        Assert.Equal(3, offered.Count);
        Assert.Equal(3, offered.Distinct().Count());
        Assert.DoesNotContain("iron", offered);
        Assert.DoesNotContain("iron1", offered);
        Assert.True(GameManager.pause && picker.IsOpen);
        picker.Close();
        Assert.False(GameManager.pause || picker.IsOpen);

        foreach (Ability a in picker.dic) a.rank = a.max_rank;
        // iron1 has ranks left to learn again, but its prerequisite still cannot be met, so the
        // picker opens with nothing to offer.
        picker.dic[4].rank = 0;
        picker.OpenAndPopulate();
        Frames(1);
        Assert.Equal(0, picker.grid.ChildCount);
    }

    [Fact]
    public void A_list_entry_shows_the_rank_out_of_its_own_maximum()
    {
        // The maximum of 3 differs from the helper's default of 5, so the text must come from the
        // ability itself.
        RandomAbility picker = Picker(A("netural1", max: 3));
        picker.dic[0].rank = 2;
        var entry = new Node("e").AddComponent(new DsBtnAbility { desc = new Node("desc").AddComponent(new Text()) });
        entry.Display(picker.dic[0]);
        Assert.StartsWith("Fortitude(2/3)\n", entry.desc!.Value);
    }

    // The skill tree: a held button with one ability button beside it, released where the test says.
    private static (SkillTreeButton tree, Node ability) Tree(RandomAbility picker)
    {
        var canvas = new Node("Canvas") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.CanvasSize };
        canvas.SetParent(null);
        SkillTreeButton tree = Layout(canvas, "SkillTree", new Vector2(900, 1500)).AddComponent(new SkillTreeButton());
        // The node's name is what ties it to the ability, since Display is not called on the
        // button. The two squares have sides of 120 and lie 200 apart, so a pointer is never over
        // both.
        Node ability = Layout(canvas, picker.dic[0].name, new Vector2(900, 1700));
        ability.AddComponent(new RandomAbilityButton());
        return (tree, ability);
    }

    private static Node Layout(Node parent, string name, Vector2 at)
    {
        var n = new Node(name) { Anchor = Vector2.Zero, Position = at, Size = new Vector2(120, 120) };
        n.AddComponent(new Image());
        n.SetParent(parent);
        return n;
    }

    /// <summary>
    /// Press, move and release each get a frame of their own, so the pointer already rests on the
    /// target when the button goes up.
    /// </summary>
    private static void Hold(Vector2 from, Vector2 to)
    {
        PointerInput.MousePosition = from;
        PointerInput.SetButton(0, true);
        Frames(1);
        PointerInput.MousePosition = to;
        Frames(1);
        PointerInput.SetButton(0, false);
        Frames(1);
    }

    /// <summary>
    /// A release at y 1700 lands on the ability and at 1300 on neither square. The second case
    /// reaches the ability without a point and gets the tip; the third keeps its point and gets
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1, 1700, 1, new string[0])]
    [InlineData(0, 1700, 0, new[] { "nopoint" })]
    [InlineData(1, 1300, 0, new string[0])]
    public void Releasing_the_skill_tree_over_an_ability_learns_it(int points, float releaseY, int rank, string[] tips)
    {
        RandomAbility picker = Picker(A("money"));
        Frames(1);
        (SkillTreeButton tree, _) = Tree(picker);
        int shown = 0, hidden = 0;
        tree.OnShow.OnEventRaised += () => shown++;
        tree.OnHide.OnEventRaised += () => hidden++;
        GameManager.point = points;
        Hold(new Vector2(900, 1500), new Vector2(900, releaseY));
        Assert.Equal(rank, picker.dic[0].rank);
        Assert.Equal(tips, Tips);
        // The tree shows and hides once in every case, whether or not anything was learned.
        Assert.Equal((1, 1), (shown, hidden));
        Assert.False(GameManager.pause);
    }

    /// <summary>
    /// Both the tree and the picker pause the game, so letting go of the tree must not end a pause
    /// the picker still needs; time runs again only after Close.
    /// </summary>
    [Fact]
    public void Releasing_the_skill_tree_while_the_picker_is_open_keeps_the_game_paused()
    {
        RandomAbility picker = Picker(A("money"));
        Frames(1);
        Tree(picker);
        picker.OpenAndPopulate();
        Hold(new Vector2(900, 1500), new Vector2(900, 1300));
        Assert.True(GameManager.pause);
        Assert.Equal(0, GameTime.TimeScale);
        picker.Close();
        Assert.False(GameManager.pause);
        Assert.Equal(1, GameTime.TimeScale);
    }
}
