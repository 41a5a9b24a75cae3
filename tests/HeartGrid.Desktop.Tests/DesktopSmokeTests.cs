/*
 * Runs the built game through GameProcess.Run and judges it from outside, by exit code, printed
 * lines and the screenshot it leaves. The window tests other than the timing one pass a 60-frame
 * command line, and those that look at the picture load it with LoadShot and sample its RGBA bytes
 * with the pixel helpers. Exit codes are checked before the picture, so a crash is reported as
 * such and not as a wrong colour. Pixel positions are fixed for a 540 x 960 window, so a change of
 * layout or default size means changing them too.
 */
using HeartGrid.Engine.Resources;

namespace HeartGrid.Desktop.Tests;

/// <summary>The real game in a real window: it starts, draws the title, saves a screenshot and exits cleanly.</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the data, content copy or
    /// screenshot of another.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-smoke-").FullName;

    /// <summary>
    /// GameProcess.Run returns after the game has exited, so the game itself no longer holds files
    /// in here.
    /// </summary>
    public void Dispose() => Directory.Delete(_temp, recursive: true);

    /// <summary>Where the game's name stands in the default window: left, top, width, height.</summary>
    private static readonly (int X, int Y, int Width, int Height) TitleBand = (60, 110, 420, 110);

    /// <summary>
    /// Nothing here creates the "shots" folder, so a saved screenshot also shows that the game
    /// makes the missing folder itself.
    /// </summary>
    private string Shot => Path.Combine(_temp, "shots", "shot.png");

    // A player past the tutorials, so no tutorial card covers the board.
    private string[] Frames60 => ["--frames", "60", "--screenshot", Shot, "--data-dir", GameProcess.PastTutorials(Path.Combine(_temp, "data"))];

    [WindowFact]
    public void With_timing_the_game_prints_the_monotonic_clock_of_its_first_frame_once_and_of_every_60th()
    {
        // The two readings bracket the whole run. The child process reads the same system-wide
        // clock, so its stamps must fall between them.
        long before = System.Diagnostics.Stopwatch.GetTimestamp();
        GameProcess.Result run = GameProcess.Run(["--frames", "150", "--uncapped", "--timing", "--data-dir", Path.Combine(_temp, "data")]);
        long after = System.Diagnostics.Stopwatch.GetTimestamp();

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        string[] lines = run.Stdout.Split('\n');
        // Nanoseconds in one Stopwatch tick, by whole division: 1 at a frequency of 1,000,000,000,
        // 100 at 10,000,000.
        long ns = 1_000_000_000 / System.Diagnostics.Stopwatch.Frequency;
        long shown = Clock(Assert.Single(lines, l => l.StartsWith("first frame ", StringComparison.Ordinal)), "first frame ");
        Assert.InRange(shown, before * ns, after * ns);
        string[] stamps = lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).ToArray();
        // Cutting after the last space keeps the label and drops the stamp: "frame 60 12345"
        // becomes "frame 60 ". A run of 150 frames reaches 60 and 120 but not 180, so exactly
        // these two are expected, in order.
        Assert.Equal(["frame 60 ", "frame 120 "], stamps.Select(l => l[..(l.LastIndexOf(' ') + 1)]));
        long sixtieth = Clock(stamps[0], "frame 60 "), hundredTwentieth = Clock(stamps[1], "frame 120 ");
        Assert.True(shown < sixtieth && sixtieth < hundredTwentieth && hundredTwentieth <= after * ns, string.Join('\n', lines));
    }

    /// <summary>
    /// The rest of the line must be one whole number; other text after the prefix makes the parse
    /// throw and fails the test.
    /// </summary>
    private static long Clock(string line, string prefix) => long.Parse(line[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);

    [WindowFact]
    public void The_title_screen_is_drawn_and_saved()
    {
        GameProcess.Result run = GameProcess.Run(Frames60);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Texture shot = LoadShot();
        // Checked before the band is sampled, because TitleBand is placed for this size.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        // A blank or flatly filled window has a handful of colours and fails here, even if it
        // exits with code 0.
        Assert.True(DistinctColours(shot) > 500, "the picture has too few colours to be the title");
        Assert.True(WhitePixels(shot, TitleBand) > 500, "the game's name is not drawn in white over the backdrop");
        // Lets the built-in font line pass when the content folder has no font file; other error
        // lines fail.
        Assert.Empty(run.UnexpectedErrors);
    }

    [WindowFact]
    public void A_missing_font_is_one_error_line_and_the_game_still_runs()
    {
        string content = Path.Combine(_temp, "content");
        // The game is pointed at a copy, so the real content folder stays whole while the font is
        // missing.
        CopyFolder(GameProcess.ContentRoot, content, skip: "Fonts");

        GameProcess.Result run = GameProcess.Run(Frames60, new Dictionary<string, string> { ["HEARTGRID_CONTENT"] = content });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        string error = Assert.Single(run.ErrorLines);
        Assert.Contains(Path.Combine(content, "Fonts", "HeartGrid.ttf"), error);
        Assert.Contains("built-in font", error);
        // The bar is lower than the 500 of the title test: this asks that some text appears, not
        // that it has the usual font's weight.
        Assert.True(WhitePixels(LoadShot(), TitleBand) > 100, "no title text drawn with the built-in font");
    }

    [WindowFact]
    public void A_font_cut_short_and_a_picture_wider_than_the_graphics_card_are_one_error_line_each()
    {
        string content = Path.Combine(_temp, "content");
        CopyFolder(GameProcess.ContentRoot, content, skip: "");
        string font = Path.Combine(content, "Fonts", "HeartGrid.otf");
        byte[] whole = File.ReadAllBytes(font);
        // Keeps the first half of the bytes, so the file exists and starts like a font but ends
        // too early.
        File.WriteAllBytes(font, whole[..(whole.Length / 2)]);
        Raylib_cs.Image wide = Raylib_cs.Raylib.GenImageColor(40000, 2, Raylib_cs.Color.Green);
        Raylib_cs.Raylib.ExportImage(wide, Path.Combine(content, "Sprites", "Units", "health.png"));
        // Raylib images live in unmanaged memory, which the garbage collector does not free.
        Raylib_cs.Raylib.UnloadImage(wide);

        GameProcess.Result run = GameProcess.Run(Frames60, new Dictionary<string, string> { ["HEARTGRID_CONTENT"] = content });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        // The exact count together with the two searches below ties one line to the font and the
        // other to the picture, with no third.
        Assert.Equal(2, run.ErrorLines.Length);
        Assert.Contains(run.ErrorLines, e => e.Contains(font, StringComparison.Ordinal) && e.Contains("cut short", StringComparison.Ordinal));
        Assert.Contains(run.ErrorLines, e => e.Contains("40000 x 2", StringComparison.Ordinal) && e.Contains("scaled down", StringComparison.Ordinal));
    }

    [WindowFact]
    public void With_a_sound_device_the_game_opens_it_and_closes_cleanly()
    {
        // ALSA's null output is a working device on any machine.
        string config = Path.Combine(_temp, "alsa.conf");
        // ALSA reads the file named by ALSA_CONFIG_PATH in place of its usual configuration, so
        // the machine's own sound setup does not matter.
        File.WriteAllText(config, "pcm.!default { type null }\n");

        GameProcess.Result run = GameProcess.Run(Frames60, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.DoesNotContain("no sound device", run.Stderr);
    }

    [WindowFact]
    public void A_map_opens_the_battle_with_its_board_drawn_from_the_terrain()
    {
        GameProcess.Result run = GameProcess.Run([.. Frames60, "--map", "mp6"]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Empty(run.ErrorLines);
        Texture shot = LoadShot();
        // Square (x, y) of the 7 x 9 board, 70 window pixels a side, its left edge at 25 and its top row at 165.
        (int, int) Square(int x, int y) => (25 + 70 * x + 35, 165 + 70 * (8 - y) + 35);
        // Board y grows upwards and picture y downwards, hence 8 - y. Square(2, 8) gives (25 + 140
        // + 35, 165 + 0 + 35) = (200, 200), the middle of that square.
        Assert.True(IsGrass(shot, Square(2, 8)), "a ground square of the top row is not drawn as grass");
        Assert.False(IsGrass(shot, Square(0, 8)), "a void corner is drawn as ground");
        Assert.False(IsGrass(shot, Square(3, 6)), "the void crack above the base is drawn as ground");
    }

    [WindowFact]
    public void High_ground_is_drawn_apart_from_normal_ground()
    {
        GameProcess.Result run = GameProcess.Run([.. Frames60, "--map", "mp0"]);

        Assert.Equal(0, run.ExitCode);
        Texture shot = LoadShot();
        // Square (2, 6) of the first map is high ground.
        (int, int) high = (25 + 70 * 2 + 35, 165 + 70 * 2 + 35);
        Assert.False(IsGrass(shot, high), "the high ground square looks like grass");
        // Not being grass would also hold for a square left dark or undrawn, so the lightness is
        // checked as well.
        Assert.True(IsLight(shot, high), "the high ground square is not drawn light");
    }

    [WindowFact]
    public void The_bases_hit_points_stand_at_least_14_pixels_high()
    {
        // Past the tutorials, so no prompt covers the board.
        GameProcess.Result run = GameProcess.Run(["--frames", "60", "--screenshot", Shot, "--map", "mp0", "--data-dir", GameProcess.PastTutorials(Path.Combine(_temp, "data"))]);

        Assert.Equal(0, run.ExitCode);
        Texture shot = LoadShot();
        // The base of the first map stands on square (3, 4), window pixels 235 to 305 across and 445 to 515 down,
        // its number in dark grey over the grass between the picture and the bar: count the rows it reaches.
        int rows = 0;
        // The scan stays a few pixels inside the square, so its borders are not counted.
        for (int y = 448; y < 505; y++)
        {
            bool ink = false;
            for (int x = 245; x < 295 && !ink; x++)
            {
                int i = (y * shot.Width + x) * 4;
                int r = shot.Pixels[i], g = shot.Pixels[i + 1], b = shot.Pixels[i + 2];
                // Ink is dark and not clearly green. (60, 60, 60) sums to 180 and counts; a grass
                // shadow of (40, 90, 50) also sums to 180 but its green leads by more than 20, so
                // it does not.
                ink = r + g + b < 300 && !(g > r + 20 && g > b + 20);
            }
            if (ink) rows++;
        }
        // Rows with ink are counted wherever they lie in the scan, so gaps between them do not
        // reset the count.
        Assert.True(rows >= 14, $"the hit points are {rows} pixels high");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_1()
    {
        GameProcess.Result run = GameProcess.Run(Frames60, new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no X display", Assert.Single(run.ErrorLines));
    }

    [Theory]
    [InlineData("--volume 3", "unknown flag \"--volume\"")]
    [InlineData("--frames many", "--frames takes a whole number")]
    [InlineData("--lang fr", "--lang takes en or zh")]
    [InlineData("--scene nowhere", "unknown scene \"nowhere\"")]
    [InlineData("--map mp99", "there is no map \"mp99\"")]
    [InlineData("--event snow", "\"snow\" is no event id")]
    [InlineData("--scene gallery --event solar", "--event runs in the battle")]
    public void A_bad_command_line_exits_with_code_2_and_one_message_before_the_window_opens(string line, string message)
    {
        // Without a display the window could not open (exit code 1): code 2 shows the check came first.
        GameProcess.Result run = GameProcess.Run(line.Split(' '), new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(2, run.ExitCode);
        // The whole error output must be one non-empty line, so a stack trace or a second message
        // fails too.
        Assert.Contains(message, Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// Both the content folder and the display are unusable here. A missing display alone ends with
    /// code 1, so code 2 shows that the folder was checked first.
    /// </summary>
    [Fact]
    public void A_content_folder_that_does_not_exist_exits_with_code_2_before_the_window_opens()
    {
        GameProcess.Result run = GameProcess.Run(Frames60, new Dictionary<string, string> { ["HEARTGRID_CONTENT"] = "/nonexistent/content", ["DISPLAY"] = "" });

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("HEARTGRID_CONTENT names \"/nonexistent/content\"", Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// Call after the game has run. A missing file or a picture that does not decode fails the test
    /// here, so callers get a usable texture.
    /// </summary>
    private Texture LoadShot()
    {
        Assert.True(File.Exists(Shot), "no screenshot was written");
        Texture? texture = Content.DecodePng("shot", File.ReadAllBytes(Shot));
        Assert.NotNull(texture);
        return texture;
    }

    private static int DistinctColours(Texture t)
    {
        var colours = new HashSet<int>();
        // Packs the four bytes of a pixel into one int, so two pixels that differ in alpha alone
        // count as two colours.
        for (int i = 0; i < t.Pixels.Length; i += 4) colours.Add(BitConverter.ToInt32(t.Pixels, i));
        return colours.Count;
    }

    /// <summary>Near-white pixels in a rectangle given from the picture's top-left; the backdrop has none.</summary>
    private static int WhitePixels(Texture t, (int X, int Y, int Width, int Height) r)
    {
        int count = 0;
        for (int y = r.Y; y < r.Y + r.Height; y++)
        {
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                // Rows are stored from the top, four bytes a pixel. The rectangle must lie inside
                // the picture: an x past the right edge would read from the next row without an
                // error.
                int i = (y * t.Width + x) * 4;
                if (t.Pixels[i] > 225 && t.Pixels[i + 1] > 225 && t.Pixels[i + 2] > 225) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Green must lead both red and blue by more than 25: (90, 140, 80) is grass, (200, 210, 150)
    /// is not. One pixel decides, so pass the middle of a square.
    /// </summary>
    private static bool IsGrass(Texture t, (int X, int Y) p)
    {
        int i = (p.Y * t.Width + p.X) * 4;
        return t.Pixels[i + 1] > t.Pixels[i] + 25 && t.Pixels[i + 1] > t.Pixels[i + 2] + 25;
    }

    /// <summary>
    /// The limits fall from red to blue, so a warm light tone such as (220, 200, 160) passes as
    /// well as white.
    /// </summary>
    private static bool IsLight(Texture t, (int X, int Y) p)
    {
        int i = (p.Y * t.Width + p.X) * 4;
        return t.Pixels[i] > 200 && t.Pixels[i + 1] > 180 && t.Pixels[i + 2] > 140;
    }

    /// <summary>
    /// Folders are matched by bare name at every depth, so a nested folder called the same as skip
    /// is left out too.
    /// </summary>
    private static void CopyFolder(string from, string to, string skip)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from))
            if (Path.GetFileName(dir) != skip) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)), skip);
        // File.Copy without the overwrite flag throws if the target exists, so the copy must go to
        // a fresh folder.
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
