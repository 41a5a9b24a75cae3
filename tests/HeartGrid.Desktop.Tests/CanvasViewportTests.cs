using System.Numerics;
using HeartGrid.Desktop;

namespace HeartGrid.Desktop.Tests;

public class CanvasViewportTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]       // the default window: exact fit
    [InlineData(900, 700, 0.364583f, 253.125f, 0f)] // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]   // taller: bars above and below
    [InlineData(0, 0, 0f, 0f, 0f)]            // minimised
    public void The_canvas_is_scaled_to_fit_whole_and_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        CanvasViewport view = CanvasViewport.Fit(Canvas, width, height);

        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(offsetX, view.Offset.X, 3);
        Assert.Equal(offsetY, view.Offset.Y, 3);
    }

    [Theory]
    [InlineData(540, 960, 1080)]     // tall: the reference, as today
    [InlineData(1000, 1000, 1080)]   // square: still the reference
    [InlineData(1600, 900, 3413)]    // wider than tall: as wide as the window at the reference height
    [InlineData(1920, 1080, 3413)]
    [InlineData(2560, 1080, 4551)]
    [InlineData(800, 0, 1080)]       // minimised
    public void A_window_wider_than_tall_widens_the_canvas_to_its_shape(float width, float height, int canvas)
    {
        Assert.Equal(canvas, CanvasViewport.ShapeWidth(width, height, Canvas));
    }

    [Theory]
    [InlineData(0f, 0f, -1380f, 1920f)]       // the window's corner is the widened canvas's, left of the reference
    [InlineData(900f, 450f, 540f, 960f)]       // the centre is the reference's centre
    [InlineData(1799f, 899f, 2457.8667f, 2.1333f)]
    public void A_widened_canvas_keeps_the_reference_in_the_middle_of_the_window(float wx, float wy, float cx, float cy)
    {
        CanvasViewport view = CanvasViewport.Fit(new Vector2(3840, 1920), 1800, 900, new Vector2((1080 - 3840) / 2f, 0));

        Vector2 p = view.ToCanvas(new Vector2(wx, wy), out bool inside);

        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
        Assert.True(inside);
        Assert.Equal(new Vector2(wx, wy), view.ToWindow(p));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1920f)]       // window top-left is the canvas top-left
    [InlineData(270f, 480f, 540f, 960f)]  // centre
    [InlineData(540f, 960f, 1080f, 0f)]   // bottom-right corner
    public void Window_pixels_map_to_canvas_points_with_y_up(float wx, float wy, float cx, float cy)
    {
        CanvasViewport view = CanvasViewport.Fit(Canvas, 540, 960);

        Vector2 p = view.ToCanvas(new Vector2(wx, wy), out _);

        Assert.Equal(cx, p.X, 3);
        Assert.Equal(cy, p.Y, 3);
        Assert.Equal(new Vector2(wx, wy), view.ToWindow(p));
    }

    [Theory]
    [InlineData(100f, 350f, 0f, true)]     // on a side bar: clamped to the left edge
    [InlineData(1000f, 350f, 1080f, true)] // beyond the window to the right
    [InlineData(-50f, 350f, 0f, true)]     // left of the window
    [InlineData(float.NaN, 350f, 0f, false)]
    public void Points_off_the_canvas_are_clamped_and_flagged(float wx, float wy, float cx, bool checkY)
    {
        CanvasViewport view = CanvasViewport.Fit(Canvas, 900, 700);

        Vector2 p = view.ToCanvas(new Vector2(wx, wy), out bool inside);

        Assert.False(inside);
        Assert.Equal(cx, p.X, 3);
        if (checkY) Assert.InRange(p.Y, 0f, 1920f);
    }

    [Fact]
    public void A_point_on_the_canvas_is_inside()
    {
        CanvasViewport view = CanvasViewport.Fit(Canvas, 900, 700);

        view.ToCanvas(new Vector2(450, 350), out bool inside);

        Assert.True(inside);
    }
}
