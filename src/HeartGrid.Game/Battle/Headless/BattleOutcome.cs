namespace HeartGrid.Battle.Headless;

public enum BattleOutcome
{
    /// <summary>The map could not be played; the battle never started.</summary>
    Refused,
    Running,
    Win,
    Lose,
}
