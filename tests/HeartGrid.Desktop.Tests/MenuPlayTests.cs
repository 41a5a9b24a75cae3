namespace HeartGrid.Desktop.Tests;

/// <summary>From the title through the map selection into a battle and its pause menu, with real mouse and key events.</summary>
[Collection(RealInputCollection.Name)]
public sealed class MenuPlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-menus-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    // In the 540 x 960 window: the title's Play button.
    private static readonly (int X, int Y) Play = (270, 604);

    [XdoFact]
    public void Play_opens_the_map_selection_once_a_map_is_won_and_the_keyboard_picks_a_map_and_pauses_its_battle()
    {
        string data = GameProcess.PastTutorials(Path.Combine(_temp, "data"));
        File.WriteAllText(Path.Combine(data, "name.json"), "{\"level_completed\":[\"mp0\"]}");
        using var game = new LiveGame(["--seed", "1", "--lang", "en", "--log-level", "info", "--data-dir", data]);
        string? window = Xdo.FindWindow(game.Id, Patience);
        Assert.NotNull(window);
        Assert.True(game.WaitFor("scene \"title\"", Patience), "no title:\n" + string.Join("\n", game.Lines));

        Assert.True(game.ClickUntil(window, Play, "scene \"levels\"", Patience), "Play did not open the map selection:\n" + string.Join("\n", game.Lines));
        // The line is written while the screen is built; give it a few frames on screen.
        Thread.Sleep(500);

        // Backwards from the end: the first map's record button, then the first map's card at the bottom.
        Xdo.Key("shift+Tab");
        Xdo.Key("shift+Tab");
        Xdo.Key("Return");
        Assert.True(game.WaitFor("scene \"battle\"", Patience), "no battle began:\n" + string.Join("\n", game.Lines));
        Thread.Sleep(500);

        Xdo.Key("Escape");
        Assert.True(game.WaitFor("pause menu open", Patience), "Esc did not pause:\n" + string.Join("\n", game.Lines));
        Xdo.Key("Escape");
        Assert.True(game.WaitFor("pause menu closed", Patience), "Esc did not resume:\n" + string.Join("\n", game.Lines));
        Assert.DoesNotContain(game.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
