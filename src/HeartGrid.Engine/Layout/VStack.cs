namespace HeartGrid.Engine.Layout;

/// <summary>A column: children from the top down.</summary>
public sealed class VStack() : Stack(vertical: true);
