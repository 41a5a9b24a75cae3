using System.Text.Json.Serialization;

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
