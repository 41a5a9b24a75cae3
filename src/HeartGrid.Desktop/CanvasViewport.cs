using System.Numerics;

namespace HeartGrid.Desktop;

/// <summary>
/// Where the design canvas sits in the window: scaled to fit whole, centred, with bars on the spare sides.
/// Canvas points have y up from the bottom-left corner; window pixels have y down from the top-left.
/// </summary>
internal readonly record struct CanvasViewport(Vector2 Canvas, float Scale, Vector2 Offset, Vector2 Origin = default)
{
    public static CanvasViewport Fit(Vector2 canvas, float windowWidth, float windowHeight, Vector2 origin = default)
    {
        float scale = MathF.Max(0f, MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y));
        Vector2 offset = new((windowWidth - canvas.X * scale) / 2f, (windowHeight - canvas.Y * scale) / 2f);
        return new CanvasViewport(canvas, scale, offset, origin);
    }

    /// <summary>
    /// The canvas width a window of this shape gives the screens: wider than tall, as wide as the window at the
    /// reference height, so the screens lay out across it; otherwise the reference, letterboxed.
    /// </summary>
    public static int ShapeWidth(float windowWidth, float windowHeight, Vector2 reference) =>
        windowHeight <= 0 || windowWidth <= windowHeight ? (int)reference.X : (int)MathF.Round(reference.Y * windowWidth / windowHeight);

    /// <summary>The canvas rectangle in window pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) Area => (Offset.X, Offset.Y, Canvas.X * Scale, Canvas.Y * Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) =>
        new(Offset.X + (canvasPoint.X - Origin.X) * Scale, Offset.Y + (Canvas.Y - (canvasPoint.Y - Origin.Y)) * Scale);

    /// <summary>
    /// The canvas point under a window pixel, clamped to the canvas; <paramref name="inside"/> tells whether it was on
    /// the canvas at all (not on a bar or beyond the window).
    /// </summary>
    public Vector2 ToCanvas(Vector2 windowPoint, out bool inside)
    {
        if (Scale <= 0f || !float.IsFinite(windowPoint.X) || !float.IsFinite(windowPoint.Y))
        {
            inside = false;
            return Vector2.Zero;
        }
        float x = (windowPoint.X - Offset.X) / Scale;
        float y = Canvas.Y - (windowPoint.Y - Offset.Y) / Scale;
        inside = x >= 0 && x < Canvas.X && y > 0 && y <= Canvas.Y;
        return Origin + new Vector2(Math.Clamp(x, 0, Canvas.X), Math.Clamp(y, 0, Canvas.Y));
    }
}
