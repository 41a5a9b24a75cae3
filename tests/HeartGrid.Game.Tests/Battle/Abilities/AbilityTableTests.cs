/*
 * Checks how the ability list is read from JSON: which entries survive, what is logged for the
 * others, and whether the shipped list is complete. Most tests hand text straight to
 * AbilityTable.Parse with a source name that prefixes the errors, while Create is used where
 * sprites or the real content matter. Logged errors arrive in Errors through the base class, so a
 * test that parses twice has to clear it in between.
 */
using Com.Tessary.Language;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Game.Tests.Services;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Abilities;

[Collection(BattleCollection.Name)]
public sealed class AbilityTableTests : BattleTest
{
    [Theory]
    [InlineData("""{"name": "coins", "max_rank": 5}""", "names no ability")]
    [InlineData("""{"name": "money", "max_rank": "five"}""", "max_rank")]
    [InlineData("""{"name": "money", "max_rank": 2.5}""", "max_rank")]
    [InlineData("""{"name": "money", "max_rank": 5, "prerequisite": "iron_x"}""", "not a name")]
    [InlineData("""{"name": "money", "max_rank": 5, "prerequisite": "ghost_2"}""", "\"ghost\", which is not in the list")]
    [InlineData("""{"name": "gene", "max_rank": 5}""", "listed twice")]
    public void A_broken_entry_is_left_out_with_one_error_line(string entry, string why)
    {
        // The valid "gene" entry stands first so that each case shows the rest of the list
        // surviving, and it is also what the last case collides with. With two dollar signs only
        // double braces interpolate, so the single braces stay JSON.
        var list = AbilityTable.Parse($$"""[{"name": "gene", "max_rank": 1}, {{entry}}]""", "test");
        Assert.Equal(["gene"], list.Select(e => e.name));
        Assert.Single(Errors);
        Assert.Contains(why, Errors[0]);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("\"\"")]
    [InlineData("7")]
    public void An_icon_that_is_no_path_is_named_with_its_file_and_row_and_the_ability_shows_no_picture(string icon)
    {
        // A bad icon costs the entry its picture but not its place in the list. The error counts
        // rows from one, so "money" is ability 2, and it quotes the icon as written in the JSON.
        var list = AbilityTable.Parse($$"""[{"name": "gene", "max_rank": 1}, {"name": "money", "max_rank": 2, "icon": {{icon}}}]""", "GameData/abilities");
        Assert.Equal(["gene", "money"], list.Select(e => e.name));
        string error = Assert.Single(Errors);
        Assert.StartsWith("GameData/abilities: ability 2 (\"money\") has the icon " + icon, error);

        using var content = new TempContent();
        content.Write("GameData/abilities.json", $$"""[{"name": "money", "max_rank": 2, "icon": {{icon}}}]""");
        // The Parse call above has already logged an icon error; clearing it leaves only what
        // Create logs for the check on resource loading.
        Errors.Clear();
        Assert.Same(HeartGrid.Engine.Resources.Sprite.Empty, Assert.Single(AbilityTable.Create()).sp);
        Assert.DoesNotContain(Errors, e => e.Contains("resource \"\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_list_may_carry_comments_and_a_trailing_comma()
    {
        var list = AbilityTable.Parse("""
            // the income branch
            [{"name": "money", "max_rank": 5}, {"name": "money2", "max_rank": 3, "prerequisite": "money_2"},]
            """, "test");
        // Fields left out of an entry come back as empty strings without an error, unlike an icon
        // written as null.
        Assert.Equal([("money", "", 5, ""), ("money2", "", 3, "money_2")], list);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_entry_whose_prerequisite_was_left_out_goes_too()
    {
        // The failure runs down a chain: iron2 has a bad max_rank, iron1 needs iron2, and iron
        // needs iron1. That makes three error lines, and only money, which needs nothing, is left.
        var list = AbilityTable.Parse("""
            [{"name": "iron2", "max_rank": "x"},
             {"name": "iron1", "max_rank": 5, "prerequisite": "iron2_2"},
             {"name": "iron", "max_rank": 3, "prerequisite": "iron1_3"},
             {"name": "money", "max_rank": 5}]
            """, "test");
        Assert.Equal(["money"], list.Select(e => e.name));
        Assert.Equal(3, Errors.Count);
        Assert.StartsWith("test: ability 1 left out", Errors[0]);
    }

    [Fact]
    public void The_shipped_tree_has_three_branches_of_three_and_the_gamble_alone_with_texts_in_both_languages()
    {
        AbilityTable.Reset();
        List<Ability> abilities = AbilityTable.Create();
        Assert.Empty(Errors);
        // Three branches of three plus the gamble make 10; the first ability of each branch and
        // the gamble need nothing, which makes 4.
        Assert.Equal(10, abilities.Count);
        Assert.Equal(4, abilities.Count(a => a.prerequisite.Length == 0));
        // The dice is one point away: it needs no other ability, and none needs it.
        Assert.Equal("", abilities.Single(a => a.name == DicePanel.Ability).prerequisite);
        // A prerequisite is written as name, underscore, rank, so the underscore keeps a longer
        // name with the same beginning from matching.
        Assert.DoesNotContain(abilities, a => a.prerequisite.StartsWith(DicePanel.Ability + "_", StringComparison.Ordinal));
        foreach (Ability a in abilities)
        {
            Assert.NotSame(HeartGrid.Engine.Resources.Sprite.Empty, a.sp);
            // A lookup that returns the key itself counts as a missing text. Each ability needs a
            // name and a description in both languages.
            foreach (Language lang in new[] { Language.EN, Language.CHS })
                foreach (string key in new[] { a.name + "_name", a.desc })
                    Assert.NotEqual(key, LanguageExtension.LocalizeIn(key, "Common", lang));
        }
    }
}
