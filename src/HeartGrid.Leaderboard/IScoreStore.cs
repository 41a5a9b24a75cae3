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

    /// <summary>The best results of a map, by point descending, ties by the earlier time.</summary>
    Task<StoredScore[]> TopAsync(string map, int limit);

    /// <summary>Throws when the database cannot be reached.</summary>
    Task PingAsync(CancellationToken cancellationToken);
}
