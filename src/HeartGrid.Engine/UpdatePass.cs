using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine;

/// <summary>
/// One pass of the frame (Update or LateUpdate) over the scene tree. The walk is made once and kept as the flat list
/// of the components it reaches; later frames call them straight from the list until the tree changes, which few
/// frames do, instead of visiting some hundreds of nodes. Whether a listed component runs is asked at its turn, as the
/// walk asks it. A change of the tree in the middle of a pass hands the rest of it to the walk, resumed at the very
/// place it would have reached, so the calls are the walk's, in its order, whatever the components do.
/// </summary>
internal sealed class UpdatePass(bool late)
{
    private Component[] _components = new Component[64];
    private Node[] _nodes = new Node[64];
    // Each listed component's index among its node's components: where a diverted pass resumes.
    private int[] _indices = new int[64];
    private int _count;
    private bool _valid;
    private bool _running;
    private bool _diverted;
    private int _position;
    // The walk's place when the tree changed: each ancestor (null for the roots) and the sibling it goes on from.
    private readonly List<(Node? Parent, int Next)> _resume = [];

    public void Run(List<Node> roots)
    {
        if (!_valid) Build(roots);
        _running = true;
        _diverted = false;
        try
        {
            for (int k = 0; k < _count; k++)
            {
                Component c = _components[k];
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                _position = k;
                if (late) c.LateUpdate();
                else c.Update();
                if (!_diverted) continue;
                Resume(roots);
                return;
            }
        }
        finally
        {
            _running = false;
        }
    }

    /// <summary>
    /// Called before anything changes what the walk would reach or its order (a node added, moved, shown, hidden or
    /// destroyed, a component added or removed); the tree is still as the list has it.
    /// </summary>
    public void TreeChanging()
    {
        _valid = false;
        if (!_running || _diverted) return;
        _diverted = true;
        _resume.Clear();
        for (Node n = _nodes[_position]; ; n = n.Parent!)
        {
            _resume.Add((n.Parent, n.SiblingIndex + 1));
            if (n.Parent == null) break;
        }
    }

    private void Resume(List<Node> roots)
    {
        Node node = _nodes[_position];
        for (int i = _indices[_position] + 1; i < node.Components.Count; i++) Visit(node.Components[i]);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
        for (int r = 0; r < _resume.Count; r++)
        {
            (Node? parent, int next) = _resume[r];
            if (parent == null)
                for (int i = next; i < roots.Count; i++) Walk(roots[i]);
            else
                for (int i = next; i < parent.ChildCount; i++) Walk(parent.GetChild(i));
        }
    }

    private bool Reaches(Node node) => node.ActiveSelf && !node.IsDestroyed && (late ? node.LateUpdaterCount : node.UpdaterCount) > 0;

    private void Walk(Node node)
    {
        if (!Reaches(node)) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++) Visit(components[i]);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }

    private void Visit(Component c)
    {
        if (!c.Started || !c.IsActiveAndEnabled) return;
        if (late)
        {
            if (c.HasLateUpdate) c.LateUpdate();
        }
        else if (c.HasUpdate)
        {
            c.Update();
        }
    }

    private void Build(List<Node> roots)
    {
        Array.Clear(_components, 0, _count);
        Array.Clear(_nodes, 0, _count);
        _count = 0;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        _valid = true;
    }

    private void Collect(Node node)
    {
        if (!Reaches(node)) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (late ? c.HasLateUpdate : c.HasUpdate) Add(c, node, i);
        }
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    private void Add(Component c, Node node, int index)
    {
        if (_count == _components.Length)
        {
            Array.Resize(ref _components, _count * 2);
            Array.Resize(ref _nodes, _count * 2);
            Array.Resize(ref _indices, _count * 2);
        }
        _components[_count] = c;
        _nodes[_count] = node;
        _indices[_count] = index;
        _count++;
    }
}
