namespace HeartGrid.Engine.Layout;

/// <summary>A row: children from the left rightward.</summary>
public sealed class HStack() : Stack(vertical: false);
