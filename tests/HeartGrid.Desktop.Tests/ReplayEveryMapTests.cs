using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// Battles on every map played in one window with real mouse and keyboard events, as a player comes to them: from the
/// title through the map list to the first map, then on through the end panel's Next map, each battle with every
/// event of the catalogue. Every replay the window recorded plays out the same in a fresh process of the lab's, as
/// the service checks it.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class ReplayEveryMapTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    /// <summary>The catalogue: the strikes of every side, then the named events (one drawn between two, as a schedule may).</summary>
    private static readonly string[] Catalogue =
    [
        "star_0", "star_1", "star_2", "star_3", "death_0", "death_1", "death_2", "death_3",
        "super_death", "steal", "posion", "sniperv", "sniperh", "solar", "imp", "shooting", "ocean",
    ];

    // In the 540 x 960 window: the palette's three slots of the starting formation, and squares around the heart.
    private static readonly (int X, int Y)[] Slots = [(320, 850), (378, 850), (435, 850)];
    private static readonly (int X, int Y)[] Squares = [(200, 480), (340, 480), (270, 550), (270, 410), (200, 550), (340, 410)];
    // The title's Maps button, and the first map's card once the list is scrolled to its end.
    private static readonly (int X, int Y) MapsButton = (395, 684), FirstMapCard = (270, 860);

    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-every-map-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [XdoFact]
    public void Battles_on_every_map_with_every_event_replay_to_the_same_outcome_score_wave_and_board()
    {
        string[] maps = MapIds();
        string content = EveryEventContent(Path.Combine(_temp, "content"), maps);
        string data = AllMapsOpen(GameProcess.PastTutorials(Path.Combine(_temp, "data")), maps);
        var environment = new Dictionary<string, string> { ["HEARTGRID_CONTENT"] = content };
        using (var game = new LiveGame(["--seed", "3", "--lang", "en", "--log-level", "info", "--data-dir", data], environment))
        {
            string? window = Xdo.FindWindow(game.Id, Patience);
            Assert.NotNull(window);
            Assert.True(game.WaitFor("scene \"title\"", Patience), "the title did not open:\n" + Tail(game));
            Assert.True(game.ClickUntil(window, MapsButton, "scene \"levels\"", Patience), "the map list did not open:\n" + Tail(game));
            Xdo.ScrollDown(window, FirstMapCard, 12);
            // The wheel's turns in a frame of their own, before the click looks for the card under the pointer.
            Thread.Sleep(500);
            Assert.True(game.ClickUntil(window, FirstMapCard, "scene \"battle\"", Patience), $"{maps[0]} did not open:\n" + Tail(game));
            for (int i = 0; i < maps.Length; i++)
            {
                Assert.True(game.WaitFor("scene \"battle\"", Patience, count: i + 1), $"{maps[i]} did not open:\n" + Tail(game));
                Play(game, window, i);
                if (i + 1 < maps.Length) NextMap(game, window, i);
            }
            Assert.DoesNotContain(game.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            foreach (string id in Catalogue)
                Assert.Contains(game.Lines, l => l.StartsWith($"event \"{id}\"", StringComparison.Ordinal));
            Assert.Contains(game.Lines, l => l.StartsWith("sniper shoots square", StringComparison.Ordinal));
            Assert.Contains(game.Lines, l => l.StartsWith("sniper shoots up column", StringComparison.Ordinal));
            Assert.Equal(0, game.Stop(Patience));
        }

        string[] files = Directory.GetFiles(Path.Combine(data, "replays"), "*.hgr");
        Assert.Equal(maps.Order(StringComparer.Ordinal), files.Select(MapOf).Order(StringComparer.Ordinal));
        var diverged = new List<string>();
        foreach (string file in files)
        {
            (int exit, string output) = GameProcess.Verify(file, environment);
            if (exit != 0) diverged.Add($"{MapOf(file)}:\n{output}");
        }
        Assert.True(diverged.Count == 0, "replays that did not play out as recorded:\n" + string.Join("\n", diverged));
    }

    // Builds around the heart until a unit stands, doubles the speed twice, then releases every wave until the battle ends.
    internal static void Play(LiveGame game, string window, int battle)
    {
        int built = Count(game, "start game"), ready = Count(game, "next wave ready"), released = Count(game, "next wave released");
        Xdo.Focus(window);
        // On a busy machine a frame may miss a drag: drag again, elsewhere, until a unit stands.
        for (int tries = 0; Count(game, "start game") == built && tries < 2 * Squares.Length; tries++)
        {
            Xdo.Drag(window, Slots[tries % Slots.Length], Squares[tries % Squares.Length]);
            game.WaitFor("start game", TimeSpan.FromSeconds(5), count: built + 1);
        }
        Assert.True(Count(game, "start game") > built, "no unit was built:\n" + Tail(game));
        Xdo.Key("plus");
        Xdo.Key("plus");
        var clock = Stopwatch.StartNew();
        var sincePress = Stopwatch.StartNew();
        int pressedFor = 0;
        while (Count(game, "replay saved") <= battle)
        {
            Assert.True(clock.Elapsed < 3 * Patience, "the battle did not end:\n" + Tail(game));
            // Locked while a lock of this battle waits for its release; Space while the clock runs does nothing, so a
            // press a frame missed is simply made again.
            int locks = Count(game, "next wave ready") - ready;
            if (locks > Count(game, "next wave released") - released && (locks > pressedFor || sincePress.Elapsed > TimeSpan.FromSeconds(2)))
            {
                Xdo.Key("space");
                pressedFor = locks;
                sincePress.Restart();
            }
            Thread.Sleep(100);
        }
    }

    // The end panel takes N once its sequence is through; until then the key goes unheard.
    private static void NextMap(LiveGame game, string window, int battle)
    {
        var clock = Stopwatch.StartNew();
        while (!game.WaitFor("scene \"battle\"", TimeSpan.FromSeconds(1.5), count: battle + 2))
        {
            Assert.True(clock.Elapsed < Patience, "Next map did not open the next map:\n" + Tail(game));
            Xdo.Focus(window);
            Xdo.Key("n");
        }
    }

    /// <summary>
    /// The shipped content with one change: every map's schedule is two rows long and its second row holds the whole
    /// catalogue, so a battle of three countdowns meets every event, and its snipers shoot at the second release.
    /// </summary>
    private static string EveryEventContent(string root, string[] maps)
    {
        Directory.CreateDirectory(root);
        foreach (string entry in Directory.EnumerateFileSystemEntries(GameProcess.ContentRoot))
        {
            string name = Path.GetFileName(entry);
            if (name == "GameData") continue;
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(root, name), entry);
            else File.CreateSymbolicLink(Path.Combine(root, name), entry);
        }
        string gameData = Directory.CreateDirectory(Path.Combine(root, "GameData")).FullName;
        foreach (string file in Directory.EnumerateFiles(Path.Combine(GameProcess.ContentRoot, "GameData")))
            if (Path.GetFileName(file) != "schedule.json") File.CreateSymbolicLink(Path.Combine(gameData, Path.GetFileName(file)), file);
        string everything = string.Join(",", Catalogue) + ",solar/ocean";
        var schedule = new JsonObject
        {
            ["list"] = new JsonArray([.. maps.Select(m => (JsonNode)new JsonObject { ["name"] = m, ["txt"] = new JsonArray("star_0", everything) })]),
        };
        File.WriteAllText(Path.Combine(gameData, "schedule.json"), schedule.ToJsonString());
        return root;
    }

    private static string[] MapIds()
    {
        using var schedule = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(GameProcess.ContentRoot, "GameData", "schedule.json")));
        return [.. schedule.RootElement.GetProperty("list").EnumerateArray().Select(m => m.GetProperty("name").GetString()!)];
    }

    // A player who has won every map, so the end panel's Next map always leads on.
    private static string AllMapsOpen(string data, string[] maps)
    {
        var record = new JsonObject { ["lang_setting"] = 1, ["level_completed"] = new JsonArray([.. maps.Select(m => (JsonNode)m)]) };
        File.WriteAllText(Path.Combine(data, "name.json"), record.ToJsonString());
        return data;
    }

    // Replay files are named "<time>_<map>_<score>.hgr".
    private static string MapOf(string file) => Path.GetFileNameWithoutExtension(file).Split('_')[^2];

    private static int Count(LiveGame game, string text) => game.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    private static string Tail(LiveGame game) => string.Join("\n", game.Lines.TakeLast(40));
}
