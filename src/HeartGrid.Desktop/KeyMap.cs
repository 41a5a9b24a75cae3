/*
 * The table HostInput.Feed walks each frame, asking raylib about each device key and adding its
 * game key to the pressed and held sets; a device key without a pair here never reaches those
 * sets.
 */
using HeartGrid.Engine.Input;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>Which device keys stand for which game keys; several device keys may share one game key.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Pairs rather than a lookup by game key, because game keys repeat: with One and Kp1 both
    /// down, letting go of One still leaves Digit1 held. These are keys, not characters, so Equal
    /// gives Plus with or without Shift.
    /// </summary>
    public static readonly (KeyboardKey Device, Key Game)[] Pairs =
    [
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Equal, Key.Plus),
        (KeyboardKey.KpAdd, Key.Plus),
        (KeyboardKey.Minus, Key.Minus),
        (KeyboardKey.KpSubtract, Key.Minus),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.N, Key.N),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.F, Key.F),
    ];
}
