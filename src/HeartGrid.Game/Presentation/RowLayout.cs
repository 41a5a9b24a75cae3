using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Lines the node's children up from its left edge, each <see cref="step"/> apart.</summary>
public sealed class RowLayout : Component
{
    public float step;

    protected override void LateUpdate()
    {
        for (int i = 0; i < Node.ChildCount; i++) Node.GetChild(i).Position = new Vector2(i * step, 0);
    }
}
