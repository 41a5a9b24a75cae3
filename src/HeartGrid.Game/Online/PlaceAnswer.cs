using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The player's place on a map: rank out of total (from 1), and the rows around theirs, best first, the first at rank <c>first</c>.</summary>
public sealed class PlaceAnswer
{
    [JsonInclude] public int rank;

    [JsonInclude] public int total;

    [JsonInclude] public int first;

    [JsonInclude] public List<ScoreDownload> around = [];
}
