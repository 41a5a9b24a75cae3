using System.Globalization;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The board a day's challenge is ranked on: "daily-" and the UTC date ("daily-2027-01-03"), carried where a map's
/// key goes. The day starts at midnight UTC everywhere, so every client and the service name the same board.
/// </summary>
internal static class DailyKey
{
    public const string Prefix = "daily-";

    private const string DateFormat = "yyyy-MM-dd";

    public static string Of(DateOnly day) => Prefix + Date(day);

    /// <summary>The date as the key and the save record write it.</summary>
    public static string Date(DateOnly day) => day.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>A date written as <see cref="Date"/> writes it, and nothing else.</summary>
    public static bool TryDate(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>The day of a daily key; false for any other text, a map's key among them.</summary>
    public static bool TryParse(string? key, out DateOnly day)
    {
        day = default;
        return key != null && key.StartsWith(Prefix, StringComparison.Ordinal) && TryDate(key[Prefix.Length..], out day);
    }

    /// <summary>The UTC day at a moment.</summary>
    public static DateOnly Today(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    /// <summary>The time left until the next UTC day begins.</summary>
    public static TimeSpan UntilNext(DateTimeOffset now) =>
        new DateTimeOffset(Today(now).AddDays(1).ToDateTime(TimeOnly.MinValue), TimeSpan.Zero) - now;
}
