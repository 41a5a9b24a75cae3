namespace HeartGrid.Leaderboard;

/// <summary>Checks and cleans the bodies the game sends; an error list means nothing is stored.</summary>
internal static class Validation
{
    public const int MaxPoint = 100_000_000;
    public const int MaxWave = 100_000;
    public const int MaxChars = 4;

    public const string MapRule = "\"mp\" followed by a number of at most three digits, or \"daily-\" and a UTC date (\"daily-2027-01-03\")";

    /// <summary>How far a client's clock may run ahead of the service's and its day's challenge still count as begun.</summary>
    public static readonly TimeSpan ClockAhead = TimeSpan.FromMinutes(5);

    /// <summary>The identifier in its lowercase 36-character form, or null when it is not one.</summary>
    public static string? Identifier(string? guid) =>
        guid is { Length: 36 } && Guid.TryParseExact(guid, "D", out _) ? guid.ToLowerInvariant() : null;

    /// <summary>
    /// A board's key: "mp" and a number of one to three digits, without leading zeros (the game's map keys), or a day's
    /// challenge (<see cref="DailyKey"/>).
    /// </summary>
    public static bool IsMap(string? map)
    {
        if (DailyKey.TryParse(map, out _)) return true;
        if (map is not { Length: >= 3 and <= 5 } || !map.StartsWith("mp", StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> number = map.AsSpan(2);
        foreach (char c in number)
            if (c is < '0' or > '9') return false;
        return number.Length == 1 || number[0] != '0';
    }

    /// <summary>
    /// Why a day's board cannot be used now: a day still to come, or one more than <paramref name="daysBack"/> days
    /// gone. Null for a day in the window and for a map's board.
    /// </summary>
    public static string? OutOfDays(string map, int daysBack, DateTimeOffset now)
    {
        if (!DailyKey.TryParse(map, out DateOnly day)) return null;
        if (day > DailyKey.Today(now + ClockAhead)) return $"the challenge of {DailyKey.Date(day)} has not begun";
        DateOnly first = DailyKey.Today(now).AddDays(-daysBack);
        return day < first ? $"the challenge of {DailyKey.Date(day)} is over: boards of {DailyKey.Date(first)} and later are open" : null;
    }

    public static Dictionary<string, string[]> Check(Profile p, out string guid, out string name, out string country)
    {
        var errors = new Dictionary<string, string[]>();
        guid = CheckIdentifier(p.guid, errors);
        name = PlayerName.Clean(p.name ?? "");
        if (name.Length == 0) errors["name"] = ["a name is required"];
        else if (!PlayerName.Fits(name)) errors["name"] = [$"at most {PlayerName.MaxLength} characters"];
        country = p.country_code ?? "";
        if (country.Length > 0 && !GameLists.Countries.Contains(country)) errors["country_code"] = ["not a country code of the list"];
        return errors;
    }

    public static Dictionary<string, string[]> Check(ScoreUpload s, out string guid)
    {
        var errors = new Dictionary<string, string[]>();
        guid = CheckIdentifier(s.guid, errors);
        if (!IsMap(s.map)) errors["map"] = [MapRule];
        if (s.point is < 0 or > MaxPoint) errors["point"] = [$"from 0 to {MaxPoint}"];
        if (s.wave is < 0 or > MaxWave) errors["wave"] = [$"from 0 to {MaxWave}"];
        if (s.chars is { Count: > MaxChars }) errors["chars"] = [$"at most {MaxChars} unit types"];
        else if (s.chars != null && s.chars.Any(c => c == null || !GameLists.Characters.Contains(c))) errors["chars"] = ["unknown unit type"];
        return errors;
    }

    private static string CheckIdentifier(string? value, Dictionary<string, string[]> errors)
    {
        // Lowercasing gives both spellings of an identifier the same row in the database.
        string? guid = Identifier(value);
        if (guid == null) errors["guid"] = ["an identifier of 32 hex digits in groups 8-4-4-4-12"];
        return guid ?? "";
    }
}
