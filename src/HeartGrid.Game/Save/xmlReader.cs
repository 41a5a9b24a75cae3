using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Services;

namespace Com.Tessary.FileReader;

/// <summary>Reads and writes the player's JSON files in the data folder.</summary>
public static class xmlReader
{
    /// <summary>
    /// Far above any record the game writes; a larger file is treated as damaged rather than parsed, and a record
    /// that would be larger is not written, since it could not be read back.
    /// </summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>Opens the temporary file of a save; a test puts a failing disk here.</summary>
    internal static Func<string, FileStream> CreateTemp = CreateExclusive;

    /// <summary>
    /// Writes <paramref name="t"/> as compact JSON over the file, atomically: a crash leaves the old file or the new
    /// one, never a mix. A failed write, or a record too large to be read back, is logged and leaves the old file.
    /// </summary>
    public static void SaveAsJson<T>(string fileName, T t)
    {
        byte[] bytes = JsonEscapes.WriteOut(JsonSerializer.SerializeToUtf8Bytes(t, JsonDefaults.Info<T>()));
        string file = FullPath(fileName);
        if (bytes.Length > MaxFileBytes)
        {
            Log.Error($"\"{file}\" was not saved: {bytes.Length} bytes, more than the {MaxFileBytes} it could be read back with");
            return;
        }
        // A fresh name made exclusively: whatever was planted beside the file (a link to another file above all)
        // is never followed or reused.
        string temp = $"{file}.{System.Guid.NewGuid():N}.tmp";
        bool made = false;
        try
        {
            using (FileStream stream = CreateTemp(temp))
            {
                made = true;
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"\"{file}\" could not be saved: {e.Message}");
            if (made) TryDelete(temp);
        }
    }

    /// <summary>
    /// The file parsed into <paramref name="t"/>; null when there is no file or it holds the literal null. A file
    /// that cannot be read or parsed is renamed aside (so the player's progress can be recovered by hand), logged,
    /// and yields null.
    /// </summary>
    public static void ReadJson<T>(string fileName, ref T? t) where T : class
    {
        t = null;
        string file = FullPath(fileName);
        RemoveLeftovers(fileName);
        if (Directory.Exists(file))
        {
            Log.Error($"\"{file}\" is a folder, not a file: the defaults are used, and nothing is saved there until it is moved away");
            return;
        }
        if (!File.Exists(file)) return;
        try
        {
            t = JsonSerializer.Deserialize(ReadUtf8(file), JsonDefaults.Info<T>());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error($"\"{file}\" could not be read ({e.Message}); {SetAside(file)}");
        }
    }

    /// <summary>A new file that did not exist in any form: an existing name, a link above all, fails.</summary>
    internal static FileStream CreateExclusive(string temp) =>
        new(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);

    internal static string FullPath(string fileName) => Path.Combine(DataFolder.Path, fileName);

    private static ReadOnlySpan<byte> ReadUtf8(string file)
    {
        if (RegularFile.Refusal(file, MaxFileBytes) is { } refusal) throw new InvalidDataException(refusal);
        if (DataFolder.LinkOut(file) is { } outside) throw new InvalidDataException(outside);
        byte[] bytes;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1))
        {
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        if (!Utf8.IsValid(bytes)) throw new InvalidDataException("not UTF-8 text");
        ReadOnlySpan<byte> text = bytes;
        // Hand-edited files may carry a byte-order mark, which the parser rejects.
        return text.StartsWith("\uFEFF"u8) ? text[3..] : text;
    }

    private static string SetAside(string file)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{file}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(file, aside);
            return $"kept as \"{aside}\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"left in place, it could not be renamed ({e.Message})";
        }
    }

    /// <summary>
    /// A save cut short by a crash leaves its temporary file, never read; the next read removes it (a link planted
    /// under such a name goes, not what it points to).
    /// </summary>
    private static void RemoveLeftovers(string fileName)
    {
        string folder = DataFolder.Path;
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, fileName + ".*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string leftover in leftovers) TryDelete(leftover);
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
}
