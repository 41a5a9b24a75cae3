namespace HeartGrid.Battle;

/// <summary>
/// What the end panel of one settled battle shows: its result, the waves reached, its score, the map's best score and
/// wave from before it (of a day's challenge, the day's score), the coins it paid, its totals, whether the rewarded
/// advertisement has paid them twice, and of a day's challenge whether it was the day's scored attempt (else null).
/// </summary>
public sealed record EndRecall(EndResult Result, string Map, int Waves, int Score, int PreviousPoint, int PreviousWave, int Coins, BattleSummary Summary,
    bool Doubled = false, bool? DailyScored = null);
