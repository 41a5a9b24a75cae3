/*
 * Gives a read-only live view over a component list supplied by its creator, and passes additions
 * to the owning node instead of writing the list itself.
 */
using System.Collections;

namespace HeartGrid.Engine.Scene;

/// <summary>A node's components; <see cref="Add"/> attaches one, so screens can list them in an initialiser.</summary>
public sealed class NodeComponents : IReadOnlyList<Component>
{
    private readonly Node _owner;
    private readonly List<Component> _list;

    internal NodeComponents(Node owner, List<Component> list)
    {
        _owner = owner;
        _list = list;
    }

    public int Count => _list.Count;

    public Component this[int index] => _list[index];

    public void Add(Component component) => _owner.AddComponent(component);

    /// <summary>
    /// A foreach on this concrete type uses the list's struct enumerator without boxing; the
    /// interface versions below box it.
    /// </summary>
    public List<Component>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
