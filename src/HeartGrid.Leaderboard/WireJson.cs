using System.Text.Json.Serialization;

namespace HeartGrid.Leaderboard;

/// <summary>Compiled JSON for the wire types: no reflection per request, and a shallow nesting limit.</summary>
[JsonSourceGenerationOptions(MaxDepth = 8, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(Profile))]
[JsonSerializable(typeof(ScoreUpload))]
[JsonSerializable(typeof(ScoreRequest))]
[JsonSerializable(typeof(ScoreDownload[]))]
[JsonSerializable(typeof(UploadAnswer))]
internal sealed partial class WireJson : JsonSerializerContext;
