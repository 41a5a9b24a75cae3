using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// Keeps the layout up to date. Node changes mark the nodes whose children must be placed again; <see cref="Apply"/>
/// places just those, so a frame in which nothing changed costs one check.
/// </summary>
public static class LayoutPass
{
    // Far above any real screen; reached only when containers keep resizing each other.
    private const int MostArrangements = 100_000;

    private static readonly List<Node> Queue = [];
    private static bool _rootsDirty;

    /// <summary>
    /// Places everything marked since the last call. The frame loop calls it before input and after the frame; a
    /// screen calls it after declaring itself when it reads positions at once.
    /// </summary>
    public static void Apply()
    {
        int arranged = 0;
        while (Queue.Count > 0 || _rootsDirty)
        {
            if (_rootsDirty)
            {
                _rootsDirty = false;
                IReadOnlyList<Node> roots = Runtime.RootNodes;
                for (int i = 0; i < roots.Count; i++) roots[i].GetComponent<Anchored>()?.Apply(Runtime.CanvasSize);
            }
            // Nodes marked while this runs join the end of the queue and are placed in the same call.
            for (int i = 0; i < Queue.Count; i++)
            {
                if (++arranged > MostArrangements)
                {
                    Log.Error($"the layout does not settle: \"{Queue[i].Name}\" and others keep resizing each other");
                    Reset();
                    return;
                }
                Node node = Queue[i];
                if (!node.IsDestroyed) Arrange(node);
                node.LayoutQueued = false;
            }
            Queue.Clear();
        }
    }

    internal static void Reset()
    {
        foreach (Node node in Queue) node.LayoutQueued = false;
        Queue.Clear();
        _rootsDirty = false;
    }

    internal static void Enqueue(Node node)
    {
        if (node.LayoutQueued) return;
        node.LayoutQueued = true;
        Queue.Add(node);
    }

    internal static void CanvasResized() => _rootsDirty = true;

    internal static void SizeChanged(Node node)
    {
        if (node.Container != null || HasAnchoredChild(node)) Enqueue(node);
        // An anchored node keeps to its place by its edges, so a new size moves it too.
        bool anchored = node.GetComponent<Anchored>() != null;
        if (node.Parent == null) _rootsDirty |= anchored && node.IsRootAttached;
        else if (anchored || (node.Parent.Container != null && node.ActiveSelf)) Enqueue(node.Parent);
    }

    /// <summary>A child joined, left, moved among or was shown or hidden under the parent (null: among the roots).</summary>
    internal static void MembershipChanged(Node? parent, Node child)
    {
        if (parent == null)
        {
            if (child.IsRootAttached && child.GetComponent<Anchored>() != null) _rootsDirty = true;
        }
        else if (parent.Container != null || child.GetComponent<Anchored>() != null)
        {
            Enqueue(parent);
        }
    }

    internal static void ComponentChanged(Node node, Component component)
    {
        if (component is LayoutContainer)
        {
            node.Container = node.GetComponent<LayoutContainer>();
            Enqueue(node);
        }
        else if (component is Anchored or Share)
        {
            if (node.Parent != null) Enqueue(node.Parent);
            else if (node.IsRootAttached) _rootsDirty = true;
        }
    }

    /// <summary>Moves a node so its rectangle's lower-left corner is at a point measured from its parent's lower-left corner.</summary>
    internal static void PlaceAt(Node node, Vector2 min, Vector2 parentSize) => PlaceAt(node, min, node.Size, parentSize);

    /// <summary>As <see cref="PlaceAt(Node, Vector2, Vector2)"/>, for a rectangle shown at another size than the node's own (a zoomed node).</summary>
    internal static void PlaceAt(Node node, Vector2 min, Vector2 shown, Vector2 parentSize) =>
        node.Position = min + shown * node.Pivot - parentSize * node.Anchor;

    private static void Arrange(Node node)
    {
        LayoutContainer? container = node.Container;
        if (container != null && container.Enabled) container.Arrange();
        NodeChildren children = node.Children;
        for (int i = 0; i < children.Count; i++) children[i].GetComponent<Anchored>()?.Apply(node.Size);
    }

    private static bool HasAnchoredChild(Node node)
    {
        NodeChildren children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Anchored>() != null) return true;
        return false;
    }
}
