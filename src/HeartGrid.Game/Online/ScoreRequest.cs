using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The body of a leaderboard query.</summary>
public sealed class ScoreRequest
{
    [JsonInclude] public string? map;
}
