using System.Diagnostics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Replays;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// A battle on the first map played in a window wider than tall, once with the mouse and once with the keys alone
/// after a first click; either way the units stand where they were put, the waves move on, and the replay the window
/// recorded plays out the same, in the shape it was played in. The board stands zoomed to the height there, so a drag
/// onto its far corner checks that the pointer reaches the squares through the same scale the board is shown at.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class LandscapePlayTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-landscape-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    // Small enough for the virtual screen to hold whole: a stored size beyond the screen is cut to it, which would
    // change the shape under the coordinates below.
    private const int WindowWidth = 1200, WindowHeight = 675;
    private const float CanvasHeight = 1920;
    private const float Scale = WindowHeight / CanvasHeight;

    /// <summary>The canvas a window of this shape gives the screens: the reference height, as wide as the shape.</summary>
    private static readonly int CanvasWidth = (int)MathF.Round(CanvasHeight * WindowWidth / WindowHeight);

    // The window pixel of a canvas point (y up from the bottom); the canvas fills the window, bar-free.
    private static (int X, int Y) At(float x, float y) => ((int)MathF.Round(x * Scale), (int)MathF.Round((CanvasHeight - y) * Scale));

    // The board (7 x 9 squares of 140) centred across the canvas, as tall as the canvas less the top bar (250) and
    // 20 below it allow.
    private const float BoardScale = (CanvasHeight - 250 - 20) / (9 * 140);
    private const float SquareSide = 140 * BoardScale;

    private static (int X, int Y) Square(int x, int y) => At(CanvasWidth / 2f - 3.5f * SquareSide + SquareSide * (x + 0.5f), 20 + SquareSide * (y + 0.5f));

    // The columns beside the board stand 90 in from the canvas's edges, each part centred a set height above the
    // middle and shown 1.15 times its size: a point so far in from the column's outer edge, in the part's units.
    private const float PartScale = 1.15f;

    private static (int X, int Y) LeftColumn(float inward, float up) => At(90 + inward * PartScale, CanvasHeight / 2 + up);

    private static (int X, int Y) RightColumn(float inward, float up) => At(CanvasWidth - 90 - inward * PartScale, CanvasHeight / 2 + up);

    // The palette's slots (110 wide, 5 apart) in a row 455 wide and 110 high in the right column, raised 320.
    private static (int X, int Y) Slot(int i) => RightColumn(455 - 115 * i - 55, 320);

    // The next-wave button (330 x 76) at the right end of its row (420) in the left column, 640 below the middle.
    private static (int X, int Y) NextWave => LeftColumn(420 - 165, -640);

    // The speed button (110 x 70) in the left column, 440 below the middle.
    private static (int X, int Y) Speed => LeftColumn(55, -440);

    // Left of the board, clear of every control: a click there only gives the window the keyboard.
    private static (int X, int Y) Blank => At(CanvasWidth / 2f - 900, 1000);

    // The first map's heart stands on (3, 4).
    private const string Map = "mp0";

    [XdoFact]
    public void With_the_mouse_units_dragged_from_the_palette_stand_and_the_next_wave_button_moves_the_waves_on()
    {
        (Replay replay, string file) = Play(game =>
        {
            string window = game.Window;
            // On a busy machine the first frames may come late and miss the drag: drag again until the unit stands.
            for (int tries = 0; tries < 5 && !game.Process.WaitFor("start game", TimeSpan.FromSeconds(3)); tries++)
            {
                Xdo.Focus(window);
                Xdo.Drag(window, Slot(2), Square(1, 1));
            }
            Assert.True(game.Process.WaitFor("start game", Patience), "no unit was built:\n" + game.Log);
            // The board's far corner, where a pointer mapped at the wrong scale would miss the board.
            Xdo.Drag(window, Slot(0), Square(6, 8));
            // Four times the speed, so the clock locks sooner.
            Xdo.Click(window, Speed);
            Xdo.Click(window, Speed);

            // The first release of a battle is a grace wave: the wave number moves on with the second.
            Assert.True(game.Process.WaitFor("next wave ready at wave 1", Patience), "the clock never locked:\n" + game.Log);
            Xdo.Click(window, NextWave);
            Assert.True(game.Process.WaitFor("next wave ready at wave 1", Patience, count: 2), "the button did not release the first wave:\n" + game.Log);
            Xdo.Click(window, NextWave);
            Assert.True(game.Process.WaitFor("next wave ready at wave 2", Patience), "the button did not release the second wave:\n" + game.Log);
        });

        // The starting palette is health, shield, money.
        Assert.Equal(Board(((1, 1), ("money", 0)), ((6, 8), ("health", 0))), UnitsAfter(replay));
        AssertVerifies(file);
    }

    [XdoFact]
    public void With_the_keys_alone_a_unit_is_bought_at_the_cursor_selected_upgraded_and_the_waves_released()
    {
        (Replay replay, string file) = Play(game =>
        {
            Xdo.Click(game.Window, Blank);
            // The first arrow shows the cursor on the heart, the next two step it to (1, 4).
            foreach (string key in new[] { "1", "Left", "Left", "Left", "Return" }) Xdo.Key(key);
            Assert.True(game.Process.WaitFor("start game", Patience), "Enter did not buy at the cursor:\n" + game.Log);
            // Enter on the unit selects it; U upgrades the selection.
            Xdo.Key("Return");
            Xdo.Key("u");
            Xdo.Key("plus");
            Xdo.Key("plus");

            Assert.True(game.Process.WaitFor("next wave ready at wave 1", Patience), "the clock never locked:\n" + game.Log);
            Xdo.Key("space");
            Assert.True(game.Process.WaitFor("next wave ready at wave 1", Patience, count: 2), "Space did not release the first wave:\n" + game.Log);
            Xdo.Key("space");
            Assert.True(game.Process.WaitFor("next wave ready at wave 2", Patience), "Space did not release the second wave:\n" + game.Log);
        });

        Assert.Equal(Board(((1, 4), ("health", 1))), UnitsAfter(replay));
        AssertVerifies(file);
    }

    private sealed record Session(LiveGame Process, string Window)
    {
        public string Log => string.Join("\n", Process.Lines.TakeLast(40));
    }

    // Opens the map's battle in a landscape window, lets the driver play it, stops the game as the system would and
    // returns the replay it kept, checked to be of this battle, two waves in, recorded in the landscape shape.
    private (Replay Replay, string File) Play(Action<Session> drive)
    {
        string data = GameProcess.PastTutorials(Path.Combine(_temp, "data"));
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"window_width\":{WindowWidth},\"window_height\":{WindowHeight},\"window_x\":0,\"window_y\":0}}");
        using (var game = new LiveGame(["--map", Map, "--seed", "1", "--lang", "en", "--log-level", "info", "--data-dir", data]))
        {
            string? window = Xdo.FindWindow(game.Id, Patience);
            Assert.NotNull(window);
            Assert.True(game.WaitFor("scene \"battle\"", Patience), "no battle began:\n" + string.Join("\n", game.Lines));
            // The line is written while the scene is built; give it a few frames on screen.
            Thread.Sleep(1000);
            Xdo.Focus(window);
            drive(new Session(game, window));
            Assert.Equal(2, game.Lines.Count(l => l.StartsWith("next wave released", StringComparison.Ordinal)));
            Assert.DoesNotContain(game.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
            Assert.Equal(0, game.Stop(Patience));
        }

        string file = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        Replay replay = ReplayPlayer.Open(file, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal((Map, ReplayResult.Unfinished, 2), (replay.Map, replay.Result.Outcome, replay.Result.Waves));
        // Every frame in the window's shape: the stored size was kept, and the screens laid out across it.
        Assert.All(replay.Frames, f => Assert.Equal(CanvasWidth, f.Canvas));
        return (replay, file);
    }

    // The heart and these units, and nothing else.
    private static Dictionary<(int, int), (string, int)> Board(params ((int, int) At, (string, int) Unit)[] units) =>
        new[] { ((3, 4), ("base", 0)) }.Concat(units).ToDictionary(u => u.Item1, u => u.Item2);

    // Plays the replay headless, as the verifier does, and reads the board it ends on: every unit's type and rank.
    private static Dictionary<(int, int), (string, int)> UnitsAfter(Replay replay)
    {
        HeadlessBattle.ResetState();
        try
        {
            using (ReplayPlayer player = ReplayPlayer.Prepare(replay))
            {
                player.Start();
                while (player.Next(out float seconds)) Runtime.Step(seconds);
            }
            Assert.Equal(replay.Result, ReplayResult.Now());
            var units = new Dictionary<(int, int), (string, int)>();
            foreach (Obj square in GridLayout.map)
                if (square != null && square.type != Obj.Null && !square.is_obs) units[(square.x, square.y)] = (square.type, square.rank);
            return units;
        }
        finally
        {
            HeadlessBattle.ResetState();
        }
    }

    // The lab's verifier, a process of its own as a score's check is, accepts the recording.
    private static void AssertVerifies(string file)
    {
        (int exit, string output) = GameProcess.Verify(file);
        Assert.True(exit == 0, $"the lab did not verify the replay (exit {exit}):\n{output}");
    }
}
