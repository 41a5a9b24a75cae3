using System.Numerics;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.Input;

/// <summary>
/// Everything one frame reads from the player: its frame time in clock ticks, the pointer, the first touch, the
/// wheel and the keys. Captured after the host has fed the input and applied again to replay that frame.
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    /// <summary>Positions are kept to a quarter of a canvas unit, so a recording holds them exactly.</summary>
    public const float PositionStep = 0.25f;

    public int Ticks;
    public Vector2 Mouse;
    public int Buttons;
    public float Wheel;
    public bool HasTouch;
    public Touch Touch;
    public ulong Pressed;
    public ulong Held;
    public string Typed;

    /// <summary>The canvas's width this frame (<see cref="Runtime.SetCanvasWidth"/>): the shape the window gave the screens.</summary>
    public int Canvas;

    public readonly float Seconds => FrameClock.Seconds(Ticks);

    /// <summary>
    /// Reads the input the host has set for the coming frame, after rounding its positions in place to
    /// <see cref="PositionStep"/>: live play then sees exactly what a replay of it will see.
    /// </summary>
    public static InputFrame Capture(int ticks)
    {
        PointerInput.MousePosition = Round(PointerInput.MousePosition);
        var frame = new InputFrame
        {
            Ticks = ticks,
            Mouse = PointerInput.MousePosition,
            Buttons = PointerInput.HeldMask,
            Wheel = PointerInput.Wheel,
            HasTouch = PointerInput.TouchCount > 0,
            Pressed = Keyboard.PressedMask,
            Held = Keyboard.HeldMask,
            Typed = Keyboard.TypedText,
            Canvas = (int)Runtime.CanvasSize.X,
        };
        if (frame.HasTouch)
        {
            Touch t = PointerInput.GetTouch(0);
            frame.Touch = t with { Position = Round(t.Position) };
            PointerInput.SetTouch(frame.Touch);
        }
        return frame;
    }

    /// <summary>Sets the engine's input to this frame's, as the host would have.</summary>
    public readonly void Apply()
    {
        PointerInput.MousePosition = Mouse;
        PointerInput.HeldMask = Buttons;
        PointerInput.Wheel = Wheel;
        if (HasTouch) PointerInput.SetTouch(Touch);
        else PointerInput.ClearTouches();
        Keyboard.SetFrame(Pressed, Held);
        Keyboard.TypedText = Typed ?? "";
        Runtime.SetCanvasWidth(Canvas);
    }

    public static Vector2 Round(Vector2 at) =>
        new(MathF.Round(at.X / PositionStep) * PositionStep, MathF.Round(at.Y / PositionStep) * PositionStep);

    public readonly bool Equals(InputFrame other) =>
        Ticks == other.Ticks && Mouse == other.Mouse && Buttons == other.Buttons && Wheel.Equals(other.Wheel)
        && HasTouch == other.HasTouch && (!HasTouch || Touch == other.Touch) && Pressed == other.Pressed
        && Held == other.Held && string.Equals(Typed ?? "", other.Typed ?? "", StringComparison.Ordinal) && Width == other.Width;

    /// <summary>The canvas width this frame stands for: a frame without one is of the reference canvas.</summary>
    public readonly int Width => Math.Max(Canvas, (int)Runtime.Reference.X);

    public override readonly bool Equals(object? obj) => obj is InputFrame other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Ticks, Mouse, Buttons, Pressed, Held);

    public static bool operator ==(InputFrame a, InputFrame b) => a.Equals(b);

    public static bool operator !=(InputFrame a, InputFrame b) => !a.Equals(b);
}
