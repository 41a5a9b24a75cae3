namespace HeartGrid.Leaderboard;

/// <summary>Checks and cleans the bodies the game sends; an error list means nothing is stored.</summary>
internal static class Validation
{
    public const int MaxPoint = 100_000_000;
    public const int MaxWave = 100_000;
    public const int MaxChars = 4;

    public const string MapRule = "\"mp\" followed by a number of at most three digits";

    /// <summary>The identifier in its lowercase 36-character form, or null when it is not one.</summary>
    public static string? Identifier(string? guid) =>
        guid is { Length: 36 } && Guid.TryParseExact(guid, "D", out _) ? guid.ToLowerInvariant() : null;

    /// <summary>"mp" and a number of one to three digits, without leading zeros (the game's map keys).</summary>
    public static bool IsMap(string? map)
    {
        if (map is not { Length: >= 3 and <= 5 } || !map.StartsWith("mp", StringComparison.Ordinal)) return false;
        ReadOnlySpan<char> number = map.AsSpan(2);
        foreach (char c in number)
            if (c is < '0' or > '9') return false;
        return number.Length == 1 || number[0] != '0';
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
        string? guid = Identifier(value);
        if (guid == null) errors["guid"] = ["an identifier of 32 hex digits in groups 8-4-4-4-12"];
        return guid ?? "";
    }
}
