using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Shows parts of the screen only while it is wider than tall: what a landscape screen has the room for.</summary>
public sealed class WideOnly : Component
{
    public readonly List<Node> nodes = [];

    protected override void LateUpdate()
    {
        bool wide = Runtime.Landscape;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].ActiveSelf != wide) nodes[i].SetActive(wide);
    }
}
