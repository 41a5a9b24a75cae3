namespace HeartGrid.Engine.Input;

/// <summary>Keys the game reacts to; the host maps its own key codes onto these.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Plus,
    Minus,
    P,
    H,
    F1,
    Left,
    Right,
    Up,
    Down,
    Tab,
    Backspace,
    F12,
    Shift,
    R,
    N,
    L,
}

/// <summary>Keyboard state for the current frame: keys pressed this frame and keys held.</summary>
public static class Keyboard
{
    private static readonly HashSet<Key> Pressed = [];
    private static readonly HashSet<Key> HeldKeys = [];

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static string TypedText { get; set; } = "";

    public static bool WasPressed(Key key) => Pressed.Contains(key);

    public static bool IsHeld(Key key) => HeldKeys.Contains(key);

    /// <summary>Called by the host before the frame with what it read from the device.</summary>
    public static void SetFrame(IEnumerable<Key> pressed, IEnumerable<Key> held)
    {
        Pressed.Clear();
        Pressed.UnionWith(pressed);
        HeldKeys.Clear();
        HeldKeys.UnionWith(held);
    }

    /// <summary>Marks a press as handled, so later readers in the same frame do not act on it again.</summary>
    public static void Consume(Key key) => Pressed.Remove(key);

    public static void ClearFrame()
    {
        Pressed.Clear();
        TypedText = "";
    }
}
