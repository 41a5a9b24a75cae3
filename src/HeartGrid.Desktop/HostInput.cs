using System.Numerics;
using System.Text;
using HeartGrid.Controls;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.UI;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>Reads mouse, wheel and keyboard from the window once a frame and hands them to the engine's input.</summary>
internal sealed class HostInput
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly MouseTouchMapper _touch = new();
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _held = [];
    private readonly StringBuilder _typed = new();
    private readonly FocusGate _gate = new();
    private MouseCursor _cursor = MouseCursor.Default;

    public void Feed(CanvasViewport viewport)
    {
        bool anyDown = Buttons.Any(b => Raylib.IsMouseButtonDown(b));
        _gate.Update(Raylib.IsWindowFocused(), anyDown);
        PointerInput.MousePosition = Pointer(viewport, Raylib.GetMousePosition(), Raylib.IsCursorOnScreen(), anyDown, out bool onCanvas);
        Touch? touch = _touch.Update(Down(MouseButton.Left), PointerInput.MousePosition, onCanvas);
        if (touch is { } t) PointerInput.SetTouch(t);
        else PointerInput.ClearTouches();
        PointerInput.SetButton(0, _touch.Held);
        for (int i = 1; i < Buttons.Length; i++) PointerInput.SetButton(i, Down(Buttons[i]));
        PointerInput.Wheel = Raylib.GetMouseWheelMove();

        _pressed.Clear();
        _held.Clear();
        foreach ((KeyboardKey device, Key game) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(device)) _pressed.Add(game);
            if (Raylib.IsKeyDown(device)) _held.Add(game);
        }
        Keyboard.SetFrame(_pressed, _held);
        Keyboard.TypedText = ReadTyped();
    }

    private bool Down(MouseButton button) => _gate.Open && Raylib.IsMouseButtonDown(button);

    /// <summary>
    /// Where the pointer is on the canvas. One away from the window rests on nothing, so nothing under its last
    /// place (or under the window's centre, where the library puts a pointer that has not come in yet) explains
    /// itself; a drag that leaves the window still follows it to the canvas's edge.
    /// </summary>
    internal static Vector2 Pointer(CanvasViewport viewport, Vector2 window, bool overWindow, bool anyButtonDown, out bool onCanvas)
    {
        Vector2 canvas = viewport.ToCanvas(window, out onCanvas);
        if (overWindow || anyButtonDown) return canvas;
        onCanvas = false;
        return PointerInput.Nowhere;
    }

    /// <summary>After the frame: a hand over buttons, a cross over the board, the arrow elsewhere.</summary>
    public void ShowCursor()
    {
        MouseCursor wanted = UiEvents.Hovered != null ? MouseCursor.PointingHand
            : InputManager.IsTouchingUIPure(PointerInput.MousePosition) ? MouseCursor.Crosshair
            : MouseCursor.Default;
        if (wanted == _cursor) return;
        _cursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    private string ReadTyped()
    {
        _typed.Clear();
        Span<char> units = stackalloc char[2];
        // Each call takes one character off raylib's queue and returns 0 once it is empty, so
        // several typed in one frame all arrive.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(c) || Rune.IsControl(new Rune(c))) continue;
            // A code point above U+FFFF fills both units: U+1F600 becomes D83D DE00.
            _typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
        }
        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}
