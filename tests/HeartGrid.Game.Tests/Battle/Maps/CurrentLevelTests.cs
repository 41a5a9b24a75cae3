/*
 * Checks how GetCurrentLevel finds or creates the record of the map being played. Each test sets
 * the current dungeon and the chosen formation in memory, makes the call, and then compares the
 * returned entry with the stored list and, where saving matters, with the save text.
 */
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class CurrentLevelTests : SaveTest
{
    [Fact]
    public void A_map_without_an_entry_gets_one_with_a_copy_of_the_formation_left_unsaved()
    {
        StartManager();
        NetworkManager.point.sel_char.AddRange(["god", "halo"]);
        DungeonMaster.current_dungeon = "mp2";
        // Read after the formation was changed in memory, so an equal text at the end shows that
        // the call wrote nothing.
        string before = ReadSave();

        LevelHighest entry = NetworkManager.point.GetCurrentLevel();
        // Added once the entry exists: if the entry shared the formation's list, this name would
        // turn up in its characters.
        NetworkManager.point.sel_char.Add("money");

        Assert.Same(entry, Assert.Single(NetworkManager.point.level_highests));
        Assert.Equal(("mp2", 0, 0), (entry.name, entry.wave, entry.point));
        Assert.Equal(["god", "halo"], entry.chars);
        Assert.Equal(before, ReadSave());
    }

    [Fact]
    public void An_empty_formation_is_filled_with_the_starting_three_and_saved_before_it_is_copied()
    {
        StartManager();
        DungeonMaster.current_dungeon = "mp0";

        LevelHighest entry = NetworkManager.point.GetCurrentLevel();

        Assert.Equal(["health", "def", "money"], entry.chars);
        Assert.Contains("\"sel_char\":[\"health\",\"def\",\"money\"]", ReadSave());
    }

    /// <summary>
    /// A different case or a trailing space makes another name, so a second entry joins the stored
    /// one.
    /// </summary>
    [Theory]
    [InlineData("mp1", 1)]
    [InlineData("MP1", 2)]
    [InlineData("mp1 ", 2)]
    public void The_entry_is_found_by_exact_map_name(string current, int entries)
    {
        NetworkManager.point.sel_char.Add("def");
        var stored = new LevelHighest { name = "mp1", wave = 7, point = 120 };
        NetworkManager.point.level_highests.Add(stored);
        DungeonMaster.current_dungeon = current;

        LevelHighest entry = NetworkManager.point.GetCurrentLevel();

        Assert.Equal(entries, NetworkManager.point.level_highests.Count);
        Assert.Equal(entries == 1, ReferenceEquals(stored, entry));
    }
}
