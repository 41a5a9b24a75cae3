using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Engine.Scene;

/// <summary>The registry of node templates by resource path.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> ByPath = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers a node factory; a <paramref name="pooled"/> one keeps destroyed instances for reuse, so its build
    /// must make the same node every time (read nothing that changes, draw nothing from the random source).
    /// </summary>
    public static Template Register(string path, Func<Node> build, bool pooled = false)
    {
        var template = new Template(path, build, pooled);
        ByPath[path] = template;
        return template;
    }

    /// <summary>The template at the path, or null with an error line naming the path.</summary>
    public static Template? Get(string path)
    {
        if (ByPath.TryGetValue(path, out Template? t)) return t;
        Log.Error($"no template registered at \"{path}\"");
        return null;
    }

    /// <summary>The template at the path, or null without a log line, for callers that handle a miss themselves.</summary>
    public static Template? Find(string path) => ByPath.GetValueOrDefault(path);

    /// <summary>
    /// The template at a folder and name ("Models/" and "money"), or null without a log line; the path is never
    /// made as a string, so a lookup inside a frame allocates nothing.
    /// </summary>
    public static Template? Find(string folder, string name)
    {
        int length = folder.Length + name.Length;
        Span<char> path = length <= 128 ? stackalloc char[length] : new char[length];
        folder.CopyTo(path);
        name.CopyTo(path[folder.Length..]);
        return ByPath.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(path, out Template? t) ? t : null;
    }

    public static bool Has(string path) => ByPath.ContainsKey(path);

    internal static void Clear() => ByPath.Clear();
}
