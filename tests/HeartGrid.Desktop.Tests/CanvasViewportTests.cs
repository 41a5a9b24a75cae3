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
