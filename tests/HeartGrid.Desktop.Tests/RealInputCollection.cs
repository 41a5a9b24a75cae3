namespace HeartGrid.Desktop.Tests;

/// <summary>Tests that send real mouse and key events run alone, so no other window takes them or the focus.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    public const string Name = "real input";
}
