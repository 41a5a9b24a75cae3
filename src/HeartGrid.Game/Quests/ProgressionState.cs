namespace Com.Tessary.Progression;

/// <summary>Where a quest stands; it only moves forward (the tutorial replay aside).</summary>
public enum ProgressionState
{
    PENDING = 0,
    IN_PROGRESS = 1,
    COMPLETED = 2,
    FINISHED = 3,
}
