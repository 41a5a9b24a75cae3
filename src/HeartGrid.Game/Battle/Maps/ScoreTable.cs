using System.Text.Json;
using System.Text.RegularExpressions;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Events;

namespace HeartGrid.Progress;

/// <summary>The wave schedules of every map, a configuration asset.</summary>
public sealed partial class ScoreTable
{
    public const string Path = "GameData/schedule";

    /// <summary>One schedule per map, in map order.</summary>
    public List<Score> list = [];

    /// <summary>
    /// The shipped table; an empty one (after an error line) when it cannot be read. A schedule without a map id or a
    /// list of rows, and a repeated map, are left out; an id outside the event catalogue is dropped from its row,
    /// and a null row is read as empty; each with an error line.
    /// </summary>
    public static ScoreTable Load()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var table = new ScoreTable { list = Content.LoadRows<Score>(Path, s => Problem(s) ?? (seen.Add(s.name) ? null : $"map \"{s.name}\" is listed before"), "list") };
        foreach (Score s in table.list)
            for (int row = 0; row < s.txt.Count; row++) s.txt[row] = CheckRow(s.name, row, s.txt[row]);
        return table;
    }

    /// <summary>
    /// The maps <see cref="Load"/> gives, in order, read without the serializer, whose first use cost the start 20 ms
    /// before the window: the command line is checked against these. Quiet, since the load reports every fault.
    /// </summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        if (Content.LoadText(Path) is not { } text) return names;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Content.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("list", out JsonElement list)
                || list.ValueKind != JsonValueKind.Array)
                return names;
            foreach (JsonElement row in list.EnumerateArray())
            {
                if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(nameof(Score.name), out JsonElement name)
                    && name.ValueKind == JsonValueKind.String && name.GetString() is { Length: > 0 } map
                    && (!row.TryGetProperty(nameof(Score.txt), out JsonElement rows) || rows.ValueKind == JsonValueKind.Array)
                    && !names.Contains(map))
                    names.Add(map);
            }
        }
        catch (JsonException)
        {
            // The load says what is wrong with the file.
        }
        return names;
    }

    private static string? Problem(Score s) =>
        string.IsNullOrEmpty(s.name) ? "it names no map"
        : s.txt == null ? $"map \"{s.name}\" has no list of rows in \"txt\""
        : null;

    // The empty id of an empty row runs nothing and is allowed.
    private static bool Runs(string id) => id.Length == 0 || RandomEventManager.IsKnown(id);

    private static string CheckRow(string map, int row, string? text)
    {
        // A row left out would move every later wave; a null row becomes an empty wave.
        if (text == null)
        {
            Log.Error($"schedule of \"{map}\", row {row}: null; read as an empty row");
            return "";
        }
        string[] entries = text.Split(',');
        if (Array.TrueForAll(entries, e => e.Split('/').All(Runs))) return text;
        var kept = new List<string>();
        foreach (string entry in entries)
        {
            string[] ids = entry.Split('/');
            string[] good = Array.FindAll(ids, Runs);
            foreach (string id in ids.Except(good))
                Log.Error($"schedule of \"{map}\", row {row}: \"{id}\" is no event; dropped");
            if (good.Length > 0) kept.Add(string.Join('/', good));
        }
        return string.Join(',', kept);
    }
}
