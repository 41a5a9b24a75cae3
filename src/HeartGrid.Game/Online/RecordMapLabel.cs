/*
 * Polls the shared map and language every update and rewrites the label only when either differs
 * from the pair last drawn.
 */
using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>Names the map (or the day's challenge) the leaderboard shows, in the current language.</summary>
public sealed class RecordMapLabel : Component
{
    public Text? text;
    private string? _map;
    /// <summary>
    /// Unless a language has the value -1, the first update writes the text even while the map is
    /// null.
    /// </summary>
    private int _language = -1;

    protected override void Update()
    {
        string? map = NetworkManager.shown_map;
        int language = (int)CommonLanguage.language;
        // A missing label returns before the pair is stored, so one assigned later is still
        // filled.
        if (text == null || (map == _map && language == _language)) return;
        (_map, _language) = (map, language);
        // No map blanks the label; a key that doesn't parse as a day is itself localised as the
        // map's name.
        if (map == null) text.Value = "";
        else if (Leaderboard.DailyKey.TryParse(map, out DateOnly day))
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageExtension.Localize("daily_board_of", "Common"), Leaderboard.DailyKey.Date(day));
        else
            text.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                LanguageExtension.Localize("record_map", "Common"), LanguageExtension.Localize(map, "Common"));
    }
}
