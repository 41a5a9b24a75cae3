namespace HeartGrid.Engine.Scene;

/// <summary>
/// A node factory registered under a resource path such as "Models/health". A pooled template keeps the nodes of
/// its destroyed instances and hands them out again, set back to how it builds them, so a kind of node made and
/// destroyed all the time (a unit's model, a burst of sparks) allocates nothing once warm.
/// </summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(string path, Func<Node> build, bool pooled = false)
    {
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        _build = build;
        if (pooled) Pool = new NodePool(this);
    }

    public string Path { get; }

    /// <summary>The last segment of the path; instances carry it as their name.</summary>
    public string Name { get; }

    internal NodePool? Pool { get; }

    internal Node Build() => _build();

    /// <summary>
    /// Builds instances ahead, at a quiet moment, until the pool holds <paramref name="count"/> free ones; nothing
    /// for a template that is not pooled.
    /// </summary>
    public void Warm(int count) => Pool?.Warm(count);

    /// <summary>A new instance, or a kept one of a pooled template, named after the template and not yet in the tree.</summary>
    internal Node Make()
    {
        Node? node = Pool?.Take();
        if (node == null)
        {
            node = Build();
            Pool?.Adopt(node);
        }
        node.Name = Name;
        node.TemplatePath = Path;
        return node;
    }
}
