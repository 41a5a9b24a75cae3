/*
 * Runs the game on its units scene, takes a screenshot and judges it by counting pixels square by
 * square. Square turns board coordinates into window pixels, and Near, Frame and Blue each scan
 * one 70 x 70 square from there. The expected colours come from ColorPicker in the test process,
 * so they follow the palette.
 */
using Com.Tessary.ColorDB;
using HeartGrid.Engine.Resources;
using HeartGrid.Presentation;

namespace HeartGrid.Desktop.Tests;

/// <summary>The units scene in a real window: every type in its colour, the selection framed and the frozen unit frosted.</summary>
public sealed class UnitsSceneSmokeTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-units-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string Shot => Path.Combine(_temp, "shot.png");

    // Square (x, y) of the scene's 7 x 7 board in the default 540 x 960 window: 70 pixels a side, from (25, 655 - 70y).
    private static (int Left, int Top) Square(int x, int y) => (25 + 70 * x, 655 - 70 * y);

    [WindowFact]
    public void Every_unit_type_is_drawn_in_its_colour_with_the_selection_and_the_frost_marked()
    {
        GameProcess.Result run = GameProcess.Run(["--scene", "units", "--lang", "en", "--frames", "60", "--screenshot", Shot, "--data-dir", Path.Combine(_temp, "data")]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Empty(run.ErrorLines);
        Texture shot = Content.DecodePng("shot", File.ReadAllBytes(Shot))!;
        // The palette has to be set up here too, as the game ran in a process of its own.
        ColorPicker.Init();
        // The order matters: a type's index decides the squares where it is looked for.
        string[] ranked = [.. BattleModels.UnitTypes.Where(t => t is not "grass" and not "block")];
        // Two types share a row, three ranks each, from the top down: type 3 stands in columns 4
        // to 6 of the second row.
        for (int i = 0; i < ranked.Length; i++)
            for (int r = 0; r < 3; r++)
            {
                (int left, int top) = Square(i % 2 * 4 + r, UnitsScene.Rows - 1 - i / 2);
                Assert.True(Near(shot, left, top, ColorPicker.Get(ranked[i])) > 40, $"{ranked[i]} at rank {r} is not drawn in its colour");
            }
        (int sl, int st) = Square(1, UnitsScene.Rows - 1);
        (int nl, int nt) = Square(0, UnitsScene.Rows - 1);
        // Both squares hold the first type, at ranks 1 and 0. Comparing them cancels out yellow
        // pixels that belong to the unit itself.
        Assert.True(Frame(shot, sl, st) > Frame(shot, nl, nt) + 100, "the selected base has no frame that its unselected twin lacks");
        (int fl, int ft) = Square(5, UnitsScene.Rows - 4);
        (int ul, int ut) = Square(6, UnitsScene.Rows - 4);
        // The neighbours are one type at ranks 1 and 2, so a bluer average points to the frost and
        // not to the unit's colour.
        Assert.True(Blue(shot, fl, ft) > Blue(shot, ul, ut) + 15, "the frozen unit is not frosted");
    }

    /// <summary>
    /// Counts pixels within 40 of the colour in each channel, which leaves room for shading and
    /// smoothed edges.
    /// </summary>
    private static int Near(Texture t, int left, int top, Engine.Color c)
    {
        int n = 0;
        for (int y = top; y < top + 70; y++)
            for (int x = left; x < left + 70; x++)
            {
                // Pixels lie row by row, four bytes each, with red, green and blue first.
                int i = (y * t.Width + x) * 4;
                if (Math.Abs(t.Pixels[i] - c.r * 255) < 40 && Math.Abs(t.Pixels[i + 1] - c.g * 255) < 40 && Math.Abs(t.Pixels[i + 2] - c.b * 255) < 40) n++;
            }
        return n;
    }

    /// <summary>
    /// Counts bright yellow pixels: strong red and green with little blue.
    /// </summary>
    private static int Frame(Texture t, int left, int top)
    {
        int n = 0;
        for (int y = top; y < top + 70; y++)
            for (int x = left; x < left + 70; x++)
            {
                int i = (y * t.Width + x) * 4;
                if (t.Pixels[i] > 220 && t.Pixels[i + 1] > 190 && t.Pixels[i + 2] < 130) n++;
            }
        return n;
    }

    /// <summary>
    /// Averages the blue channel from 0 to 255 over the square's 70 x 70 = 4900 pixels.
    /// </summary>
    private static double Blue(Texture t, int left, int top)
    {
        long sum = 0;
        for (int y = top; y < top + 70; y++)
            for (int x = left; x < left + 70; x++) sum += t.Pixels[(y * t.Width + x) * 4 + 2];
        return sum / 4900.0;
    }
}
