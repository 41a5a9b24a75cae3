using System.Text.Json.Serialization;
using HeartGrid.Leaderboard;

namespace HeartGrid.Progress;

/// <summary>
/// One row of a leaderboard answer; <c>guid</c> is the player's public id (or, from an older service, the identifier).
/// A row is cut to what the service itself accepts as it is read, so a hostile server cannot make the view draw a
/// page-long name, a foreign flag or a score no battle makes.
/// </summary>
public sealed class ScoreDownload : IJsonOnDeserialized
{
    /// <summary>The service's own limits: the highest score it stores and the most unit types of a formation.</summary>
    public const int MaxPoint = 100_000_000, MaxChars = 4;

    // An identifier or public id is far shorter; a longer one is no one's.
    private const int MaxId = 64;

    [JsonInclude] public string? guid;

    [JsonInclude] public string? name;

    [JsonInclude] public string? country_code;

    [JsonInclude] public int point;

    [JsonInclude] public List<string> chars = [];

    /// <summary>Whether the service has played this result's replay again to this very point.</summary>
    [JsonInclude] public bool verified;

    void IJsonOnDeserialized.OnDeserialized()
    {
        if (guid is { Length: > MaxId }) guid = null;
        if (name != null) name = PlayerName.Fit(name);
        if (!Countries.IsKnown(country_code)) country_code = null;
        point = Math.Clamp(point, 0, MaxPoint);
        chars ??= [];
        chars.RemoveAll(static c => c == null);
        if (chars.Count > MaxChars) chars.RemoveRange(MaxChars, chars.Count - MaxChars);
    }
}
