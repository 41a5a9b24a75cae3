using System.Globalization;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Diagnostics;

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
    public static List<string> MapIds() => ScoreTable.Names();

    /// <summary>The first map with this identifier, or null.</summary>
    public static Dungeon? GetDungeon(string? id)
    {
        if (instance == null) return null;
        // Indexed rather than enumerated: the battle asks for its map several times a frame.
        List<Dungeon> dungeons = instance.dungeons;
        for (int i = 0; i < dungeons.Count; i++)
            if (dungeons[i].tex_id == id) return dungeons[i];
        return null;
    }

    /// <summary>
    /// True for "mp0", and for "mpN" once "mp(N-1)" has been won. An identifier whose number does not read as a
    /// decimal integer is locked, with an error line.
    /// </summary>
    public static bool Unlocked(string? id)
    {
        if (id == "mp0") return true;
        if (id == null || id.Length < 3 || !int.TryParse(id.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            Log.Error($"map identifier \"{id}\" has no number after \"mp\"; treated as locked");
            return false;
        }
        return n > 0 && NetworkManager.point.level_completed.Contains(string.Format(CultureInfo.InvariantCulture, "mp{0}", n - 1));
    }

    /// <summary>True once the map has been won.</summary>
    public static bool Completed(string? id) => id != null && NetworkManager.point.level_completed.Contains(id);

    /// <summary>Number of waves of a map: 100 with no map, 0 for an unknown one.</summary>
    public static int GetMaxWave(string? mp)
    {
        if (string.IsNullOrEmpty(mp)) return 100;
        DungeonMaster? owner = instance;
        List<Dungeon>? maps = owner?.dungeons;
        List<Score>? scores = owner?.score?.list;
        int mapCount = maps?.Count ?? 0, scoreCount = scores?.Count ?? 0;
        if (ReferenceEquals(mp, _waveCountMap) && ReferenceEquals(owner, _waveCountOwner) && ReferenceEquals(maps, _waveCountMaps)
            && ReferenceEquals(scores, _waveCountScores) && mapCount == _waveCountMapCount && scoreCount == _waveCountScoreCount)
            return _waveCount;
        _waveCount = GetDungeon(mp)?.max_wave ?? 0;
        (_waveCountMap, _waveCountOwner, _waveCountMaps, _waveCountScores) = (mp, owner, maps, scores);
        (_waveCountMapCount, _waveCountScoreCount) = (mapCount, scoreCount);
        return _waveCount;
    }

    // The battle asks for its map's number of waves a few times a frame, each a search of the maps and of the
    // schedules by name. Both lists stand still once loaded, so the answer is kept for the same map of the same lists.
    private static string? _waveCountMap;
    private static DungeonMaster? _waveCountOwner;
    private static List<Dungeon>? _waveCountMaps;
    private static List<Score>? _waveCountScores;
    private static int _waveCountMapCount, _waveCountScoreCount, _waveCount;

    /// <summary>The first schedule filed under a map identifier, or null.</summary>
    public static Score? FindScore(string map)
    {
        if (instance?.score == null) return null;
        List<Score> list = instance.score.list;
        for (int i = 0; i < list.Count; i++)
            if (list[i].name == map) return list[i];
        return null;
    }
}
