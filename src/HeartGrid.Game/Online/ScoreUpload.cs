using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The body of a score upload: the player's best result on one map.</summary>
public sealed class ScoreUpload
{
    [JsonInclude] public string? guid;

    [JsonInclude] public string? map;

    [JsonInclude] public int point;

    [JsonInclude] public int wave;

    [JsonInclude] public List<string> chars = [];
}
