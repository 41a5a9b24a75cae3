using System.Numerics;
using HeartGrid.Engine.Input;

namespace HeartGrid.Desktop.Tests;

public class HostPointerTests
{
    private static readonly CanvasViewport View = CanvasViewport.Fit(new Vector2(1080, 1920), 540, 960);

    [Theory]
    // the window point; the pointer over the window; a button held; the canvas point (null: nowhere); on the canvas
    [InlineData(270f, 480f, true, false, 540f, 960f, true)]       // over the window: where it is
    [InlineData(270f, 480f, false, false, null, null, false)]     // not come in yet (the library says the centre)
    [InlineData(539f, 10f, false, false, null, null, false)]      // gone out: not resting on what it left
    [InlineData(600f, 10f, false, true, 1080f, 1900f, false)]     // dragged out: followed to the edge
    [InlineData(100f, 900f, false, true, 200f, 120f, true)]       // a button held counts, whatever the library says of the pointer
    public void A_pointer_away_from_the_window_rests_on_nothing_unless_it_drags(
        float wx, float wy, bool over, bool held, float? cx, float? cy, bool onCanvas)
    {
        Vector2 at = HostInput.Pointer(View, new Vector2(wx, wy), over, held, out bool inside);

        Assert.Equal(cx is float x ? new Vector2(x, cy!.Value) : PointerInput.Nowhere, at);
        Assert.Equal(onCanvas, inside);
        if (cx == null) Assert.False(PointerInput.OnCanvas(at));
    }
}
