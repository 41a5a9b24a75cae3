namespace HeartGrid.Progress;

/// <summary>What the rewarded button can do now.</summary>
public enum AdsRewardState
{
    Unavailable,
    Loading,
    Ready,
    Showing,
    Watched,
}
