using System.Numerics;

namespace HeartGrid.Engine.Scene;

/// <summary>
/// An orthographic view onto the canvas. Viewport points run 0..1 across the visible rectangle; world points are
/// canvas units. With the default rectangle (the whole canvas) world and screen coincide.
/// </summary>
public sealed class Camera
{
    public static Camera? Main { get; set; }

    /// <summary>The visible world rectangle.</summary>
    public Rect View { get; set; } = new(0, 0, Runtime.CanvasSize.X, Runtime.CanvasSize.Y);

    public static Camera MainOrDefault => Main ??= new Camera();

    public Vector3 ViewportToWorldPoint(Vector3 v) => new(View.X + v.X * View.Width, View.Y + v.Y * View.Height, v.Z);

    public Vector3 WorldToViewportPoint(Vector3 w) =>
        new(View.Width == 0 ? 0 : (w.X - View.X) / View.Width, View.Height == 0 ? 0 : (w.Y - View.Y) / View.Height, w.Z);

    /// <summary>Screen points are canvas pixels; the view may be a part of the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 s) =>
        ViewportToWorldPoint(new Vector3(s.X / Runtime.CanvasSize.X, s.Y / Runtime.CanvasSize.Y, s.Z));
}
