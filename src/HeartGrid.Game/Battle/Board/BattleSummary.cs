namespace HeartGrid.Battle;

/// <summary>What one battle came to, for the end panel: counted from its begin, kept after its end.</summary>
public sealed class BattleSummary
{
    /// <summary>Hit points the base lost.</summary>
    public float heart_damage;

    /// <summary>Units that fell (scars and the base not counted).</summary>
    public int units_lost;

    /// <summary>Money earned: income and the passive trickle, before the score's cuts for units lost.</summary>
    public float money_earned;

    public int merges;
}
