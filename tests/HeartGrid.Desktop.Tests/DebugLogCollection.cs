namespace HeartGrid.Desktop.Tests;

/// <summary>Tests that add sinks to the class-wide debug log run alone, so no other test writes to them meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DebugLogCollection
{
    public const string Name = "debug log";
}
