namespace HeartGrid.Battle.Headless;

/// <summary>Where a headless battle stands: its outcome, the wave reached, frames stepped and the score so far.</summary>
public readonly record struct BattleReport(BattleOutcome Outcome, int Waves, int MaxWave, int Frames, float Score);
