namespace HeartGrid.Leaderboard;

/// <summary>What became of a replay upload at the door.</summary>
public enum ReplayAdmission
{
    /// <summary>Kept and queued to be played again.</summary>
    Stored,
    /// <summary>No stored best of the player matches what the upload says the replay shows.</summary>
    NoSuchScore,
    /// <summary>Another player has already uploaded this very replay.</summary>
    TakenByAnother,
}
