/*
 * Checks the static questions asked about maps: whether one is open, whether it is won, and how
 * many waves it has. Opening depends on the number in the identifier and on the won maps in the
 * record, while the wave count comes from the live DungeonMaster's map list.
 */
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Menus;

[Collection(ProgressCollection.Name)]
public sealed class MapTests : MenuTest
{
    /// <summary>
    /// Only the map directly before counts, so winning mp3 opens mp4 but neither mp5 nor the
    /// earlier mp2. The mp10 row needs the whole number read, not just its last digit.
    /// </summary>
    [Theory]
    [InlineData("mp0", new string[0], true)]
    [InlineData("mp1", new string[0], false)]
    [InlineData("mp4", new[] { "mp3" }, true)]
    [InlineData("mp5", new[] { "mp3" }, false)]
    [InlineData("mp2", new[] { "mp3" }, false)]
    [InlineData("mp10", new[] { "mp9" }, true)]
    public void A_map_opens_once_the_one_before_it_is_won(string id, string[] won, bool unlocked)
    {
        NetworkManager.point.level_completed.AddRange(won);

        Assert.Equal(unlocked, DungeonMaster.Unlocked(id));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("mpX")]
    [InlineData("")]
    [InlineData("mp")]
    [InlineData(null)]
    [InlineData("mp-1")]
    public void An_identifier_without_a_number_is_locked_with_one_error_line(string? id)
    {
        // If mp-1 were read as the number -1, the map before it would be mp-2, and this win would
        // open it.
        NetworkManager.point.level_completed.Add("mp-2");

        Assert.False(DungeonMaster.Unlocked(id));
        Assert.Single(Errors);
    }

    [Fact]
    public void Completed_is_exact_membership_of_the_won_maps()
    {
        NetworkManager.point.level_completed.Add("mp3");

        Assert.True(DungeonMaster.Completed("mp3"));
        Assert.False(DungeonMaster.Completed("mp4"));
        Assert.False(DungeonMaster.Completed(null));
    }

    [Theory]
    [InlineData("", 100)]
    [InlineData(null, 100)]
    [InlineData("nowhere", 0)]
    public void The_wave_count_without_a_map_is_100(string? id, int waves)
    {
        Single<DungeonMaster>();

        Assert.Equal(waves, DungeonMaster.GetMaxWave(id));
        Assert.True(DungeonMaster.GetMaxWave("mp0") > 0);
    }

    /// <summary>
    /// Asking for other maps in between and then removing the first entry, mp0, shows that an
    /// earlier answer is not reused once it no longer applies.
    /// </summary>
    [Fact]
    public void The_wave_count_follows_the_map_asked_and_a_change_of_the_map_list()
    {
        DungeonMaster master = Single<DungeonMaster>();
        int waves = DungeonMaster.GetMaxWave("mp0");

        Assert.Equal(0, DungeonMaster.GetMaxWave("nowhere"));
        Assert.Equal(waves, DungeonMaster.GetMaxWave("mp0"));
        master.dungeons.RemoveAt(0);
        Assert.Equal(0, DungeonMaster.GetMaxWave("mp0"));
    }
}
