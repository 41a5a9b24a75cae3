namespace HeartGrid.Leaderboard;

// The bodies the game sends and receives; member names are the game's own field names.

/// <summary>A player's profile upload.</summary>
public sealed record Profile(string? guid, string? name, string? country_code);

/// <summary>A player's best result on one map.</summary>
public sealed record ScoreUpload(string? guid, string? map, int point, int wave, List<string?>? chars);

/// <summary>A leaderboard query.</summary>
public sealed record ScoreRequest(string? map);

/// <summary>
/// One row of a leaderboard answer; <c>guid</c> is the player's public id, never the identifier, and fetches the
/// row's replay; <c>verified</c> says the service has played that replay again to this very point.
/// </summary>
public sealed record ScoreDownload(string guid, string? name, string? country_code, int point, string[] chars, bool verified);

/// <summary>A replay of the battle that made a player's best on a map: the score and wave it ends with, and the file in base64.</summary>
public sealed record ReplayUpload(string? guid, string? map, int point, int wave, string? replay);

/// <summary>The answer to a replay upload: "verified", "unverified" (another game version), "refused" with why, or "queued".</summary>
public sealed record ReplayAnswer(string state, string? reason);

/// <summary>The answer to an upload: whether it changed what is stored.</summary>
public sealed record UploadAnswer(bool stored);

/// <summary>A player's question: where do I stand on this map?</summary>
public sealed record PlaceRequest(string? guid, string? map);

/// <summary>
/// The player's place on a map: <c>rank</c> out of <c>total</c> (from 1), and the rows around it, the player's among
/// them, best first, the first of them at rank <c>first</c>; rank 0 when the player has no result there.
/// </summary>
public sealed record PlaceAnswer(int rank, int total, int first, ScoreDownload[] around);
