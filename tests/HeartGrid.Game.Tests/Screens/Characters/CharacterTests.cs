/*
 * Checks the rules for owning and fielding characters without a screen: the starting set, the
 * limits on the formation, and what an unlock sets off. Each test fills the record, creates the
 * component it needs on a root node, and makes one change. The results are read from the record,
 * the save file and the lists that MenuTest records.
 */
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Menus;

[Collection(ProgressCollection.Name)]
public sealed class CharacterTests : MenuTest
{
    private Formatioin Formation() => Single<Formatioin>();

    /// <summary>
    /// With no arguments the component keeps the roster it was created with.
    /// </summary>
    private static TeamInstance Team(params CharInfo[] roster)
    {
        TeamInstance team = Single<TeamInstance>();
        if (roster.Length > 0) team.characters = [.. roster];
        return team;
    }

    /// <summary>
    /// Nothing is unlocked or toggled here: reading the two lists on an empty record is enough to
    /// fill and save them.
    /// </summary>
    [Fact]
    public void A_new_player_owns_and_fields_the_starting_three_in_different_orders_both_saved()
    {
        Assert.Equal(["health", "money", "def"], TeamInstance.UnlockedChar);
        Assert.Equal(["health", "def", "money"], Formatioin.SelectedChar);
        Assert.Contains("\"unlocked_char\":[\"health\",\"money\",\"def\"],\"sel_char\":[\"health\",\"def\",\"money\"]", ReadSave());
    }

    /// <summary>
    /// The rows cover removing the last member, removing one of two, adding a fourth, adding a
    /// fifth, and adding health to god and def, where it goes to the end and not to its roster
    /// place.
    /// </summary>
    [Theory]
    [InlineData(new[] { "health" }, "health", new[] { "health" }, "formation_zero", false)]
    [InlineData(new[] { "health", "def" }, "def", new[] { "health" }, null, false)]
    [InlineData(new[] { "health", "def", "money" }, "god", new[] { "health", "def", "money", "god" }, null, true)]
    [InlineData(new[] { "health", "def", "money", "god" }, "halo", new[] { "health", "def", "money", "god" }, "formation_full", false)]
    [InlineData(new[] { "god", "def" }, "health", new[] { "god", "def", "health" }, null, false)]
    public void The_formation_keeps_one_to_four_in_the_order_they_were_added(string[] before, string toggled, string[] after, string? tip, bool fourth)
    {
        NetworkManager.point.sel_char.AddRange(before);
        NetworkManager.SaveLocal();
        string saved = ReadSave();
        Formatioin formation = Formation();
        int toggles = 0;
        formation.OnToggle.Add(() => toggles++);

        formation.ToggleFormation(toggled);

        Assert.Equal(after, NetworkManager.point.sel_char);
        if (tip != null)
        {
            Assert.Equal([tip], Tips);
            Assert.Equal(["denied"], Sounds);
            Assert.Equal(saved, ReadSave());
            Assert.Equal(0, toggles);
        }
        else
        {
            Assert.Empty(Tips);
            // Only an addition plays a sound; a removal is silent but is still saved and
            // announced.
            Assert.Equal(after.Length > before.Length ? ["like"] : [], Sounds);
            Assert.Contains("\"sel_char\":[" + string.Join(",", after.Select(a => $"\"{a}\"")) + "]", ReadSave());
            Assert.Equal(1, toggles);
        }
        // The feat belongs to the step from three to four, so a refused fifth member does not
        // resolve it again.
        Assert.Equal(fourth, Feats.Contains("fourth_heart"));
    }

    /// <summary>
    /// Once god is bought, only old and halo are still not owned. One is obsolete and the other has
    /// the price -1, so neither counts towards full_hearts, and the same call resolves both feats
    /// in this order.
    /// </summary>
    [Fact]
    public void The_first_purchase_resolves_before_full_hearts_and_free_or_obsolete_entries_never_block_it()
    {
        TeamInstance team = Team(
            new CharInfo { name = "health", price = 0 },
            new CharInfo { name = "god", price = 800 },
            new CharInfo { name = "old", price = 300, obselete = true },
            new CharInfo { name = "halo", price = -1 });
        NetworkManager.point.unlocked_char.Add("health");
        int told = 0;
        team.OnUnlock.Add(() => told++);

        team.Unlock("god");

        Assert.Equal(["first_purchase", "full_hearts"], Feats);
        Assert.Equal(1, told);
        Assert.Contains("\"unlocked_char\":[\"health\",\"god\"]", ReadSave());
    }

    [Fact]
    public void Unlocking_an_owned_character_does_nothing()
    {
        TeamInstance team = Team(new CharInfo { name = "god", price = 800 });
        NetworkManager.point.unlocked_char.AddRange(["health", "god"]);
        int told = 0;
        team.OnUnlock.Add(() => told++);

        team.Unlock("god");

        Assert.Empty(Feats);
        Assert.Equal(0, told);
        // The folder starts empty and the test saves nothing itself, so a file here could only
        // come from Unlock.
        Assert.False(File.Exists(SaveFile));
    }
}
