/*
 * Checks how the settings are written, read back, repaired and applied, using a real file in the
 * test's folder. GameSettings.Current is shared static state, so a test either puts its file in
 * place before it first reads Current or calls Reset to have the file read again. The advertising
 * service and the audio volumes are static too, and the tests that change them put them back to a
 * quiet state at the end.
 */
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

[Collection(ProgressCollection.Name)]
public sealed class SettingsTests : MenuTest
{
    private string SettingsFile => Path.Combine(Dir, GameSettings.FileName);

    [Fact]
    public void Settings_round_trip_in_their_own_file_and_leave_the_save_record_alone()
    {
        GameSettings s = GameSettings.Current;
        s.music_volume = 0.25f;
        s.window_width = 900;
        s.window_height = 1200;
        s.window_x = 40;
        s.leaderboard_url = "http://127.0.0.1:5000";
        s.Save();
        // Drops the object held in memory, so that the next Current comes from the file; otherwise
        // the asserts would compare the object with itself.
        GameSettings.Reset();

        GameSettings read = GameSettings.Current;

        Assert.Equal((0.25f, 900, 1200, 40, "http://127.0.0.1:5000"), (read.music_volume, read.window_width, read.window_height, read.window_x, read.leaderboard_url));
        Assert.True(read.HasWindow);
        // The names are compared in order, so adding, renaming or moving a member of the file
        // means changing this list.
        using (var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SettingsFile)))
            Assert.Equal(
                ["music_volume", "sound_volume", "full_screen", "window_width", "window_height", "window_x", "window_y", "leaderboard_url", "ads", "ads_game_id", "ads_test_mode", "keys", "ui_scale", "reduced_motion"],
                written.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.False(File.Exists(SaveFile));
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp"));
    }

    [Fact]
    public void Turning_advertising_off_and_on_in_the_settings_swaps_the_service_at_once_and_is_kept()
    {
        new SettingsScene().Build();
        // Single also fails when two roots hold such a row, so the clicks below cannot land on a
        // stale screen.
        Node row = HeartGrid.Engine.Runtime.RootNodes.Select(r => r.FindDeep("Row_ads")).Single(n => n != null)!;

        row.FindDeep("Off")!.GetComponent<Button>()!.Click();
        Assert.IsType<NoAds>(Advertisement.Service);
        Assert.False(GameSettings.Load().ads);

        row.FindDeep("On")!.GetComponent<Button>()!.Click();
        Assert.IsType<HouseAds>(Advertisement.Service);
        Assert.True(GameSettings.Load().ads);
        Advertisement.Service = new NoAds();
    }

    /// <summary>
    /// The three kinds of damage are JSON that breaks off, valid JSON whose root is an array, and
    /// text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"music_volume\":0.5,")]
    [InlineData("[1,2]")]
    [InlineData("{\"window_width\":\"wide\"}")]
    public void A_damaged_file_is_set_aside_with_one_error_line_and_gives_the_defaults(string text)
    {
        File.WriteAllText(SettingsFile, text);

        GameSettings read = GameSettings.Current;

        Assert.False(read.HasWindow);
        Assert.Equal(new GameSettings().music_volume, read.music_volume);
        Assert.Single(Errors);
        Assert.Single(Directory.GetFiles(Dir, GameSettings.FileName + ".corrupt-*"));
        Assert.False(File.Exists(SettingsFile));
    }

    [Fact]
    public void Hand_edited_numbers_are_kept_in_range()
    {
        File.WriteAllText(SettingsFile, "{\"music_volume\":7,\"sound_volume\":-1,\"window_width\":-5,\"window_height\":300,\"leaderboard_url\":null}");

        GameSettings read = GameSettings.Current;

        // 7 comes down to 1, -1 and the width of -5 come up to 0, and null becomes an empty
        // string. The height of 300 is usable, but a width of 0 is enough to leave HasWindow
        // false.
        Assert.Equal((1f, 0f, 0, ""), (read.music_volume, read.sound_volume, read.window_width, read.leaderboard_url));
        Assert.False(read.HasWindow);
    }

    [Fact]
    public void The_volumes_scale_music_and_sound_voices_apart()
    {
        try
        {
            GameSettings s = GameSettings.Current;
            s.music_volume = 0.5f;
            s.sound_volume = 0.2f;
            s.ApplyVolumes();

            // 0.8 × 0.5 gives 0.4 for the music voice. The UI voice keeps its default volume and
            // follows sound_volume alone.
            Assert.Equal(0.4f, AudioOutput.Loudness(new Voice { Group = AudioOutput.MusicGroup, Volume = 0.8f }), 4);
            Assert.Equal(0.2f, AudioOutput.Loudness(new Voice { Group = "UI" }), 4);
        }
        finally
        {
            AudioOutput.Reset();
        }
    }
}
