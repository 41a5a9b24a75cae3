namespace HeartGrid.Game.Tests.Progress;

/// <summary>The save record, the data folder and the scene are class-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgressCollection
{
    public const string Name = "progress";
}
