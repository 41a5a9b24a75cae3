using System.Globalization;
using Com.Tessary.Language;
using HeartGrid.Daily;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// Keeps the day's challenge screen true: the countdown each second, the state of today's scored attempt, and the
/// whole screen anew when the next day begins while it is open.
/// </summary>
public sealed class DailyPanel : Component
{
    public DailyChallenge? today;
    public Text? date;
    public Text? countdown;
    public Text? map;
    public Text? status;
    public Text? rule;
    public Text? play;

    private long _shownSecond = -1;
    private int _language = -1;

    protected override void Update()
    {
        if (today == null) return;
        DateTimeOffset now = DateTimeOffset.UtcNow;
        if (DailyKey.Today(now) != today.Day)
        {
            today = null;
            MenuNavigation.ToDaily();
            return;
        }
        long second = now.ToUnixTimeSeconds();
        int language = (int)CommonLanguage.language;
        if (second == _shownSecond && language == _language) return;
        bool relabel = language != _language;
        (_shownSecond, _language) = (second, language);
        TimeSpan left = DailyKey.UntilNext(now);
        Set(countdown, Format("daily_next", $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}"));
        if (relabel) Relabel();
    }

    /// <summary>Today's scored result, or null while it is still to play.</summary>
    public static DailyResult? Scored(DailyChallenge day) =>
        NetworkManager.point.daily is { } d && d.day == DailyKey.Date(day.Day) ? d : null;

    // What depends on the language and the record; the record does not change while the screen is open.
    private void Relabel()
    {
        DailyResult? scored = Scored(today!);
        Set(date, Format("daily_date", DailyKey.Date(today!.Day)));
        Set(map, LanguageExtension.Localize(today.Map, "Common"));
        Set(status, scored == null ? Localize("daily_to_play")
            : Format("daily_done", scored.point.ToString("N0", CultureInfo.InvariantCulture), scored.wave.ToString(CultureInfo.InvariantCulture)));
        Set(play, Localize(scored == null ? "daily_play" : "daily_practice"));
        Set(rule, Localize(scored == null ? "daily_rule" : scored.sent < DailyResult.Sent ? "daily_unsent" : "daily_practice_rule"));
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static string Localize(string key) => LanguageExtension.Localize(key, "Common");

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Localize(key), args);
}
