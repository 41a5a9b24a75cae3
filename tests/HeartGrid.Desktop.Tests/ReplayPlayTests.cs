/*
 * Plays a short battle through xdotool in a game process, stops the game, then replays the
 * recorded file without a window and compares the results. Each input waits for the log line that
 * shows the previous one took effect, because the game runs on its own clock. The replay is looked
 * for only after the process has ended.
 */
using HeartGrid.Replays;

namespace HeartGrid.Desktop.Tests;

/// <summary>A battle played in the real window with real mouse and key events is recorded, and its replay plays out the same headless.</summary>
[Collection(RealInputCollection.Name)]
public sealed class ReplayPlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly (int X, int Y) MoneySlot = (435, 840);
    private static readonly (int X, int Y) HealthSlot = (320, 840);
    private static readonly (int X, int Y) Square11 = (130, 690);
    /// <summary>
    /// Four squares right of Square11: 280 pixels at 70 a square.
    /// </summary>
    private static readonly (int X, int Y) Square51 = (410, 690);
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-replay-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [XdoFact]
    public void A_battle_played_in_the_window_replays_headless_to_the_same_result()
    {
        string data = GameProcess.PastTutorials(Path.Combine(_temp, "data"));
        // No seed is passed, so the replay itself has to carry what the headless run needs to
        // reach the same result.
        using (var game = new LiveGame(["--map", "mp0", "--lang", "en", "--log-level", "info", "--data-dir", data]))
        {
            string? window = Xdo.FindWindow(game.Id, Patience);
            Assert.NotNull(window);
            // The window can be found before its first frame is drawn, and a drag sent that early
            // could be missed.
            Thread.Sleep(1000);
            Xdo.Focus(window);
            Xdo.Drag(window, MoneySlot, Square11);
            Assert.True(game.WaitFor("start game", Patience), "no unit was built:\n" + string.Join("\n", game.Lines));
            Xdo.Drag(window, HealthSlot, Square51);
            Xdo.Key("plus");
            Xdo.Key("plus");
            Assert.True(game.WaitFor("next wave ready at wave 1", Patience), "the clock never locked");
            Xdo.Key("space");
            // The first release leaves the wave number at 1, so only a second copy of the same
            // line shows that it worked.
            Assert.True(game.WaitFor("next wave ready at wave 1", Patience, count: 2), "the first release did not start a wave");
            Xdo.Key("Return");
            Assert.True(game.WaitFor("next wave ready at wave 2", Patience), "the second release did not advance the wave");
            Assert.Equal(0, game.Stop(Patience));
        }

        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        Replay replay = ReplayPlayer.Open(file, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        // The game was stopped in mid-battle, hence an unfinished outcome, with the two releases
        // counted as waves.
        Assert.Equal((ReplayResult.Unfinished, 2), (replay.Result.Outcome, replay.Result.Waves));
        Assert.Equal(replay.Result, ReplayPlayer.PlayHeadless(replay));
    }
}
