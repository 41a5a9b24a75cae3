using HeartGrid.Engine.Diagnostics;

namespace Com.Tessary.Language;

/// <summary>Text lookups by key in the current language; a miss shows the key.</summary>
public static class LanguageExtension
{
    public const string LineBreak = "<br>";
    // Texts with a line-break mark are rewritten once and reused, so a lookup that hits never allocates.
    private static readonly Dictionary<string, string> Broken = new(StringComparer.Ordinal);
    // A key that misses warns once, not at every lookup of it.
    private static readonly HashSet<string> Missed = new(StringComparer.Ordinal);
    private const int MaxMissesReported = 512;

    public static string GetLang(string st, Dictionary<Language, Dictionary<string, string>>? dictionary, Language lg)
    {
        if (dictionary == null)
        {
            Log.Info("there is no dictionary");
            return st;
        }
        if (dictionary.TryGetValue(lg, out var texts) && texts.TryGetValue(st, out string? text)) return text;
        if (Missed.Count < MaxMissesReported && Missed.Add(st)) Log.Warning(st + " is not in dictionary");
        return st;
    }

    /// <summary>The text of a key in the current language with line-break marks as line feeds; the key itself when missing.</summary>
    public static string Localize(string? st, string dic_type)
    {
        if (st == null) return "error";
        if (CommonLanguage.dics.TryGetValue(dic_type, out var table)) return Breaks(GetLang(st, table, CommonLanguage.language));
        Log.Info("Dictionary " + dic_type + " is not loaded");
        return st;
    }

    /// <summary>
    /// For services that take a key or a text already localised (the tips): a key's text, any other text as it is.
    /// Keys are written in lower-case letters, digits and "_", which no shown text is, so only a key can miss.
    /// </summary>
    public static string LocalizeKeyOrText(string st, string dic_type) => IsKey(st) ? Localize(st, dic_type) : st;

    /// <summary>Whether a text is written as the tables write their keys.</summary>
    public static bool IsKey(string st)
    {
        if (st.Length == 0) return false;
        foreach (char c in st)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c != '_') return false;
        return true;
    }

    /// <summary>The lookup of <see cref="Localize"/> in one given language, whatever the current one.</summary>
    public static string LocalizeIn(string st, string dic_type, Language lg)
    {
        if (CommonLanguage.dics.TryGetValue(dic_type, out var table)) return Breaks(GetLang(st, table, lg));
        Log.Info("Dictionary " + dic_type + " is not loaded");
        return st;
    }

    /// <summary>In Chinese, sets the first visible character (after one leading tag) 10 sizes larger than start_size.</summary>
    public static string CapitalCHS(string st, int start_size)
    {
        if (CommonLanguage.language != Language.CHS || st.Length == 0) return st;
        int at = 0;
        if (st[0] == '<')
        {
            at = st.IndexOf('>') + 1;
            if (at == 0 || at >= st.Length) return st;
        }
        int length = char.IsHighSurrogate(st[at]) && at + 1 < st.Length ? 2 : 1;
        return st[..at] + "<size=" + (start_size + 10) + ">" + st.Substring(at, length) + "</size>" + st[(at + length)..];
    }

    internal static void ClearCache()
    {
        Broken.Clear();
        Missed.Clear();
    }

    private static string Breaks(string text)
    {
        if (!text.Contains(LineBreak, StringComparison.Ordinal)) return text;
        if (!Broken.TryGetValue(text, out string? done)) Broken[text] = done = text.Replace(LineBreak, "\n", StringComparison.Ordinal);
        return done;
    }
}
