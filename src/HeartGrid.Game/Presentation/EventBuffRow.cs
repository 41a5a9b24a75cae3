using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Lays the buff icons of running events side by side, oldest first.</summary>
public sealed class EventBuffRow : Component
{
    public float spacing = 96;

    protected override void LateUpdate()
    {
        int i = 0;
        foreach (Node icon in Node.Children)
            if (!icon.IsDestroyed) icon.Position = new Vector2(i++ * spacing, 0);
    }
}
