using HeartGrid.Replays;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// A battle on the first map played in the real window with real mouse and keyboard events; the replay the window
/// recorded of it plays out the same headless.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class PlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-play-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    // In the 540 x 960 window: the palette's third slot ("money" in the starting formation) and square (1, 1).
    private static readonly (int X, int Y) MoneySlot = (435, 840);
    private static readonly (int X, int Y) Square11 = (130, 690);

    [XdoFact]
    public void A_unit_dragged_from_the_palette_starts_the_clock_the_keyboard_releases_the_waves_and_the_replay_plays_out_the_same()
    {
        string data = GameProcess.PastTutorials(Path.Combine(_temp, "data"));
        using (var game = new LiveGame(["--map", "mp0", "--seed", "1", "--lang", "en", "--log-level", "info", "--data-dir", data]))
        {
            string? window = Xdo.FindWindow(game.Id, Patience);
            Assert.NotNull(window);
            // The window shows before the first frame is drawn.
            Thread.Sleep(1000);

            Xdo.Focus(window);
            // On a busy machine the first frames may come late and miss the drag: drag again until the unit stands.
            for (int tries = 0; tries < 5 && !game.WaitFor("start game", TimeSpan.FromSeconds(3)); tries++)
            {
                Xdo.Focus(window);
                Xdo.Drag(window, MoneySlot, Square11);
            }
            Assert.True(game.WaitFor("start game", Patience), "no unit was built:\n" + string.Join("\n", game.Lines));
            Xdo.Key("plus");
            Xdo.Key("plus");

            // The first release of a battle is a grace wave: the wave number moves on with the second.
            Assert.True(game.WaitFor("next wave ready at wave 1", Patience), "the clock never locked");
            Xdo.Key("space");
            Assert.True(game.WaitFor("next wave ready at wave 1", Patience, count: 2), "the first release did not start a wave");
            Xdo.Key("Return");
            Assert.True(game.WaitFor("next wave ready at wave 2", Patience), "the second release did not advance the wave");
            Assert.Equal(2, game.Lines.Count(l => l.StartsWith("next wave released", StringComparison.Ordinal)));
            Assert.DoesNotContain(game.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            // Asked to stop as the system asks, the game ends cleanly and keeps the replay of the battle.
            Assert.Equal(0, game.Stop(Patience));
        }

        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        Replay replay = ReplayPlayer.Open(file, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal((ReplayResult.Unfinished, 2), (replay.Result.Outcome, replay.Result.Waves));
        Assert.Equal(replay.Result, ReplayPlayer.PlayHeadless(replay));
    }
}
