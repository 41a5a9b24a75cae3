using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The body of a replay upload: the replay of the battle behind the player's best on a map, for the service to play again.</summary>
public sealed class ReplayUpload
{
    [JsonInclude] public string? guid;

    [JsonInclude] public string? map;

    /// <summary>The score the replayed battle ends with: the stored best.</summary>
    [JsonInclude] public int point;

    /// <summary>The wave the replayed battle ends on; the stored best's wave may be higher, reached in another battle.</summary>
    [JsonInclude] public int wave;

    /// <summary>The replay file, in base64. It holds the record without its profile, so never the identifier.</summary>
    [JsonInclude] public string? replay;
}
