/*
 * Holds a colour as four floats and converts it to and from bytes and hexadecimal text. The
 * constructor, multiplication and WithAlpha store what they are given, so channels may leave 0..1;
 * ToHexRGBA clamps them, while Lerp clamps just its weight. TryParseHex goes through FromBytes,
 * and ToHexRGBA turns its colours back into the same digits.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace HeartGrid.Engine;

/// <summary>An RGBA colour with float channels in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// System.Text.Json skips public fields by default, so each channel needs the attribute to be
    /// saved and loaded.
    /// </summary>
    [JsonInclude] public float r;
    [JsonInclude] public float g;
    [JsonInclude] public float b;
    [JsonInclude] public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    /// <summary>Shown in place of a colour that could not be loaded, so the fault is visible.</summary>
    public static Color Magenta => new(1, 0, 1, 1);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Colours are equal when their squared distance as 4-vectors is below 1e-10; for 8-bit pictures that is an exact match.</summary>
    public static bool operator ==(Color x, Color y)
    {
        // One 8-bit step is 1/255, about 0.0039, and its square, 1.5e-5, is far above the limit,
        // so neighbouring byte colours stay unequal while tiny float errors are ignored.
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public static bool operator !=(Color x, Color y) => !(x == y);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Keeps the result between x and y: a weight of 1.5 counts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Eight upper-case hexadecimal digits RRGGBBAA, each channel clamped to 0..1, times 255, rounded.</summary>
    public readonly string ToHexRGBA() =>
        string.Create(8, this, static (span, c) =>
        {
            Hex(span, 0, c.r);
            Hex(span, 2, c.g);
            Hex(span, 4, c.b);
            Hex(span, 6, c.a);
        });

    private static void Hex(Span<char> span, int at, float channel)
    {
        // A channel of 0.5 becomes 127.5, rounds up to 128 and is written as 80: the high four
        // bits pick the first digit, the low four the second.
        int v = (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
        const string digits = "0123456789ABCDEF";
        span[at] = digits[v >> 4];
        span[at + 1] = digits[v & 15];
    }

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional).</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // A parse that fails leaves White in the result.
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            // Each digit is doubled, so F80 is read as FF8800; the second call sees six characters
            // and cannot widen again.
            Span<char> wide = stackalloc char[6] { text[0], text[0], text[1], text[1], text[2], text[2] };
            return TryParseHex(wide, out color);
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha: FF8800 moves up a byte and becomes FF8800FF, opaque.
        if (text.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public readonly bool Equals(Color other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Color c && this == c;
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
