using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>Names the map the leaderboard shows, in the current language.</summary>
public sealed class RecordMapLabel : Component
{
    public Text? text;
    private string? _map;
    private int _language = -1;

    protected override void Update()
    {
        string? map = NetworkManager.shown_map;
        int language = (int)CommonLanguage.language;
        if (text == null || (map == _map && language == _language)) return;
        (_map, _language) = (map, language);
        text.Value = map == null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture,
            LanguageExtension.Localize("record_map", "Common"), LanguageExtension.Localize(map, "Common"));
    }
}
