/*
 * Checks how a command line becomes launch settings or a one-line reason for refusing it. Parse
 * reads the flags and returns null with an error when it cannot; Check then judges the parsed
 * result and returns an empty string when nothing is wrong. The refusal tests go through the
 * Refusal helper, which folds both stages into one string, so they do not show which stage
 * refused. One test swaps a map picture in the shared Content cache and must clear that cache
 * before it ends.
 */
using HeartGrid.Desktop;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;

namespace HeartGrid.Desktop.Tests;

public class LaunchArgumentsTests
{
    /// <summary>
    /// The seed value -7 begins with a dash and is still taken as a value, while a following word
    /// such as --seed is not: "--frames --seed 3" is refused below as a missing value.
    /// </summary>
    [Fact]
    public void Every_flag_is_read_with_its_value()
    {
        LaunchArguments? a = LaunchArguments.Parse(
            ["--frames", "60", "--screenshot", "out/shot.png", "--seed", "-7", "--data-dir", "/tmp/d", "--lang", "zh", "--scene", "battle", "--map", "mp3", "--event", "star_0,solar", "--log-level", "info", "--uncapped", "--whole-frames"],
            out string error);

        Assert.Equal("", error);
        Assert.NotNull(a);
        Assert.Equal("", a.Check());
        Assert.Equal(60, a.Frames);
        Assert.Equal("out/shot.png", a.Screenshot);
        Assert.Equal(-7, a.Seed);
        Assert.Equal("/tmp/d", a.DataDir);
        Assert.Equal("zh", a.Language);
        Assert.Equal("battle", a.Scene);
        Assert.Equal("mp3", a.Map);
        Assert.Equal("star_0,solar", a.Events);
        Assert.Equal(LogLevel.Info, a.LogLevel);
        Assert.True(a.Uncapped);
        Assert.True(a.WholeFrames);
        Assert.False(a.Timing);
    }

    [Fact]
    public void No_flags_leave_everything_unset()
    {
        // The nullable settings stay null rather than taking a default, so a caller can tell a
        // flag that was not given from one given any value.
        LaunchArguments? a = LaunchArguments.Parse([], out _);

        Assert.NotNull(a);
        Assert.Null(a.Frames);
        Assert.Null(a.Screenshot);
        Assert.Null(a.Seed);
        Assert.Null(a.Scene);
        Assert.False(a.Help);
        Assert.False(a.Uncapped);
    }

