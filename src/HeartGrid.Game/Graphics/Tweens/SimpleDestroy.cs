using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Removes its object at once; bound to animation end events.</summary>
public sealed class SimpleDestroy : Component
{
    public void Des() => Destroy(Node);
}
