namespace HeartGrid.Game.Tests;

/// <summary>Tests of class-wide state (the runtime's scene tree and input, the data folder) run alone, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
