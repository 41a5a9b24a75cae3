using System.Text.Json.Serialization;
using HeartGrid.Battle;

namespace HeartGrid.Progress;

/// <summary>Everything the player keeps between runs. Field order is the member order of "name.json".</summary>
public sealed class SaveData : IJsonOnDeserialized
{
    [JsonInclude] public Profile profile = new();

    /// <summary>Index of the language drop-down: 0 Chinese, 1 English.</summary>
    [JsonInclude] public int lang_setting;

    /// <summary>Unit types the player owns; filled with defaults on first read, not here.</summary>
    [JsonInclude] public List<string> unlocked_char = [];

    /// <summary>Unit types taken into battle, in order; filled with defaults on first read, not here.</summary>
    [JsonInclude] public List<string> sel_char = [];

    /// <summary>Battles ended, won or lost.</summary>
    [JsonInclude] public int cmp_time;

    /// <summary>Best result per map, at most one entry per map.</summary>
    [JsonInclude] public List<LevelHighest> level_highests = [];

    /// <summary>Maps won at least once, in the order of first win.</summary>
    [JsonInclude] public List<string> level_completed = [];

    [JsonInclude] public int coin;

    /// <summary>Wins of maps already completed, counted 0, 1, 2 and back to 0.</summary>
    [JsonInclude] public int seasons;

    /// <summary>The scored attempt of the latest daily challenge played; null until the first.</summary>
    [JsonInclude, JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public DailyResult? daily;

    /// <summary>
    /// The current map's entry; a missing one is appended with the current formation, unsaved (the caller's next
    /// save writes it).
    /// </summary>
    public LevelHighest GetCurrentLevel()
    {
        string? map = DungeonMaster.current_dungeon;
        foreach (LevelHighest entry in level_highests)
            if (string.Equals(entry.name, map, StringComparison.Ordinal)) return entry;
        var added = new LevelHighest { name = map, chars = [.. Formatioin.SelectedChar] };
        level_highests.Add(added);
        return added;
    }

    /// <summary>The characters a new player owns, until the owned list is first read and filled with them.</summary>
    public static readonly string[] FirstOwned = ["health", "money", "def"];

    /// <summary>The most types a formation takes into battle.</summary>
    public const int MaxFormation = 4;

    /// <summary>
    /// Drops what no reader can use from the lists of a loaded record: nulls, duplicates, types that are no unit
    /// (or the base), and from the formation types not owned and those past the fourth; a country not of the list
    /// goes back to the default. Returns what was dropped,
    /// "" when nothing was.
    /// </summary>
    public string Clean()
    {
        var dropped = new List<string>();
        Keep("unlocked_char", unlocked_char, Formula.IsCharacter, dropped);
        IReadOnlyList<string> owned = unlocked_char.Count > 0 ? unlocked_char : FirstOwned;
        Keep("sel_char", sel_char, t => Formula.IsCharacter(t) && owned.Contains(t), dropped);
        if (sel_char.Count > MaxFormation)
        {
            dropped.Add($"sel_char past the {MaxFormation}th: {string.Join(", ", sel_char.Skip(MaxFormation).Select(Quote))}");
            sel_char.RemoveRange(MaxFormation, sel_char.Count - MaxFormation);
        }
        Keep("level_completed", level_completed, static _ => true, dropped);
        // The leaderboard refuses an upload naming a unit it does not know, or a country not of the list, every time.
        foreach (LevelHighest entry in level_highests) Keep($"chars of \"{entry.name}\"", entry.chars, Formula.IsCharacter, dropped);
        if (daily != null && !Leaderboard.DailyKey.TryDate(daily.day, out _))
        {
            dropped.Add($"daily of day {Quote(daily.day)}");
            daily = null;
        }
        if (daily != null) Keep("chars of the daily", daily.chars, Formula.IsCharacter, dropped);
        if (!string.IsNullOrEmpty(profile.country_code) && !Countries.IsKnown(profile.country_code))
        {
            dropped.Add($"country_code {Quote(profile.country_code)}, now \"{Profile.DefaultCountry}\"");
            profile.country_code = Profile.DefaultCountry;
        }
        return string.Join("; ", dropped);
    }

    /// <summary>Keeps the first of each entry that is not null and passes; names the others.</summary>
    private static void Keep(string member, List<string> list, Func<string, bool> usable, List<string> dropped)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bad = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            string? entry = list[i];
            if (entry != null && usable(entry) && seen.Add(entry)) continue;
            bad.Add(Quote(entry));
            list.RemoveAt(i--);
        }
        if (bad.Count > 0) dropped.Add($"{member}: {string.Join(", ", bad)}");
    }

    private static string Quote(string? s) => s == null ? "null" : $"\"{s}\"";

    // A member stored as null would otherwise leave a null list or profile for every later reader to trip on.
    void IJsonOnDeserialized.OnDeserialized()
    {
        profile ??= new Profile();
        unlocked_char ??= [];
        sel_char ??= [];
        level_highests ??= [];
        level_highests.RemoveAll(static e => e == null);
        level_completed ??= [];
    }
}
