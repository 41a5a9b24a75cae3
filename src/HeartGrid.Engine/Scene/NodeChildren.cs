using System.Collections;

namespace HeartGrid.Engine.Scene;

/// <summary>A node's children in draw order; <see cref="Add"/> makes a node a child, so screens can list them in an initialiser.</summary>
public sealed class NodeChildren : IReadOnlyList<Node>
{
    private readonly Node _owner;
    private readonly List<Node> _list;

    internal NodeChildren(Node owner, List<Node> list)
    {
        _owner = owner;
        _list = list;
    }

    public int Count => _list.Count;

    /// <summary>Room for this many children, so a node that takes them in a battle grows no list then.</summary>
    public void EnsureCapacity(int count) => _list.EnsureCapacity(count);

    public Node this[int index] => _list[index];

    /// <summary>Moves the node under the owner, after its other children.</summary>
    public void Add(Node child) => child.SetParent(_owner);

    /// <summary>Adds a group of children in order, such as the parts a builder method returns.</summary>
    public void Add(IEnumerable<Node> children)
    {
        foreach (Node child in children) child.SetParent(_owner);
    }

    public List<Node>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
