using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>One row of a leaderboard answer; <c>guid</c> is the player's public id (or, from an older service, the identifier).</summary>
public sealed class ScoreDownload : IJsonOnDeserialized
{
    [JsonInclude] public string? guid;

    [JsonInclude] public string? name;

    [JsonInclude] public string? country_code;

    [JsonInclude] public int point;

    [JsonInclude] public List<string> chars = [];

    /// <summary>Whether the service has played this result's replay again to this very point.</summary>
    [JsonInclude] public bool verified;

    void IJsonOnDeserialized.OnDeserialized() => chars ??= [];
}
