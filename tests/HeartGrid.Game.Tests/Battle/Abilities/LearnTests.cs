/*
 * Checks what learning an ability does to the battle: prices, upgrades, health, defence, and the
 * sounds and bursts that go with it. Each test makes a picker holding one ability, learns ranks
 * through LearnRanks, which gives a point for each, and then reads the static Formula and
 * GridLayout values or the units themselves. Those values add up from rank to rank, so the exact
 * numbers hold only because the base class resets them before each case.
 */
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Abilities;

[Collection(BattleCollection.Name)]
public sealed class LearnTests : AbilityTest
{
    [Fact]
    public void Three_ranks_of_bargain_make_a_price_of_40_cost_29()
    {
        RandomAbility picker = Picker(A("money2"));
        LearnRanks(picker, "money2", 3);
        // Each rank multiplies the price by 0.9, so three give 0.729, and 40 x 0.729 = 29.16
        // becomes 29.
        Assert.Equal(0.729f, Formula.price_mul, 4);
        Assert.Equal(29, Formula.GetPriceOf("health"));
    }

    /// <summary>
    /// Every second rank adds an upgrade, starting with the first: (ranks + 1) / 2 in whole
    /// numbers, so 2 gives 1 and 5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    public void Head_start_builds_new_units_upgraded(int ranks, int upgrades)
    {
        RandomAbility picker = Picker(A("money1"));
        LearnRanks(picker, "money1", ranks);
        Assert.Equal(upgrades, Buy("human", 0, 0).rank);
    }

    [Fact]
    public void Fortitude_raises_every_soldier_at_once_and_every_later_unit()
    {
        RandomAbility picker = Picker(A("netural1"));
        // ToList matters here and for the snapshot below: a lazy query would build the units again
        // on each pass and would read the health only after the learn.
        var soldiers = new[] { (0, 0), (1, 0), (0, 1), (1, 1) }.Select(s => Grid.Build("money", s)!).Append(GridLayout.basee!).ToList();
        // One soldier is wounded to show that the bonus is added to current health, from 10 to 60,
        // and does not heal to full.
        soldiers[0].hp = 10;
        var before = soldiers.Select(o => (o.max_hp, o.hp)).ToList();
        LearnRanks(picker, "netural1", 1);
        Assert.Equal(before.Select(b => (b.max_hp + 50, b.hp + 50)), soldiers.Select(o => (o.max_hp, o.hp)));
        Assert.Equal(Formula.maxhp["def"] + 50, Grid.Build("def", (2, 2))!.max_hp);
    }

    [Fact]
    public void Iron_skin_gives_every_soldier_three_defence_and_shows_it()
    {
        RandomAbility picker = Picker(A("iron"));
        Obj u = Grid.Build("money", (0, 0))!;
        Grid.Build("grass", (1, 0));
        LearnRanks(picker, "iron", 2);
        // Two ranks of 3 give 6. The base counts as a soldier, the grass does not.
        Assert.Equal(6, u.plus_def);
        Assert.Equal(6, GridLayout.basee!.plus_def);
        Assert.Equal(0, At(1, 0).plus_def);
    }

    [Theory]
    [InlineData("money", 2)]
    [InlineData("netural", 2)]
    [InlineData("netural2", 2)]
    [InlineData("iron1", 2)]
    [InlineData("iron2", 5)]
    [InlineData("gene", 3)]
    public void Each_rank_applies_its_row_once_more(string name, int ranks)
    {
        RandomAbility picker = Picker(A(name));
        LearnRanks(picker, name, ranks);
        var expected = new Dictionary<string, (float money, float heal, float over, int armor, float iron)>
        {
            // Totals after all ranks, for example 2 x 0.1 for money and 5 x 0.2 for iron2. The
            // zeros matter as much, since they show that an ability touches no other value; gene
            // changes none of them.
            ["money"] = (0.2f, 0, 0, 0, 0),
            ["netural"] = (0, 0.4f, 0, 0, 0),
            ["netural2"] = (0, 0, 0.4f, 0, 0),
            ["iron1"] = (0, 0, 0, 6, 0),
            ["iron2"] = (0, 0, 0, 0, 1f),
            ["gene"] = (0, 0, 0, 0, 0),
        }[name];
        Assert.Equal(expected.money, Formula.money_add, 4);
        Assert.Equal(expected.heal, Formula.heal_add, 4);
        Assert.Equal(expected.over, GridLayout.heal_to_maxhp, 4);
        Assert.Equal(expected.armor, Formula.merge_armor);
        Assert.Equal(expected.iron, Formula.iron_add, 4);
        // No points are left over, so every rank cost exactly the one point given for it.
        Assert.Equal((ranks, 0), (picker.dic[0].rank, GameManager.point));
        Assert.Equal(1f, Formula.price_mul);
        Assert.Equal(0, Formula.base_rank);
    }

    [Theory]
    [InlineData("netural2", "AbilityLearnParGreen")]
    [InlineData("iron1", "AbilityLearnParGrey")]
    [InlineData("money1", "AbilityLearnParYellow")]
    [InlineData("gene", null)]
    public void A_learn_celebrates_by_its_branch_and_raises_on_up(string name, string? effect)
    {
        RandomAbility picker = Picker(A(name));
        var bursts = new Dictionary<string, ParticleEmitter>();
        foreach (string e in new[] { "AbilityLearnParGreen", "AbilityLearnParGrey", "AbilityLearnParYellow" })
        {
            var node = new Node(e);
            node.SetParent(null);
            bursts[e] = node.AddComponent(new ParticleEmitter());
            // The bursts start inactive, so the learn itself has to find the right one by name,
            // activate it and play it.
            node.SetActive(false);
        }
        int raised = 0;
        picker.on_up.OnEventRaised += () => raised++;
        LearnRanks(picker, name, 1);
        Assert.Equal(["level_up", "levelup"], Sounds);
        Assert.Equal(1, raised);
        // A null effect equals no name, so for gene all three bursts must stay off, although the
        // sounds and on_up still come.
        foreach ((string e, ParticleEmitter burst) in bursts)
            Assert.Equal(e == effect, burst.IsPlaying && burst.Node.ActiveSelf);
    }
}
