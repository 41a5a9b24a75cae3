using System.Globalization;
using System.Text;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The one rule for a display name, compiled into the game and the service alike so the name field never lets
/// through a name the service refuses: invisible control and format characters go (but for the joiners and tags
/// that hold emoji together), and what is left is at most <see cref="MaxLength"/> characters as a player counts them
/// (text elements: a flag, an emoji sequence, a letter with its marks is one) and at most
/// <see cref="MaxUtf16"/> UTF-16 units, so one character stacked with marks cannot carry a page of text.
/// </summary>
internal static class PlayerName
{
    public const int MaxLength = 24;

    public const int MaxUtf16 = 8 * MaxLength;

    /// <summary>The name without control and format characters, its ends trimmed.</summary>
    public static string Clean(string name)
    {
        var clean = new StringBuilder(name.Length);
        foreach (Rune rune in name.EnumerateRunes())
            if (Kept(rune)) clean.Append(rune.ToString());
        return clean.ToString().Trim();
    }

    /// <summary>Characters as a player counts them.</summary>
    public static int Length(string name) => new StringInfo(name).LengthInTextElements;

    /// <summary>Whether a cleaned name is within both limits.</summary>
    public static bool Fits(string clean) => clean.Length <= MaxUtf16 && Length(clean) <= MaxLength;

    /// <summary>The name cleaned and cut to its first characters within both limits.</summary>
    public static string Fit(string name)
    {
        string clean = Clean(name);
        if (Fits(clean)) return clean;
        int end = 0, count = 0;
        TextElementEnumerator elements = StringInfo.GetTextElementEnumerator(clean);
        while (count < MaxLength && elements.MoveNext() && elements.ElementIndex + ((string)elements.Current).Length <= MaxUtf16)
        {
            end = elements.ElementIndex + ((string)elements.Current).Length;
            count++;
        }
        return clean[..end].TrimEnd();
    }

    // Zero-width joiners (emoji sequences, Indic and Persian scripts) and tag characters (subdivision flags) are format
    // characters that belong to what they join.
    private static bool Kept(Rune rune) => Rune.GetUnicodeCategory(rune) switch
    {
        UnicodeCategory.Control => false,
        UnicodeCategory.Format => rune.Value is 0x200C or 0x200D or (>= 0xE0020 and <= 0xE007F),
        _ => true,
    };
}
