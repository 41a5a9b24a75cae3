namespace HeartGrid.Replays;

public enum VerdictKind
{
    /// <summary>Played again, it ends exactly as recorded and as claimed.</summary>
    Verified,
    /// <summary>Recorded by another game version or rules content: it cannot be played here, so it proves nothing either way.</summary>
    OtherVersion,
    /// <summary>Not a replay this game can read, or not one of a battle a player can upload.</summary>
    Unreadable,
    /// <summary>The replay is of another battle than the upload claims (map, score, wave, day).</summary>
    ClaimMismatch,
    /// <summary>Played again, it ends otherwise than recorded.</summary>
    Diverged,
    /// <summary>It needed more processor time than a battle of its length can.</summary>
    OverBudget,
}