    /// <summary>
    /// Each reason is only a fragment the message must contain. Values are case-sensitive (EN, MP1
    /// and Solar are refused), and 99999999999, too large for an int, gets the same message as 0 or
    /// 2.5.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown flag \"--fast\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --seed 3", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -5", "at least 1")]
    [InlineData("--frames 2.5", "at least 1")]
    [InlineData("--frames 99999999999", "at least 1")]
    [InlineData("--seed abc", "--seed takes a whole number")]
    [InlineData("--lang fr", "--lang takes en or zh")]
    [InlineData("--lang EN", "--lang takes en or zh")]
    [InlineData("--map 0", "--map takes a map such as mp0")]
    [InlineData("--map mp", "--map takes a map such as mp0")]
    [InlineData("--map mp1x", "--map takes a map such as mp0")]
    [InlineData("--map MP1", "--map takes a map such as mp0")]
    [InlineData("--lang en extra", "unknown flag \"extra\"")]
    [InlineData("--map mp0\n", "--map takes a map such as mp0")]
    [InlineData("--map mp9", "there is no map \"mp9\"; the maps are mp0, mp1, mp2, mp3, mp4, mp5, mp6")]
    [InlineData("--scene nowhere", "unknown scene \"nowhere\"; known scenes: title")]
    [InlineData("--scene replay", "--scene replay has no battle to play; --replay FILE plays one")]
    [InlineData("--event star_4", "\"star_4\" is no event id")]
    [InlineData("--event solar,,ocean", "\"\" is no event id")]
    [InlineData("--event Solar", "\"Solar\" is no event id")]
    [InlineData("--event solar --scene title", "--event runs in the battle and cannot go with --scene title")]
    [InlineData("--announce imp,Solar", "--announce: \"Solar\" is no event id")]
    [InlineData("--announce imp --scene levels", "--announce runs in the battle and cannot go with --scene levels")]
    [InlineData("--scene units --map mp1", "--map opens the battle and cannot go with --scene units")]
    [InlineData("--scene records --leaderboard http://127.0.0.1:5080", "--scene records fills a throwaway leaderboard of its own with made-up players and cannot go with --leaderboard")]
    [InlineData("--log-level debug", "--log-level takes info, warning or error")]
    [InlineData("--log-level Info", "--log-level takes info, warning or error")]
    [InlineData("--log-level 0", "--log-level takes info, warning or error")]
    [InlineData("--screenshot shot.jpg", "--screenshot takes the path of a .png file")]
    [InlineData("--screenshot /tmp", "--screenshot takes the path of a .png file")]
    [InlineData("--leaderboard file:///etc/passwd", "--leaderboard takes an http or https address")]
    [InlineData("--leaderboard 127.0.0.1:5080", "--leaderboard takes an http or https address")]
    public void A_bad_command_line_is_refused_with_the_reason(string line, string reason)
    {
        // Splitting on spaces alone keeps the newline of "--map mp0\n" inside the value, so that
        // row proves a trailing newline does not slip past the map name check.
        string error = Refusal(line.Split(' '));

        Assert.Contains(reason, error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("", "title")]
    [InlineData("--map mp2", "battle")]
    [InlineData("--event ocean", "battle")]
    [InlineData("--announce ocean,imp", "battle")]
    [InlineData("--scene units", "units")]
    [InlineData("--scene battle --event death_3", "battle")]
    public void A_map_or_events_without_a_scene_open_the_battle(string line, string scene)
    {
        // Without RemoveEmptyEntries the empty line would split into one empty argument instead of
        // none, and the title row would test something else.
        LaunchArguments? a = LaunchArguments.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out string error);

        Assert.True(a != null, error);
        Assert.Equal("", a.Check());
        Assert.Equal(scene, a.StartScene);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        // GetTempFileName also creates the file, so the path already exists as a file when it is
        // checked.
        string file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file", Refusal(["--data-dir", file]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    // Why a command line is refused, by its flags alone or by what the game has; empty when it is not.
    [Theory]
    [InlineData(2, "its picture has 2 red base pixels; a map has exactly one")]
    [InlineData(63, "its picture has 63 red base pixels")]
    [InlineData(0, "its picture has no red base pixel")]
    public void A_map_without_exactly_one_base_is_refused_before_the_window_opens(int bases, string reason)
    {
        // The shipped picture lends only its size. The copy starts as zero bytes, gets alpha 255
        // in every four-byte pixel, and then red 255 in its first pixels: with bases = 2, bytes 0
        // and 4.
        Texture shipped = Content.LoadTexture(Dungeon.PictureFolder + "mp6")!;
        var picture = new Texture("mp6", shipped.Width, shipped.Height, new byte[shipped.Pixels.Length]);
        for (int i = 0; i < picture.Pixels.Length; i += 4) picture.Pixels[i + 3] = 255;
        for (int i = 0; i < bases; i++) picture.Pixels[i * 4] = 255;
        // Registered under the shipped picture's own path, so the check of mp6 reads this one
        // instead.
        Content.Register(Dungeon.PictureFolder + "mp6", picture);
        try
        {
            Assert.StartsWith("map \"mp6\" cannot be played: " + reason, Refusal(["--map", "mp6"]));
        }
        finally
        {
            // Drops the doctored picture even when the assertion fails; otherwise later tests
            // would read it as mp6.
            Content.ClearCache();
        }
        // With the cache cleared the shipped map passes, so the refusal came from the picture
        // alone.
        Assert.Equal("", Refusal(["--map", "mp6"]));
    }

    /// <summary>
    /// A null from Parse skips Check and falls through to the parse error; otherwise Check's answer
    /// is returned, empty for a good command line.
    /// </summary>
    private static string Refusal(string[] args) => LaunchArguments.Parse(args, out string error)?.Check() ?? error;

    [Fact]
    public void Help_lists_every_flag_with_its_meaning()
    {
        string[] lines = LaunchArguments.Usage.Split('\n');
        string[] flags = ["--frames", "--screenshot", "--seed", "--data-dir", "--lang", "--scene", "--map", "--event", "--announce", "--end", "--replay", "--leaderboard", "--log-level", "--uncapped", "--whole-frames", "--timing", "--version", "--help"];

        foreach (string flag in flags)
        {
            // The space after the flag makes the whole name match, and Single fails on a missing
            // or repeated entry.
            string line = Assert.Single(lines, l => l.TrimStart().StartsWith(flag + " ", StringComparison.Ordinal));
            // Demands an indent, the flag, at most one value word, two or more spaces, then a
            // meaning of at least nine characters.
            Assert.Matches(@"^\s+--[a-z-]+( \S+)?\s{2,}\S.{8,}", line);
        }
        // Catches a flag that is in the help but not in the list above, so a new flag must be
        // added to both.
        Assert.Equal(flags.Length, lines.Count(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_value_is_refused()
    {
        Assert.Equal("--screenshot needs a value", Refusal(["--screenshot", ""]));
    }
}
