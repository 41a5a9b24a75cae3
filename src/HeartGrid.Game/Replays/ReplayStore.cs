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

    /// <summary>Writes the replay atomically, prunes the folder and returns the file, or null (one error line).</summary>
    public static string? Save(Replay replay, byte[] bytes, DateTime when)
    {
        string name = $"{when.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}_{replay.Map}_{replay.Result.Score}{ReplayFile.Extension}";
        string file = Path.Combine(Folder, name);
        string temp = Path.Combine(Folder, $".{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Folder);
            // A fresh name opened only if it does not exist, so nothing planted at it is followed or overwritten.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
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
        var parsed = names.Select(Parse).Where(p => p != null).Select(p => p!.Value).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
        var keep = parsed.TakeLast(Keep).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var best in parsed.GroupBy(p => p.Map).Select(g => g.OrderByDescending(p => p.Score).First()))
            keep.Add(best.Name);
        return [.. keep.Order(StringComparer.Ordinal)];
    }

    private static void Prune()
    {
        try
        {
            string[] names = [.. Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension).Select(Path.GetFileName)!];
            var keep = Kept(names).ToHashSet(StringComparer.Ordinal);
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

    private static (string Name, string Map, int Score)? Parse(string name)
    {
        if (!name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal)) return null;
        string[] parts = name[..^ReplayFile.Extension.Length].Split('_');
        return parts.Length == 3 && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score)
            ? (name, parts[1], score) : null;
    }
}
