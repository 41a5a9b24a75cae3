using System.Globalization;
using System.Text;

namespace Com.Tessary.FileReader;

/// <summary>
/// The serializer's encoders escape every character beyond the Basic Multilingual Plane (rare CJK, emoji) and a few
/// within it; the player's files keep every character as itself and escape only quotes, backslashes and controls.
/// </summary>
internal static class JsonEscapes
{
    /// <summary>Compact JSON text from the serializer, with its \u escapes of printable characters written out.</summary>
    public static byte[] WriteOut(byte[] json)
    {
        if (json.AsSpan().IndexOf((byte)'\\') < 0) return json;
        var output = new List<byte>(json.Length);
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < json.Length; i++)
        {
            if (json[i] != '\\')
            {
                output.Add(json[i]);
                continue;
            }
            int end = i + 2;
            if (json[i + 1] == 'u')
            {
                int unit = Hex4(json, i + 2);
                end = i + 6;
                int scalar = unit;
                if (char.IsHighSurrogate((char)unit) && end + 6 <= json.Length && json[end] == '\\' && json[end + 1] == 'u'
                    && char.IsLowSurrogate((char)Hex4(json, end + 2)))
                {
                    scalar = char.ConvertToUtf32((char)unit, (char)Hex4(json, end + 2));
                    end += 6;
                }
                if (scalar >= 0x20 && scalar != '"' && scalar != '\\' && Rune.IsValid(scalar))
                {
                    int length = new Rune(scalar).EncodeToUtf8(utf8);
                    for (int k = 0; k < length; k++) output.Add(utf8[k]);
                    i = end - 1;
                    continue;
                }
            }
            for (int k = i; k < end; k++) output.Add(json[k]);
            i = end - 1;
        }
        return [.. output];
    }

    private static int Hex4(byte[] json, int at) =>
        int.Parse(Encoding.ASCII.GetString(json, at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
