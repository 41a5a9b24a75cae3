namespace Com.Tessary.Language;

/// <summary>The language the player's system is set to, for the first start of a desktop game.</summary>
public static class SystemLanguage
{
    /// <summary>
    /// The record's language setting (0 Chinese, 1 English) for the locale the environment names, the way gettext
    /// reads it (LANGUAGE's first entry, then LC_ALL, LC_MESSAGES, LANG): Chinese for "zh…", English for any other
    /// language; null for none, or the C and POSIX locales, which name no language.
    /// </summary>
    public static int? LangSetting(Func<string, string?> environment)
    {
        string? locale = new[] { "LC_ALL", "LC_MESSAGES", "LANG" }.Select(environment).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        string language = Code(locale);
        if (language is "" or "C" or "POSIX") return null;
        // LANGUAGE is a list of preferences that gettext honours only under a real locale.
        string preferred = Code(environment("LANGUAGE")?.Split(':')[0]);
        if (preferred.Length > 0) language = preferred;
        return language.Equals("zh", StringComparison.OrdinalIgnoreCase) ? 0 : 1;
    }

    // "zh_CN.UTF-8@x" → "zh".
    private static string Code(string? locale) => locale == null ? "" : locale.Split('_', '.', '@')[0];
}
