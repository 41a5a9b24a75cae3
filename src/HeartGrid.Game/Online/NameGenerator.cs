namespace HeartGrid.Progress;

/// <summary>Makes a display name from the name table's parts, with the random draws handed in.</summary>
public static class NameGenerator
{
    /// <param name="language">The current language: 0 English, 1 Chinese.</param>
    /// <param name="draw">A uniform integer in [min, max), given (min, max).</param>
    public static string Compose(NameUsageTable table, bool all_lang, int language, Func<int, int, int> draw)
    {
        List<string> prefixes = Parts(table, "PREFIX"), suffixes = Parts(table, "SUFFIX");
        List<string> chinese = Parts(table, "FIRSTNAME_CHS"), english = Parts(table, "FIRSTNAME_EN");
        int l = all_lang ? draw(0, 2) : language;
        string prefix = Half(Pick(prefixes, draw), l);
        string suffix = Half(Pick(suffixes, draw), l);
        if (all_lang) l = draw(0, 2);
        string given = Pick(l == 1 ? chinese : english, draw);
        int e = draw(0, 100);
        if (e >= 76) return prefix + given;
        if (e >= 51) return given + "·" + suffix;
        return given;
    }

    private static List<string> Parts(NameUsageTable table, string name) =>
        table.list.FirstOrDefault(u => u?.name == name)?.txt ?? [];

    private static string Pick(List<string> parts, Func<int, int, int> draw) => parts.Count == 0 ? "" : parts[draw(0, parts.Count)] ?? "";

    // Part l of "English,Chinese"; a part that is missing is empty.
    private static string Half(string pair, int l)
    {
        string[] halves = pair.Split(',');
        return l >= 0 && l < halves.Length ? halves[l] : "";
    }
}
