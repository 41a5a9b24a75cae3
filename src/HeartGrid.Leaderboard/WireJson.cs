using System.Text.Json;
using System.Text.Json.Serialization;

namespace HeartGrid.Leaderboard;

/// <summary>Compiled JSON for the wire types: no reflection per request.</summary>
[JsonSerializable(typeof(Profile))]
[JsonSerializable(typeof(ScoreUpload))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScoreDownload[]))]
[JsonSerializable(typeof(UploadAnswer))]
[JsonSerializable(typeof(ReplayUpload))]
[JsonSerializable(typeof(ReplayAnswer))]
[JsonSerializable(typeof(PlaceRequest))]
[JsonSerializable(typeof(PlaceAnswer))]
internal sealed partial class WireJson : JsonSerializerContext
{
    /// <summary>
    /// Makes <paramref name="options"/> (the endpoints' body binding) read the wire types through this context, strictly:
    /// member names as the game writes them, numbers as numbers, a shallow nesting limit, and a member given twice
    /// refused rather than the last one winning.
    /// </summary>
    public static void UseFor(JsonSerializerOptions options)
    {
        options.TypeInfoResolverChain.Insert(0, Default);
        options.PropertyNameCaseInsensitive = false;
        options.NumberHandling = JsonNumberHandling.Strict;
        options.MaxDepth = 8;
        options.AllowDuplicateProperties = false;
    }
}
