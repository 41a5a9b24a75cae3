/*
 * Drives the Raylib backend through the engine's own voices and clips, with a real audio device
 * opened on a null output. xUnit builds a new instance for each test, so the constructor and
 * Dispose open and close the device around every one. The engine clock, the audio output and the
 * device are process-wide state, which is why both ends reset them. Tests judge the outcome by the
 * BackendData left on voices and clips and by the captured log; those that need time to pass step
 * the clock and then update the backend by hand.
 */
using System.Runtime.InteropServices;
using HeartGrid.Desktop.Audio;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Diagnostics;
using Raylib_cs;

namespace HeartGrid.Desktop.Tests.Audio;

/// <summary>
/// The real sound path on ALSA's null output, which needs no sound card. That output swallows samples faster than
/// real time, so these tests check what the backend holds, not what the device reports as sounding.
/// </summary>
[Collection(SoundDeviceCollection.Name)]
public sealed class RaylibAudioBackendTests : IDisposable
{
    /// <summary>
    /// The process id keeps test processes running side by side from overwriting or deleting each
    /// other's file.
    /// </summary>
    private readonly string _alsa = Path.Combine(Path.GetTempPath(), $"heartgrid-alsa-{Environment.ProcessId}.conf");
    private readonly LogCapture _log = new();
    private readonly RaylibAudioBackend _backend;

    /// <summary>
    /// The order matters: the configuration file and the variable naming it must be in place before
    /// InitAudioDevice, which is when ALSA looks for its default output.
    /// </summary>
    public RaylibAudioBackendTests()
    {
        Log.ConsoleEnabled = false;
        Runtime.Reset();
        File.WriteAllText(_alsa, "pcm.!default { type null }\n");
        // The sound library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", _alsa, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        Assert.True(Raylib.IsAudioDeviceReady());
        AudioOutput.Backend = _backend = new RaylibAudioBackend();
    }

    /// <summary>
    /// The backend goes first, while the device its sounds and streams belong to is still open.
    /// </summary>
    public void Dispose()
    {
        _backend.Dispose();
        AudioOutput.Reset();
        Raylib.CloseAudioDevice();
        File.Delete(_alsa);
        _log.Dispose();
        Runtime.Reset();
    }

    /// <summary>
    /// Returns 0 on success; a non-zero overwrite replaces a value the variable already has.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static Voice VoiceOf(AudioClip clip, bool loop = false) => new() { Clip = clip, Loop = loop, Volume = 0.5f };

    [Fact]
    public void A_clip_decodes_once_and_each_voice_gets_its_own_sound()
    {
        AudioClip clip = AudioOutput.LoadClip("Audio/amp");
        Voice first = VoiceOf(clip), second = VoiceOf(clip);
        first.Play();
        second.Play();

        Assert.IsType<Sound>(clip.BackendData);
        Assert.NotNull(first.BackendData);
        Assert.NotNull(second.BackendData);
        Assert.NotSame(first.BackendData, second.BackendData);

        // Releasing one voice must free only its own sound: the other still plays from the same
        // decoded clip.
        first.Release();
        Assert.Null(first.BackendData);
        Assert.NotNull(second.BackendData);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_voice_that_changes_clip_gets_a_sound_of_the_new_clip()
    {
        Voice music = VoiceOf(AudioOutput.LoadClip("Audio/menu"), loop: true);
        music.Play();
        object? before = music.BackendData;

        music.Clip = AudioOutput.LoadClip("Audio/battle");
        music.Play();

        Assert.NotNull(music.BackendData);
        Assert.NotSame(before, music.BackendData);
    }

    [Fact]
    public void Music_streams_from_its_file_one_stream_per_voice_and_a_change_of_track_closes_the_old_one()
    {
        // The music group selects streaming: the voice holds a VoiceMusic and the clip's own
        // BackendData stays null, where the first test finds a decoded Sound.
        Voice music = VoiceOf(AudioOutput.LoadClip("Audio/menu"), loop: true);
        music.Group = AudioOutput.MusicGroup;
        music.Play();
        for (int i = 0; i < 10; i++)
        {
            Runtime.Step(0.1f);
            _backend.Update();
        }
        object? menu = music.BackendData;

        Assert.IsType<VoiceMusic>(menu);
        Assert.Null(music.Clip!.BackendData);
        Assert.True(Raylib.IsMusicStreamPlaying(((VoiceMusic)menu!).Music));
        music.Clip = AudioOutput.LoadClip("Audio/battle_storm");
        music.Play();
        _backend.Update();

        Assert.NotSame(menu, music.BackendData);
        Assert.True(Raylib.IsMusicStreamPlaying(((VoiceMusic)music.BackendData!).Music));
        music.Release();
        Assert.Null(music.BackendData);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Loops_and_ends_run_through_frames_without_a_fault()
    {
        Voice loop = VoiceOf(AudioOutput.LoadClip("Audio/rain_loop"), loop: true);
        Voice once = VoiceOf(AudioOutput.LoadClip("Audio/button"));
        loop.Play();
        once.Play();
        // Thirty steps of 0.1 make 3 seconds of engine time, enough for the button sound to end
        // while the loop goes on.
        for (int i = 0; i < 30; i++)
        {
            Runtime.Step(0.1f);
            _backend.Update();
        }

        Assert.True(loop.IsPlaying);
        Assert.False(once.IsPlaying);
        loop.Pitch = 1.5f;
        loop.Stop();
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Silent_and_undecodable_clips_play_nothing_and_a_bad_one_is_reported_once()
    {
        Voice silent = VoiceOf(AudioClip.Silent("gone"));
        silent.Play();
        Assert.Null(silent.BackendData);

        // A WAVE file of 24 bytes with a data chunk of 4 but no format chunk, so nothing says how
        // to read its samples.
        byte[] header = [.. "RIFF"u8, 0, 0, 0, 0, .. "WAVE"u8, .. "data"u8, 4, 0, 0, 0, 1, 2, 3, 4];
        var bad = new AudioClip("bad", header, 1f);
        // Two voices share the one bad clip, so the single error expected below shows that the
        // failure is remembered across voices.
        VoiceOf(bad).Play();
        VoiceOf(bad).Play();

        Assert.Single(_log.Errors, e => e.Contains("\"bad\""));
    }
}
