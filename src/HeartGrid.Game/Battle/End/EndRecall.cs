namespace HeartGrid.Battle;

/// <summary>
/// What the end panel of one settled battle shows: its result, the waves reached, its score, the map's best score and
/// wave from before it, the coins it paid, its totals, and whether the rewarded advertisement has paid them twice.
/// </summary>
public sealed record EndRecall(EndResult Result, string Map, int Waves, int Score, int PreviousPoint, int PreviousWave, int Coins, BattleSummary Summary,
    bool Doubled = false);
