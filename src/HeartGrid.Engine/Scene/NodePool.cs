using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Scene;

/// <summary>
/// The destroyed instances of one pooled template, waiting for its next instance. A node comes back only whole: one
/// whose shape changed during its life (a child or component added, removed or moved) is destroyed as usual. On its
/// way out each component went through OnDisable and OnDestroy as in any destroy; on its way back every node and
/// component is set back to a node freshly built from the template, and then lives again from Awake on.
/// </summary>
internal sealed class NodePool(Template template)
{
    private readonly Stack<Node> _free = new();
    // Built once, never in the tree: what a kept node is set back to.
    private Node? _fresh;
    private bool _renewable;
    private int _made;

    /// <summary>A kept node set back to as built, or null when none is kept.</summary>
    public Node? Take()
    {
        if (!_free.TryPop(out Node? node)) return null;
        node.Renew(_fresh!);
        return node;
    }

    /// <summary>
    /// Marks a node just built from the template as one of this pool's. The first one also has the pool build its
    /// model of a fresh node, so no release has to build anything.
    /// </summary>
    public void Adopt(Node node)
    {
        node.Pool = this;
        node.ClearReshaped();
        // Room for every node it ever made, so keeping one never grows the store.
        _free.EnsureCapacity(++_made);
        if (_fresh != null) return;
        _fresh = template.Build();
        string? refused = _fresh.FirstUnrenewable();
        // Every component must know how to set itself back, or the pool would hand out stale state.
        if (refused != null) Log.Error($"the template \"{template.Path}\" is pooled but its {refused} cannot be set back for reuse; its nodes are destroyed");
        _renewable = refused == null;
    }

    /// <summary>Keeps a destroyed node of this pool for the next instance, unless its shape changed.</summary>
    public void Keep(Node node)
    {
        if (!_renewable || node.Parent != null || node.IsRootAttached || node.AnyReshaped()) return;
        UiEvents.Forget(node);
        _free.Push(node);
    }

    /// <summary>Builds nodes into the pool until it holds <paramref name="count"/> free ones; they have never lived.</summary>
    public void Warm(int count)
    {
        while (_free.Count < count)
        {
            Node node = template.Build();
            Adopt(node);
            _free.Push(node);
        }
    }
}
