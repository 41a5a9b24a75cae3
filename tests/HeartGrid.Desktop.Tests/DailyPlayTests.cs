using System.Diagnostics;
using System.Text.Json.Nodes;
using HeartGrid.Daily;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// Today's challenge played in the window with real mouse and key events: from the title's Daily entry into its
/// battle, played to its end and scored; then Retry plays it again as practice, and the end panel's way back leads to
/// the challenge's screen.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class DailyPlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-daily-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    // In the 540 x 960 window: the title's Daily entry, and the challenge screen's Play.
    private static readonly (int X, int Y) DailyEntry = (145, 684), PlayButton = (270, 700);

    [XdoFact]
    public void From_the_title_the_day_s_first_battle_is_scored_and_the_next_is_practice()
    {
        DailyChallenge challenge = DailyChallenge.Today();
        string today = challenge.Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        string data = GameProcess.PastTutorials(Path.Combine(_temp, "data"));
        File.WriteAllText(Path.Combine(data, "name.json"), """{"coin":10,"sel_char":["health"]}""");
        using (var game = new LiveGame(["--seed", "1", "--lang", "en", "--log-level", "info", "--data-dir", data]))
        {
            string? window = Xdo.FindWindow(game.Id, Patience);
            Assert.NotNull(window);
            Assert.True(game.WaitFor("scene \"title\"", Patience), "no title:\n" + Tail(game));
            Assert.True(game.ClickUntil(window, DailyEntry, "scene \"daily\"", Patience), "Daily did not open the challenge:\n" + Tail(game));
            Assert.True(game.ClickUntil(window, PlayButton, "scene \"battle\"", Patience), "Play did not open the challenge's battle:\n" + Tail(game));

            ReplayEveryMapTests.Play(game, window, 0);
            Assert.Contains(game.Lines, l => l.StartsWith($"daily {today} scored", StringComparison.Ordinal));

            Again(game, window, "r", "scene \"battle\"", 2);
            ReplayEveryMapTests.Play(game, window, 1);
            Assert.Contains(game.Lines, l => l.StartsWith($"daily {today} practice", StringComparison.Ordinal));
            Again(game, window, "Escape", "scene \"daily\"", 2);

            Assert.DoesNotContain(game.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            Assert.Equal(0, game.Stop(Patience));
        }

        JsonNode record = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "name.json")))!;
        JsonNode daily = record["daily"]!;
        Assert.Equal(today, (string)daily["day"]!);
        // Only the scored battle paid: 3 coins a wave it reached; no map was won or given a best.
        Assert.Equal(10 + 3 * (int)daily["wave"]!, (int)record["coin"]!);
        Assert.Empty(record["level_completed"]!.AsArray());
        Assert.Empty(record["level_highests"]!.AsArray());
        Assert.Equal(["health"], record["sel_char"]!.AsArray().Select(t => (string)t!));
        // The scored battle's replay is kept under the day's board, to prove its score.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), $"*_{challenge.Key}_{(int)daily["point"]!}.hgr"));
    }

    // The end panel takes a key once its sequence is through; until then it goes unheard.
    private static void Again(LiveGame game, string window, string key, string scene, int count)
    {
        var clock = Stopwatch.StartNew();
        while (!game.WaitFor(scene, TimeSpan.FromSeconds(1.5), count))
        {
            Assert.True(clock.Elapsed < Patience, $"{key} did not lead to {scene}:\n" + Tail(game));
            Xdo.Focus(window);
            Xdo.Key(key);
        }
    }

    private static string Tail(LiveGame game) => string.Join("\n", game.Lines.TakeLast(40));
}
