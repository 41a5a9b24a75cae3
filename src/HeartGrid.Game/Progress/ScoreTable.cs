using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>The wave schedules of every map, a configuration asset.</summary>
public sealed class ScoreTable
{
    public const string Path = "GameData/schedule";

    /// <summary>One schedule per map, in map order.</summary>
    public List<Score> list = [];

    /// <summary>The shipped table; an empty one (after an error line) when it cannot be read.</summary>
    public static ScoreTable Load() => Content.LoadJson<ScoreTable>(Path) ?? new ScoreTable();
}
