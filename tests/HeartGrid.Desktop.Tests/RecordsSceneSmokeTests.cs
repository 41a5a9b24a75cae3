using Com.Tessary.ColorDB;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// The leaderboard in a real window on the game's own service (real Kestrel on loopback): the developer scene fills
/// it with made-up players and opens the "Record" pop-up.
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
        GameProcess.Result run = GameProcess.Run(["--scene", "records", "--lang", "en", "--frames", "800", "--screenshot", Shot, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Empty(run.UnexpectedErrors);
        Assert.DoesNotContain("warning: http", run.Stderr);
        Assert.True(File.Exists(Path.Combine(data, "leaderboard.db")), "the service kept no file in the data folder");
        Texture shot = Content.DecodePng("shot", File.ReadAllBytes(Shot))!;
        ColorPicker.Init();
        for (int k = 0; k < 3; k++)
            Assert.True(Near(shot, 79, RowY(k), ColorPicker.Get("rank" + (k + 1))) > 200, $"row {k} has no medal of its colour");
        Assert.True(Near(shot, 79, RowY(3), ColorPicker.Get("rank1")) < 20, "the fourth row has a medal");
        for (int k = 0; k < 10; k++) Assert.True(Colours(shot, 132, RowY(k)) > 2, $"row {k} shows no flag");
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

    // Distinct colours (to a coarse step) in the flag's box: a flag has several, an empty row one or two.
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
