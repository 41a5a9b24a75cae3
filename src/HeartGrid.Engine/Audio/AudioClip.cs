using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Engine.Audio;

/// <summary>
/// A sound resource: its name, its file's bytes and how long it plays. A clip that could not be read is silent and
/// 0 s long. A clip loaded from a file knows its length from the file's headers and reads the bytes only when a
/// device asks for them, so a run without sound reads no samples.
/// </summary>
public sealed class AudioClip
{
    private string? _file;
    private byte[]? _data;

    public AudioClip(string name, byte[]? data, float length)
    {
        Name = name;
        _data = data;
        Length = length;
    }

    internal AudioClip(string name, string file, float length)
    {
        Name = name;
        _file = file;
        FilePath = file;
        Length = length;
    }

    /// <summary>The file it was loaded from, or null for a clip made in memory.</summary>
    public string? FilePath { get; }

    /// <summary>A compressed clip (Ogg Vorbis, the music): a device streams it from its file rather than decoding it whole.</summary>
    public bool Streamed => FilePath != null && FilePath.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

    public string Name { get; }

    /// <summary>The WAVE file as read, or null for a silent clip (or one whose file can no longer be read).</summary>
    public byte[]? Data
    {
        get
        {
            // The file is let go only after the bytes are in place, so a reader on another thread that finds no file
            // finds the bytes; two first readers at once both read it, which does no harm.
            string? file = Volatile.Read(ref _file);
            if (file == null) return _data;
            try
            {
                _data = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"sound file \"{file}\" could not be read: {e.Message}");
            }
            Volatile.Write(ref _file, null);
            return _data;
        }
    }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public bool IsSilent => _data == null && _file == null;

    /// <summary>Whatever the output backend keeps for this clip (a decoded sound on the device).</summary>
    public object? BackendData { get; set; }

    public static AudioClip Silent(string name) => new(name, data: null, 0);

    public override string ToString() => Name;
}
