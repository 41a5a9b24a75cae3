using Com.Tessary.Singleton;

namespace HeartGrid.Progress;

/// <summary>The ordered list of maps, their schedules and the selected map.</summary>
public sealed class DungeonMaster : Singleton<DungeonMaster>
{
    /// <summary>The maps in order; the first is the starting map. Filled from the schedule table when left empty.</summary>
    public List<Dungeon> dungeons = [];

    public ScoreTable? score;

    /// <summary>The selected map: every battle is played on it and every best result filed under it.</summary>
    public static string? current_dungeon;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        score ??= ScoreTable.Load();
        if (dungeons.Count == 0)
            foreach (Score s in score.list) dungeons.Add(new Dungeon(s.name));
    }

    /// <summary>The identifiers of the shipped maps, in order: those of the schedule table, as a map list left empty holds.</summary>
    public static List<string> MapIds() => ScoreTable.Load().list.ConvertAll(static s => s.name);

    /// <summary>The first map with this identifier, or null.</summary>
    public static Dungeon? GetDungeon(string? id)
    {
        if (instance == null) return null;
        foreach (Dungeon d in instance.dungeons)
            if (d.tex_id == id) return d;
        return null;
    }

    /// <summary>Number of waves of a map: 100 with no map, 0 for an unknown one.</summary>
    public static int GetMaxWave(string? mp)
    {
        if (string.IsNullOrEmpty(mp)) return 100;
        return GetDungeon(mp)?.max_wave ?? 0;
    }

    /// <summary>The first schedule filed under a map identifier, or null.</summary>
    public static Score? FindScore(string map)
    {
        if (instance?.score == null) return null;
        foreach (Score s in instance.score.list)
            if (s.name == map) return s;
        return null;
    }
}
