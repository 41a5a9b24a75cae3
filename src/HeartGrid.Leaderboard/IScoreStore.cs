namespace HeartGrid.Leaderboard;

/// <summary>Where players and their best results live. Every method is safe to call from many requests at once.</summary>
public interface IScoreStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing.</summary>
    Task InitializeAsync();

    /// <summary>Creates or replaces a player's name and country.</summary>
    Task SaveProfileAsync(string guid, string name, string country, long time);

    /// <summary>
    /// Stores a result when it beats the player's best on the map (a higher point; an equal point with a higher wave).
    /// Returns whether it did.
    /// </summary>
    Task<bool> SaveScoreAsync(string guid, string map, int point, int wave, string chars, long time);

    /// <summary>The best results of a map, by point descending, ties by the earlier time; with <paramref name="verifiedOnly"/> only those whose replay was verified.</summary>
    Task<StoredScore[]> TopAsync(string map, int limit, bool verifiedOnly = false);

    /// <summary>Keeps a replay of the player's stored best on a map, queued to be played again (see <see cref="ReplayAdmission"/>).</summary>
    Task<ReplayAdmission> SaveReplayAsync(string guid, string map, int point, int wave, string hash, byte[] data, long time);

    /// <summary>Records what playing the replay again found; a refused one is dropped.</summary>
    Task SetReplayStateAsync(string guid, string map, string hash, ReplayState state, string reason);

    /// <summary>The oldest replays still queued to be played again, at most <paramref name="limit"/>.</summary>
    Task<ReplayJob[]> QueuedReplaysAsync(int limit);

    /// <summary>The kept (verified or unverified) replay of a player's best on a map, by public id, with its hash; null when none.</summary>
    Task<(byte[] Data, string Hash)?> ReplayAsync(string map, string publicId);

    /// <summary>
    /// The player's place on a map and the rows from <paramref name="reach"/> above to as many below; null without a
    /// result there. With <paramref name="verifiedOnly"/> among verified results only (null when the player's is not).
    /// </summary>
    Task<StoredPlace?> PlaceAsync(string guid, string map, int reach, bool verifiedOnly = false);

    /// <summary>Throws when the database cannot be reached.</summary>
    Task PingAsync(CancellationToken cancellationToken);
}
