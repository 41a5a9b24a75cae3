using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The best result on one map.</summary>
public sealed class LevelHighest : IJsonOnDeserialized
{
    /// <summary>The map identifier, such as "mp0".</summary>
    [JsonInclude] public string? name;

    [JsonInclude] public int wave;

    [JsonInclude] public int point;

    /// <summary>The formation of the best score; a copy owned by this entry.</summary>
    [JsonInclude] public List<string> chars = [];

    void IJsonOnDeserialized.OnDeserialized() => chars ??= [];
}
