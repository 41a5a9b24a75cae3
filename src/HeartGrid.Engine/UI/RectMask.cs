using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>Clips what its node's descendants draw, and where the pointer can reach them, to the node's rectangle.</summary>
public sealed class RectMask : Component;
