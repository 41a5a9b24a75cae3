namespace HeartGrid.Leaderboard;

/// <summary>Where an uploaded replay stands; stored by name.</summary>
public enum ReplayState
{
    /// <summary>Waiting to be played again.</summary>
    Queued,
    /// <summary>Played again, it ends as recorded and as its score claims.</summary>
    Verified,
    /// <summary>Of another game version: kept and watchable, never ranked as verified.</summary>
    Unverified,
    /// <summary>It does not show the claimed score; nothing of it is kept.</summary>
    Refused,
}
