using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace Com.Tessary.ColorDB;

/// <summary>The named colours that tint units and labels, filled once at start.</summary>
public static class ColorPicker
{
    public const string ConfigPath = "colors";
    private static readonly HashSet<string> ReportedMisses = new(StringComparer.Ordinal);

    public static Dictionary<string, Color> colors { get; private set; } = new(StringComparer.Ordinal);

    public static void Init()
    {
        colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        ReportedMisses.Clear();
        // A repeated name would otherwise stop the whole table from loading.
        foreach (ColorDic entry in Content.LoadRows<ColorDic>(ConfigPath, ColorDic.Problem, "color_list"))
            if (!colors.TryAdd(entry.name, entry.col))
                Log.Warning($"colour \"{entry.name}\" is listed twice in \"{ConfigPath}\"; the first entry is kept");
    }

    /// <summary>The colour by name; magenta, with one error line per name, when the table lacks it.</summary>
    public static Color Get(string name)
    {
        if (colors.TryGetValue(name, out Color c)) return c;
        if (ReportedMisses.Add(name)) Log.Error($"colour \"{name}\" is not in \"{ConfigPath}\"");
        return Color.Magenta;
    }
}
