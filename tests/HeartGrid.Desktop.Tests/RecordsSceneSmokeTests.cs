using Com.Tessary.ColorDB;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// The leaderboard in a real window on a service of the game's own (real Kestrel on loopback): the developer scene
/// fills a throwaway one with made-up players and opens the "Record" pop-up.
/// </summary>
public sealed class RecordsSceneSmokeTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-records-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string Shot => Path.Combine(_temp, "shot.png");

    // In the default 540 x 960 window: row k's medal is centred at (79, 214 + 57k), its flag right of it.
    private static int RowY(int k) => 214 + 57 * k;

    [WindowFact]
    public void The_record_pop_up_shows_ten_rows_from_the_game_s_own_service_with_medals_and_flags()
    {
        string data = Directory.CreateDirectory(Path.Combine(_temp, "data")).FullName;
        // A fixed seed: the made-up players' countries are drawn, so each run shows the same flags.
        GameProcess.Result run = GameProcess.Run(["--scene", "records", "--lang", "en", "--seed", "3", "--frames", "800", "--screenshot", Shot, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Empty(run.UnexpectedErrors);
        Assert.DoesNotContain("warning: http", run.Stderr);
        // Made-up players go to a throwaway service, never into the player's own leaderboard.
        Assert.False(File.Exists(Path.Combine(data, "leaderboard.db")), "the made-up players went into the player's leaderboard");
        Texture shot = Content.DecodePng("shot", File.ReadAllBytes(Shot))!;
        ColorPicker.Init();
        for (int k = 0; k < 3; k++)
            Assert.True(Near(shot, 79, RowY(k), ColorPicker.Get("rank" + (k + 1))) > 200, $"row {k} has no medal of its colour");
        Assert.True(Near(shot, 79, RowY(3), ColorPicker.Get("rank1")) < 20, "the fourth row has a medal");
        for (int k = 0; k < 10; k++) Assert.True(Colours(shot, 132, RowY(k)) > 1, $"row {k} shows no flag");
    }

    [WindowFact]
    public void A_store_the_game_s_own_leaderboard_cannot_use_is_one_line_and_the_game_plays_on_and_quits_cleanly()
    {
        foreach (string kind in (string[])["a link out of the data folder", "a folder in its place"]) StoreUnusable(kind);
    }

    private void StoreUnusable(string kind)
    {
        string data = Directory.CreateDirectory(Path.Combine(_temp, kind)).FullName;
        string outside = Path.Combine(_temp, kind + ".db");
        // Empty, as SQLite would take it for a new store of its own and fill it.
        File.WriteAllBytes(outside, []);
        string store = Path.Combine(data, "leaderboard.db");
        if (kind == "a folder in its place") Directory.CreateDirectory(store);
        else File.CreateSymbolicLink(store, outside);

        // A battle's end uploads its score, which starts the service.
        GameProcess.Result run = GameProcess.Run(["--end", "lose", "--frames", "240", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"{kind}: exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("leaderboard", Assert.Single(run.UnexpectedErrors));
        Assert.Equal(0, new FileInfo(outside).Length);
    }

    private static int Near(Texture t, int cx, int cy, Engine.Color c)
    {
        int n = 0;
        for (int y = cy - 20; y < cy + 20; y++)
            for (int x = cx - 20; x < cx + 20; x++)
            {
                int i = (y * t.Width + x) * 4;
                if (Math.Abs(t.Pixels[i] - c.r * 255) < 30 && Math.Abs(t.Pixels[i + 1] - c.g * 255) < 30 && Math.Abs(t.Pixels[i + 2] - c.b * 255) < 30) n++;
            }
        return n;
    }

    // Distinct colours (to a coarse step) in the flag's box: a flag has two at least (white and red, say), an empty row
    // only its own.
    private static int Colours(Texture t, int cx, int cy)
    {
        var seen = new HashSet<int>();
        for (int y = cy - 12; y < cy + 12; y++)
            for (int x = cx - 16; x < cx + 16; x++)
            {
                int i = (y * t.Width + x) * 4;
                seen.Add(t.Pixels[i] / 48 << 16 | t.Pixels[i + 1] / 48 << 8 | t.Pixels[i + 2] / 48);
            }
        return seen.Count;
    }
}
