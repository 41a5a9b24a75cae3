using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Engine.Audio;

/// <summary>The sound output of the run: the backend voices play through, and the clips by resource path.</summary>
public static class AudioOutput
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Silent until the host finds a sound device.</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>The mixer group of the music; every other group follows <see cref="SoundVolume"/>.</summary>
    public const string MusicGroup = "Music";

    /// <summary>The player's music loudness, 0 to 1, over each voice's own volume.</summary>
    public static float MusicVolume { get; private set; } = 1;

    public static float SoundVolume { get; private set; } = 1;

    /// <summary>Counts changes of the two loudness settings, so a backend can re-apply its voices once per change.</summary>
    public static int MixVersion { get; private set; }

    public static void SetVolumes(float music, float sound)
    {
        MusicVolume = Math.Clamp(music, 0, 1);
        SoundVolume = Math.Clamp(sound, 0, 1);
        MixVersion++;
    }

    /// <summary>What the device plays a voice at: its own volume times its group's setting.</summary>
    public static float Loudness(Voice voice) => voice.Volume * (voice.Group == MusicGroup ? MusicVolume : SoundVolume);

    /// <summary>
    /// The clip at a resource path such as "Audio/amp" (without an extension a ".wav" file, else an ".ogg" one),
    /// cached. A missing or unreadable file gives one error line naming it and a silent clip.
    /// </summary>
    public static AudioClip LoadClip(string path)
    {
        if (Clips.TryGetValue(path, out AudioClip? clip)) return clip;
        string name = Path.GetFileNameWithoutExtension(path);
        string resource = Path.HasExtension(path) ? path : path + ".wav";
        string? file = Content.Resolve(resource) ?? (Path.HasExtension(path) ? null : Content.Resolve(path + ".ogg"));
        clip = file == null ? Missing(name, $"sound file \"{resource}\" not found under {Content.Root}") : Read(name, file);
        Clips[path] = clip;
        return clip;
    }

    /// <summary>Forgets every clip and returns to the silent backend; for tests and a host shutting down.</summary>
    public static void Reset()
    {
        Clips.Clear();
        Backend = new SilentAudioBackend();
        SetVolumes(1, 1);
    }

    public static void Update() => Backend.Update();

    // Bytes read for the headers; the format and data chunks of a usual file lie well within them.
    private const int HeadBytes = 4096;

    private static AudioClip Read(string name, string file)
    {
        bool? wave;
        float seconds;
        try
        {
            using FileStream stream = File.OpenRead(file);
            if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
                return Ogg.TryReadLength(stream, out seconds)
                    ? new AudioClip(name, file, seconds)
                    : Missing(name, $"sound file \"{file}\" is not an Ogg Vorbis stream");
            var head = new byte[(int)Math.Min(stream.Length, HeadBytes)];
            stream.ReadExactly(head);
            wave = Wav.TryReadLength(head, stream.Length, out seconds);
            if (wave == null) wave = Wav.TryReadLength(File.ReadAllBytes(file), out seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Missing(name, $"sound file \"{file}\" could not be read: {e.Message}");
        }
        return wave == true
            ? new AudioClip(name, file, seconds)
            : Missing(name, $"sound file \"{file}\" is not a WAVE file with a format and a data chunk");
    }

    private static AudioClip Missing(string name, string reason)
    {
        Log.Error(reason);
        return AudioClip.Silent(name);
    }
}
