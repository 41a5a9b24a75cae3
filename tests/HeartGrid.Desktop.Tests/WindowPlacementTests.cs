namespace HeartGrid.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 0.85f, 516, 918)]    // a landscape screen: the height decides
    [InlineData(1280, 1024, 0.85f, 489, 870)]
    [InlineData(800, 2400, 0.9f, 720, 1280)]     // a tall narrow screen: the width decides
    [InlineData(300, 400, 0.5f, 270, 480)]       // never below the smallest window
    public void A_first_window_keeps_the_portrait_shape_within_the_screen(int sw, int sh, float share, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.Fit(sw, sh, share, 270, 480));
    }

    [Theory]
    [InlineData(100, 50, 100, 50)]
    [InlineData(-100, 50, -100, 50)]      // half off the left edge is still within reach
    [InlineData(-400, 50, 700, 32)]       // out of reach: centred
    [InlineData(1900, 50, 700, 32)]
    [InlineData(100, 5000, 700, 32)]
    public void A_stored_place_off_the_screen_falls_back_to_the_centre(int x, int y, int px, int py)
    {
        Assert.Equal((px, py), WindowPlacement.Place(x, y, 520, 960, 1920, 1024));
    }

    // The sizes offered are shares of what the screen leaves for windows; the largest is never below the default
    // window where the screen holds that, and the one the window has is found again from its height.
    [Theory]
    [InlineData(1280, 1024, 528, 720, 960)]
    [InlineData(1920, 1080, 558, 762, 1016)]
    [InlineData(2560, 1440, 756, 1032, 1376)]
    public void The_window_sizes_offered_grow_with_the_screen_and_the_largest_fills_it(int sw, int sh, int small, int medium, int large)
    {
        int[] heights = [.. Enumerable.Range(0, 3).Select(i => WindowPlacement.Preset(sw, sh, i).Height)];
        Assert.Equal([small, medium, large], heights);
        Assert.True(large >= GameHost.WindowHeight || large == sh - WindowPlacement.BarsMargin);
        Assert.Equal([0, 1, 2], heights.Select(h => WindowPlacement.Matching(sw, sh, h + 1)));
        Assert.Equal(-1, WindowPlacement.Matching(sw, sh, GameHost.WindowHeight - 60));
    }
}
