using System.Globalization;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Services;

namespace HeartGrid.Replays;

/// <summary>
/// The "replays" folder of the data folder: every recorded battle is saved there, and only the last
/// <see cref="Keep"/> and the best of each map stay. File names carry what pruning needs (time, map, score).
/// </summary>
public static class ReplayStore
{
    public const string FolderName = "replays";
    public const int Keep = 20;

    public static string Folder => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>
    /// Writes the replay atomically under its board (<paramref name="key"/>: its map, or a day's challenge's board),
    /// prunes the folder and returns the file, or null (one error line).
    /// </summary>
    public static string? Save(Replay replay, byte[] bytes, DateTime when, string? key = null)
    {
        string name = $"{when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}_{key ?? replay.Map}_{replay.Result.Score}{ReplayFile.Extension}";
        string file = Path.Combine(Folder, name);
        string temp = Path.Combine(Folder, $".{Guid.NewGuid():N}.tmp");
        // Saving, and then pruning, through a folder linked elsewhere would write and delete another folder's files.
        if (DataFolder.LinkOut(Folder) is { } outside)
        {
            Log.Error($"replay \"{file}\" was not saved: {outside}");
            return null;
        }
        try
        {
            Directory.CreateDirectory(Folder);
            // A fresh name opened only if it does not exist, so nothing planted at it is followed or overwritten. Not
            // forced to the disk, which made quitting wait: a replay torn by a power cut fails its checksum and is refused.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"replay \"{file}\" could not be saved: {e.Message}");
            TryDelete(temp);
            return null;
        }
        Prune();
        return file;
    }

    /// <summary>The replays kept: the newest <see cref="Keep"/> and each map's best score (the earlier on a tie).</summary>
    public static IReadOnlyList<string> Kept(IEnumerable<string> names)
    {
        // Plain loops over a class: quitting saves a replay, and generic queries over tuples kept the runtime's
        // compiler busy for 20 ms there.
        var parsed = new List<Entry>();
        foreach (string name in names)
            if (Parse(name) is { } entry) parsed.Add(entry);
        parsed.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var best = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (Entry e in parsed)
            if (!best.TryGetValue(e.Map, out Entry? b) || e.Score > b.Score) best[e.Map] = e;
        var keep = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = Math.Max(0, parsed.Count - Keep); i < parsed.Count; i++) keep.Add(parsed[i].Name);
        foreach (Entry e in best.Values) keep.Add(e.Name);
        return [.. keep];
    }

    /// <summary>
    /// The newest kept replay that proves a best result on a board: recorded in the window by this game version, of
    /// that map's own battle or that day's challenge, ending with exactly that score and at most that wave. Null when
    /// none is kept (the best predates replays, say).
    /// </summary>
    public static (byte[] File, ReplayResult Result)? Proof(string map, int point, int wave)
    {
        if (!Directory.Exists(Folder)) return null;
        string suffix = $"_{map}_{point.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}";
        foreach (string file in Directory.GetFiles(Folder, "*" + suffix).OrderDescending(StringComparer.Ordinal))
        {
            try
            {
                byte[] bytes = File.ReadAllBytes(file);
                Replay replay = ReplayFile.Read(bytes);
                bool board = replay.Daily.Length > 0 ? Leaderboard.DailyKey.Prefix + replay.Daily == map : replay.Map == map;
                if (replay.Origin == Replay.Window && replay.Version == GameVersion.Text && board && replay.Result.Score == point && replay.Result.Waves <= wave)
                    return (bytes, replay.Result);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"replay \"{file}\" cannot prove the best on {map}: {e.Message}");
            }
        }
        return null;
    }

    private static void Prune()
    {
        try
        {
            var names = new List<string>();
            foreach (string file in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension)) names.Add(Path.GetFileName(file));
            var keep = new HashSet<string>(Kept(names), StringComparer.Ordinal);
            foreach (string name in names)
                if (!keep.Contains(name) && Parse(name) != null) File.Delete(Path.Combine(Folder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"old replays in \"{Folder}\" could not be removed: {e.Message}");
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"\"{file}\" could not be removed: {e.Message}");
        }
    }

    private static Entry? Parse(string name)
    {
        if (!name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return null;
        string[] parts = name[..^ReplayFile.Extension.Length].Split('_');
        return parts.Length == 3 && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)
            ? new Entry(name, parts[1], score) : null;
    }

    /// <summary>What a replay's file name tells: the name itself, the map and the score.</summary>
    private sealed record Entry(string Name, string Map, int Score);
}
