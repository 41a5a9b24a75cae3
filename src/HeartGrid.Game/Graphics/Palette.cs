/*
 * Fixed colours for the screens; MenuWidgets derives translucent variants from them with
 * WithAlpha.
 */
using HeartGrid.Engine;

namespace HeartGrid.Presentation;

/// <summary>The interface colours the screens share, so they stay one family.</summary>
internal static class Palette
{
    public static readonly Color Backdrop = Color.FromBytes(0x10, 0x12, 0x1E);
    public static readonly Color Panel = Color.FromBytes(0x22, 0x26, 0x3A);
    public static readonly Color Accent = Color.FromBytes(0xF0, 0x4A, 0x68);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD2, 0x7A);
    public static readonly Color Mist = Color.FromBytes(0xA9, 0xB3, 0xD6);
    /// <summary>
    /// Channels are fractions here, not bytes as above: 0.95 is about 242 of 255.
    /// </summary>
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f, 1);
}
