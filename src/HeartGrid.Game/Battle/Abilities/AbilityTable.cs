using System.Globalization;
using System.Text.Json;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Events;

/// <summary>
/// The configured abilities of "GameData/abilities", read once per run. Each entry is an object:
/// "name" (an ability the game knows, no "_"), "icon" (a sprite path; without one the ability shows no picture), "max_rank" (a whole number from 1),
/// "prerequisite" (empty, or an ability of the list, "_" and the rank it needs). An entry that breaks one of these
/// is left out with one error line, and so is every entry whose prerequisite is left out.
/// </summary>
public static class AbilityTable
{
    public const string ResourcePath = "GameData/abilities";

    /// <summary>The names whose learning the battle knows, with or without an effect.</summary>
    public static readonly IReadOnlyList<string> Known =
    [
        "money", "money1", "money2", "netural", "netural1", "netural2", "iron", "iron1", "iron2",
        "all", "sellall", "strike", "gamble", "doublemax", "gene", "hpmax", "greedy", "disarm", "upgrade",
    ];

    private static List<(string name, string icon, int max_rank, string prerequisite)>? _entries;

    /// <summary>The valid entries in file order; read at the first call.</summary>
    public static IReadOnlyList<(string name, string icon, int max_rank, string prerequisite)> Entries =>
        _entries ??= Parse(Content.LoadText(ResourcePath) ?? "[]", ResourcePath);

    /// <summary>Fresh abilities at rank 0, one per valid entry, with their icons.</summary>
    public static List<Ability> Create() =>
        [.. Entries.Select(static e => new Ability(e.name, e.icon.Length == 0 ? Sprite.Empty : Content.LoadSprite(e.icon), e.max_rank, e.prerequisite))];

    /// <summary>Forgets the loaded list; for tests.</summary>
    public static void Reset() => _entries = null;

    /// <summary>The valid entries of a list's text; the source names the list in error lines.</summary>
    public static List<(string name, string icon, int max_rank, string prerequisite)> Parse(string json, string source)
    {
        var list = new List<(string name, string icon, int max_rank, string prerequisite)>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"{source}: not a readable ability list ({e.Message}); no abilities");
            return list;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{source}: the ability list is not an array; no abilities");
                return list;
            }
            int index = 0;
            foreach (JsonElement e in doc.RootElement.EnumerateArray())
            {
                index++;
                string? why = Read(e, out var entry);
                if (why == null && list.Exists(x => x.name == entry.name)) why = $"\"{entry.name}\" is listed twice";
                if (why != null) Log.Error($"{source}: ability {index} left out: {why}");
                else list.Add(entry);
                // Playable without its picture, but the picture's loader could only name an empty resource, not this row.
                if (why == null && e.TryGetProperty("icon", out JsonElement icon) && entry.icon.Length == 0)
                    Log.Error($"{source}: ability {index} (\"{entry.name}\") has the icon {icon.GetRawText()}, not a picture's path; it shows none");
            }
        }
        DropBrokenChains(list, source);
        return list;
    }

    private static string? Read(JsonElement e, out (string name, string icon, int max_rank, string prerequisite) entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) return "not an object";
        string name = Str(e, "name");
        if (!Known.Contains(name)) return $"\"{name}\" names no ability the game knows";
        if (!e.TryGetProperty("max_rank", out JsonElement rank) || rank.ValueKind != JsonValueKind.Number
            || !rank.TryGetInt32(out int max) || max < 1)
            return $"\"{name}\" has a max_rank that is not a whole number from 1";
        string pre = Str(e, "prerequisite");
        if (pre.Length > 0)
        {
            string[] pieces = pre.Split('_');
            if (pieces.Length != 2 || !int.TryParse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                return $"\"{name}\" has the prerequisite \"{pre}\", which is not a name, \"_\" and a rank";
        }
        entry = (name, Str(e, "icon"), max, pre);
        return null;
    }

    // A prerequisite must name a listed ability; leaving one out can break the chain of another, so repeat.
    private static void DropBrokenChains(List<(string name, string icon, int max_rank, string prerequisite)> list, string source)
    {
        bool dropped = true;
        while (dropped)
        {
            dropped = false;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                string pre = list[i].prerequisite;
                if (pre.Length == 0) continue;
                string required = pre.Split('_')[0];
                if (list.Exists(x => x.name == required)) continue;
                Log.Error($"{source}: ability \"{list[i].name}\" left out: its prerequisite names \"{required}\", which is not in the list");
                list.RemoveAt(i);
                dropped = true;
            }
        }
    }

    private static string Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
