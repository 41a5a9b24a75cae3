namespace HeartGrid.Replays;

/// <summary>What an upload says its replay shows: the map, and the score and wave reached.</summary>
public sealed record ReplayClaim(string Map, int Point, int Wave);
