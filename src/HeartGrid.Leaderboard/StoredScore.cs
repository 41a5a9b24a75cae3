namespace HeartGrid.Leaderboard;

/// <summary>One player's best result on a map, with the player's profile (null when none was uploaded) and whether its replay was verified.</summary>
public sealed record StoredScore(string Guid, string? Name, string? Country, int Point, string Chars, bool Verified);
