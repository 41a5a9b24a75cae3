using Com.Tessary.Language;

namespace Com.Tessary.Progression;

/// <summary>One row of the quest table; texts hold the English and the Chinese part joined by a comma.</summary>
public sealed class ProgressData
{
    /// <summary>Unique key of the quest.</summary>
    public string name = "";
    /// <summary>Category; "achv" marks an achievement.</summary>
    public string avatar = "";
    /// <summary>Title, "English,中文".</summary>
    public string name_text = "";
    /// <summary>Completing the quest finishes it at once.</summary>
    public bool auto_finish;
    /// <summary>Description, "English,中文".</summary>
    public string desc = "";
    /// <summary>The achievement's picture: Sprites/Achievements/&lt;index&gt;.</summary>
    public int sprite_index;
    /// <summary>Start condition: empty, or "FUNCTION argument".</summary>
    public string entry_point = "";
    /// <summary>Completion condition: empty, or "FUNCTION argument".</summary>
    public string complete_condition = "";
    /// <summary>Rewards paid on completion: "Class FUNCTION argument" calls joined by ",".</summary>
    public string complete_function = "";
    /// <summary>Rewards paid on finishing, as <see cref="complete_function"/>.</summary>
    public string reward_function = "";

    public string GetName() => Part(name_text, CommonLanguage.language);

    public string GetDesc() => Part(desc, CommonLanguage.language);

    /// <summary>
    /// The text in one language. The Chinese part follows the last ASCII comma (Chinese text uses "，"), so an English
    /// part may hold commas; a text without any comma serves both languages.
    /// </summary>
    public static string Part(string? text, Com.Tessary.Language.Language language)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int comma = text.LastIndexOf(',');
        if (comma < 0) return text;
        return language == Com.Tessary.Language.Language.EN ? text[..comma] : text[(comma + 1)..];
    }
}
