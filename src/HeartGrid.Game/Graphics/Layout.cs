using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>The node-making steps every screen repeats.</summary>
internal static class Layout
{
    /// <summary>A node centred on a point measured from its parent's centre.</summary>
    public static Node Centered(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name) { Position = position, Size = size };
        node.SetParent(parent);
        return node;
    }

    /// <summary>A node whose lower-left corner sits at a point measured from its parent's lower-left corner.</summary>
    public static Node Cornered(string name, Vector2 position, Vector2 size, Node parent)
    {
        var node = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = position, Size = size };
        parent.AddChild(node);
        return node;
    }

    /// <summary>A plain centred rectangle that lets the pointer through.</summary>
    public static Image Box(Node parent, string name, Vector2 position, Vector2 size, Color color) =>
        Centered(parent, name, position, size).AddComponent(new Image { Color = color, RaycastTarget = false });
}
