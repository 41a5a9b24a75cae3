using System.Text;
using HeartGrid.Engine.Input;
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

    public void Feed(CanvasViewport viewport)
    {
        PointerInput.MousePosition = viewport.ToCanvas(Raylib.GetMousePosition(), out bool onCanvas);
        Touch? touch = _touch.Update(Raylib.IsMouseButtonDown(MouseButton.Left), PointerInput.MousePosition, onCanvas);
        if (touch is { } t) PointerInput.SetTouch(t);
        else PointerInput.ClearTouches();
        PointerInput.SetButton(0, _touch.Held);
        for (int i = 1; i < Buttons.Length; i++) PointerInput.SetButton(i, Raylib.IsMouseButtonDown(Buttons[i]));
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

    private string ReadTyped()
    {
        _typed.Clear();
        Span<char> units = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (!Rune.IsValid(c) || Rune.IsControl(new Rune(c))) continue;
            _typed.Append(units[..new Rune(c).EncodeToUtf16(units)]);
        }
        return _typed.Length == 0 ? "" : _typed.ToString();
    }
}
