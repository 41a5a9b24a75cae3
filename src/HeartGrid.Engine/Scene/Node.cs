using System.Numerics;
using HeartGrid.Engine.Layout;

namespace HeartGrid.Engine.Scene;

/// <summary>
/// An object of the scene tree. Every node is also a rectangle: <see cref="Position"/> is its pivot's offset from the
/// anchor point in the parent's rectangle; coordinates grow rightward and upward, in canvas units. A screen declares
/// its tree in one initialiser: <see cref="Components"/> and <see cref="Children"/> take their items in order.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private bool _activeSelf = true;
    private Vector2 _size;

    public Node(string name = "node")
    {
        Name = name;
        Children = new NodeChildren(this, _children);
        Components = new NodeComponents(this, _components);
    }

    public string Name { get; set; }

    public Node? Parent => _parent;

    public NodeChildren Children { get; }

    public NodeComponents Components { get; }

    public int ChildCount => _children.Count;

    /// <summary>Offset of the pivot from the anchor point, in the parent's units (the "anchored position").</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where in the parent's rectangle the position is measured from, 0..1 per axis.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of this rectangle that sits at the position, 0..1 per axis.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            LayoutPass.SizeChanged(this);
        }
    }

    /// <summary>The layout container on this node, which places its children.</summary>
    internal LayoutContainer? Container { get; set; }

    /// <summary>Waiting in the layout pass for its children to be placed.</summary>
    internal bool LayoutQueued { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation about the pivot, in degrees counter-clockwise; only drawing uses it.</summary>
    public float Rotation { get; set; }

    /// <summary>Depth hint for world objects (kept for callers that place things at a z); drawing order is tree order.</summary>
    public float Z { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>A root that outlives scene changes (the app-wide services live under one).</summary>
    public bool Persistent { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The pool of the template this node was made from, when that template is pooled.</summary>
    internal NodePool? Pool { get; set; }

    // Its children or components changed since it was built: a pool does not take it back.
    private bool _reshaped;

    /// <summary>The template this node was made from, or null.</summary>
    public string? TemplatePath { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (_parent == null ? IsRootAttached : _parent.ActiveInHierarchy);

    /// <summary>True for nodes reachable from a scene root; detached subtrees never run.</summary>
    internal bool IsRootAttached { get; set; }

    /// <summary>True while the node hangs, through its ancestors, from one of the scene's roots.</summary>
    public bool InScene
    {
        get
        {
            Node n = this;
            while (n._parent != null) n = n._parent;
            return n.IsRootAttached;
        }
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Runtime.RootIndex(this);

    public Node GetChild(int index) => _children[index];

    /// <summary>Makes room for this many children ahead, so adding them later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("The component already belongs to a node.");
        Runtime.TreeChanging();
        component.Node = this;
        _components.Add(component);
        _reshaped = true;
        AddCounts(component.HasUpdate ? 1 : 0, component.HasLateUpdate ? 1 : 0);
        LayoutPass.ComponentChanged(this, component);
        if (ActiveInHierarchy) Runtime.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Node? n = this; n != null; n = n._parent)
        {
            T? c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        T? c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < _children.Count; i++)
        {
            c = _children[i].GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into);
    }

    internal void RemoveComponent(Component component)
    {
        int index = _components.IndexOf(component);
        if (index < 0) return;
        Runtime.TreeChanging();
        _components.RemoveAt(index);
        _reshaped = true;
        AddCounts(component.HasUpdate ? -1 : 0, component.HasLateUpdate ? -1 : 0);
        LayoutPass.ComponentChanged(this, component);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        Runtime.TreeChanging();
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        LayoutPass.MembershipChanged(_parent, this);
        bool now = ActiveInHierarchy;
        if (was == now) return;
        if (now) Runtime.OnSubtreeActivated(this);
        else Runtime.OnSubtreeDeactivated(this);
    }

    /// <summary>Moves this node under a new parent (or to the scene root when null), at the end of its children.</summary>
    public void SetParent(Node? parent)
    {
        if (parent == _parent && (parent != null || IsRootAttached)) return;
        for (Node? p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        Runtime.TreeChanging();
        bool was = ActiveInHierarchy;
        Unlink();
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
            parent._reshaped = true;
            parent.AddCounts(UpdaterCount, LateUpdaterCount);
        }
        else
        {
            Runtime.AddRoot(this);
        }
        LayoutPass.MembershipChanged(parent, this);
        bool now = ActiveInHierarchy;
        if (was && !now) Runtime.OnSubtreeDeactivated(this);
        else if (!was && now) Runtime.OnSubtreeActivated(this);
    }

    /// <summary>Takes this node out of the tree without destroying it.</summary>
    public void Detach()
    {
        bool was = ActiveInHierarchy;
        Unlink();
        if (was) Runtime.OnSubtreeDeactivated(this);
    }

    /// <summary>Moves this node among its siblings; a root moves among the roots (later roots draw on top).</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            if (IsRootAttached) Runtime.MoveRoot(this, index);
            return;
        }
        Runtime.TreeChanging();
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent._reshaped = true;
        LayoutPass.MembershipChanged(_parent, this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Node? Find(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Finds a descendant by a "a/b/c" path of child names.</summary>
    public Node? FindPath(string path)
    {
        // Walked in place: building a unit looks up its parts by path, and a split would allocate every time.
        Node? n = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> name = path.AsSpan(part);
            if (name.IsEmpty) continue;
            n = n.Find(name);
            if (n == null) return null;
        }
        return n;
    }

    private Node? Find(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (name.SequenceEqual(_children[i].Name)) return _children[i];
        return null;
    }

    /// <summary>The first descendant (depth first) with this name, or null.</summary>
    public Node? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name) return _children[i];
            Node? found = _children[i].FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Scale of this node in canvas units, the product of every ancestor's scale.</summary>
    public Vector2 WorldScale => _parent == null ? Scale : _parent.WorldScale * Scale;

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 WorldPosition
    {
        get => World().Position;
        set
        {
            if (_parent == null)
            {
                Position = value - Runtime.CanvasOrigin - Runtime.CanvasSize * Anchor;
                return;
            }
            Vector2 ps = _parent.WorldScale;
            Vector2 local = new(ps.X == 0 ? 0 : (value.X - _parent.WorldPosition.X) / ps.X, ps.Y == 0 ? 0 : (value.Y - _parent.WorldPosition.Y) / ps.Y);
            Position = local - _parent.Size * (Anchor - _parent.Pivot);
        }
    }

    /// <summary>The rectangle in canvas units: (min x, min y, width, height).</summary>
    public Rect WorldRect
    {
        get
        {
            (Vector2 p, Vector2 scale) = World();
            Vector2 s = scale * Size;
            return new Rect(p.X - s.X * Pivot.X, p.Y - s.Y * Pivot.Y, s.X, s.Y);
        }
    }

    // The pivot's position and the scale in one walk up the ancestors, the same sums as each alone: asking the parent
    // for its scale at every level made a deep node's position cost the square of its depth, and the renderer asks
    // for hundreds a frame.
    private (Vector2 Position, Vector2 Scale) World()
    {
        if (_parent == null) return (Runtime.CanvasOrigin + Runtime.CanvasSize * Anchor + Position, Scale);
        (Vector2 pp, Vector2 ps) = _parent.World();
        Vector2 local = _parent.Size * (Anchor - _parent.Pivot) + Position;
        return (pp + ps * local, ps * Scale);
    }

    /// <summary>Converts a canvas point into this node's local coordinates (origin at the pivot).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Vector2 s = WorldScale;
        Vector2 d = world - WorldPosition;
        return new(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y);
    }

    internal void DetachForDestroy() => Unlink();

    // Out of the tree with no lifecycle calls; the callers decide what the move means for the components.
    private void Unlink()
    {
        if (_parent != null)
        {
            Runtime.TreeChanging();
            _parent._children.Remove(this);
            _parent._reshaped = true;
            _parent.AddCounts(-UpdaterCount, -LateUpdaterCount);
            LayoutPass.MembershipChanged(_parent, this);
            _parent = null;
        }
        else if (IsRootAttached)
        {
            Runtime.RemoveRoot(this);
        }
    }

    /// <summary>Components in this subtree with an Update (or LateUpdate) of their own; the frame loop skips subtrees without any.</summary>
    internal int UpdaterCount { get; private set; }

    internal int LateUpdaterCount { get; private set; }

    internal void AddCounts(int updaters, int lateUpdaters)
    {
        if (updaters == 0 && lateUpdaters == 0) return;
        for (Node? n = this; n != null; n = n._parent)
        {
            n.UpdaterCount += updaters;
            n.LateUpdaterCount += lateUpdaters;
        }
    }

    internal void ClearReshaped()
    {
        _reshaped = false;
        for (int i = 0; i < _children.Count; i++) _children[i].ClearReshaped();
    }

    internal bool AnyReshaped()
    {
        if (_reshaped) return true;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].AnyReshaped()) return true;
        return false;
    }

    /// <summary>The first component type in this subtree that cannot be set back for reuse, or null.</summary>
    internal string? FirstUnrenewable()
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i].Renewable) return _components[i].GetType().Name;
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].FirstUnrenewable() is { } name) return name;
        return null;
    }

    /// <summary>
    /// Sets this destroyed, detached subtree back to <paramref name="fresh"/>, a subtree of the same shape just built
    /// from the same template: its place, size, flags, and every component, which lives again from Awake on.
    /// </summary>
    internal void Renew(Node fresh)
    {
        Name = fresh.Name;
        Position = fresh.Position;
        Anchor = fresh.Anchor;
        Pivot = fresh.Pivot;
        _size = fresh._size;
        Scale = fresh.Scale;
        Rotation = fresh.Rotation;
        Z = fresh.Z;
        Persistent = fresh.Persistent;
        TemplatePath = fresh.TemplatePath;
        _activeSelf = fresh._activeSelf;
        IsDestroyed = DestroyQueued = false;
        for (int i = 0; i < _components.Count; i++) _components[i].RenewLife(fresh._components[i]);
        for (int i = 0; i < _children.Count; i++) _children[i].Renew(fresh._children[i]);
    }

    public override string ToString() => Name;
}
