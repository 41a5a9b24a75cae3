using System.Text.RegularExpressions;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>The wave schedules of every map, a configuration asset.</summary>
public sealed partial class ScoreTable
{
    public const string Path = "GameData/schedule";

    /// <summary>One schedule per map, in map order.</summary>
    public List<Score> list = [];

    /// <summary>
    /// The shipped table; an empty one (after an error line) when it cannot be read. A star or death id whose side is
    /// not 0 to 3 is dropped from its row with an error line, since its strike would have no side to fall on.
    /// </summary>
    public static ScoreTable Load()
    {
        ScoreTable table = Content.LoadJson<ScoreTable>(Path) ?? new ScoreTable();
        table.list.RemoveAll(static s => s == null);
        foreach (Score s in table.list)
        {
            s.txt ??= [];
            for (int row = 0; row < s.txt.Count; row++) s.txt[row] = CheckRow(s.name, row, s.txt[row] ?? "");
        }
        return table;
    }

    private static string CheckRow(string map, int row, string text)
    {
        if (!SidedId().IsMatch(text)) return text;
        var kept = new List<string>();
        foreach (string entry in text.Split(','))
        {
            string[] ids = entry.Split('/');
            string[] good = Array.FindAll(ids, id => !BadSide().IsMatch(id));
            foreach (string id in ids.Except(good))
                Log.Error($"schedule of \"{map}\", row {row}: \"{id}\" names no side 0 to 3; dropped");
            if (good.Length > 0) kept.Add(string.Join('/', good));
        }
        return string.Join(',', kept);
    }

    [GeneratedRegex("(star|death)_")]
    private static partial Regex SidedId();

    [GeneratedRegex("^(star|death)_(?![0-3]$)")]
    private static partial Regex BadSide();
}
