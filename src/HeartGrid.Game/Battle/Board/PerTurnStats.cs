namespace HeartGrid.Battle;

/// <summary>Counts of one wave, renewed at every release of the wave lock.</summary>
public sealed class PerTurnStats
{
    /// <summary>Passive income earned this wave.</summary>
    public float money_gain;

    /// <summary>Merges this wave.</summary>
    public int merge_count;

    /// <summary>Back to a new wave's zeros.</summary>
    public void Clear() => (money_gain, merge_count) = (0, 0);
}
