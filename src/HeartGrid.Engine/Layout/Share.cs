using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// Sizes a stack's child by share instead of by its own size: the space the other children leave along the stack is
/// divided among the sharing children by weight.
/// </summary>
public sealed class Share(float weight = 1) : Component
{
    public float Weight { get; } = Math.Max(0, weight);
}
