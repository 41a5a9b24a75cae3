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
    F,
    // Appended only: a replay keeps each key as the bit of its value.
    A,
    B,
    C,
    D,
    E,
    G,
    I,
    J,
    K,
    M,
    O,
    Q,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Delete,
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

    /// <summary>Whether any key is held this frame.</summary>
    public static bool AnyHeld => HeldKeys.Count > 0;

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

    /// <summary>The pressed keys as one bit per key (bit n is the key of value n).</summary>
    public static ulong PressedMask => Mask(Pressed);

    public static ulong HeldMask => Mask(HeldKeys);

    /// <summary>Sets the frame from bit masks, as <see cref="PressedMask"/> and <see cref="HeldMask"/> give them.</summary>
    public static void SetFrame(ulong pressed, ulong held)
    {
        Unmask(pressed, Pressed);
        Unmask(held, HeldKeys);
    }

    private static ulong Mask(HashSet<Key> keys)
    {
        ulong mask = 0;
        foreach (Key key in keys) mask |= 1UL << (int)key;
        return mask;
    }

    private static void Unmask(ulong mask, HashSet<Key> keys)
    {
        keys.Clear();
        for (int bit = 0; mask != 0; bit++, mask >>= 1)
            if ((mask & 1) != 0) keys.Add((Key)bit);
    }

    public static void ClearFrame()
    {
        Pressed.Clear();
        TypedText = "";
    }
}
