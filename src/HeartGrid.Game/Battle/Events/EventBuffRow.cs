using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Lays the buff icons of running events side by side, oldest first.</summary>
public sealed class EventBuffRow : Component
{
    public float spacing = 96;

    protected override void LateUpdate()
    {
        // Indexed rather than foreach: the read-only children list would box its enumerator every frame.
        int slot = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            Node icon = Node.GetChild(i);
            if (!icon.IsDestroyed) icon.Position = new Vector2(slot++ * spacing, 0);
        }
    }
}
