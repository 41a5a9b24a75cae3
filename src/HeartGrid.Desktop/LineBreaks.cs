namespace HeartGrid.Desktop;

/// <summary>Where a line may break: after spaces, and between Chinese, Japanese or Korean characters.</summary>
internal static class LineBreaks
{
    /// <summary>Punctuation that must not begin a line.</summary>
    private const string Closing = "，。、：；！？）」』】》〉”’…·～,.!?;:)]}%";

    /// <summary>Punctuation that must not end a line.</summary>
    private const string Opening = "（「『【《〈“‘([{";

    public static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    public static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x9FFF      // radicals, CJK punctuation, kana, ideographs
            or >= 0xAC00 and <= 0xD7AF    // Hangul syllables
            or >= 0xF900 and <= 0xFAFF    // compatibility ideographs
            or >= 0xFF00 and <= 0xFFEF    // full-width forms
            or >= 0x20000 and <= 0x3FFFF; // ideograph extensions

    /// <summary>True when a line may end between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(before)) return !IsSpace(after);
        if (!IsWide(before) && !IsWide(after)) return false;
        return !Has(Closing, after) && !Has(Opening, before);
    }

    private static bool Has(string set, int c) => c <= char.MaxValue && set.Contains((char)c, StringComparison.Ordinal);
}
