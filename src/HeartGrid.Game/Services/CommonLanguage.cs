namespace Com.Tessary.Language;

/// <summary>The current language of every text the game shows.</summary>
public static class CommonLanguage
{
    public static Language language = Language.CHS;
}
