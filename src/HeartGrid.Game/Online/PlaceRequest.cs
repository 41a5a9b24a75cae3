using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The body of a place query: which player, on which map.</summary>
public sealed class PlaceRequest
{
    [JsonInclude] public string? guid;

    [JsonInclude] public string? map;
}
