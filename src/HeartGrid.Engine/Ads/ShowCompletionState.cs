namespace HeartGrid.Engine.Ads;

/// <summary>How a showing ended: closed early, watched to its end, or cut off.</summary>
public enum ShowCompletionState
{
    SKIPPED = 0,
    COMPLETED = 1,
    UNKNOWN = 2,
}
