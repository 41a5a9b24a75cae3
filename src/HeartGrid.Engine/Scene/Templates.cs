using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Engine.Scene;

/// <summary>The registry of node templates by resource path.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> ByPath = new(StringComparer.Ordinal);

    public static Template Register(string path, Func<Node> build)
    {
        var template = new Template(path, build);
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

    public static bool Has(string path) => ByPath.ContainsKey(path);

    internal static void Clear() => ByPath.Clear();
}
