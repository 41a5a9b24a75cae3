namespace HeartGrid.Engine.Scene;

/// <summary>A node factory registered under a resource path such as "Models/health".</summary>
public sealed class Template(string path, Func<Node> build)
{
    public string Path { get; } = path;

    /// <summary>The last segment of the path; instances carry it as their name.</summary>
    public string Name { get; } = path[(path.LastIndexOf('/') + 1)..];

    internal Node Build() => build();
}
