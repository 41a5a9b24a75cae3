using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Diagnostics;
using Raylib_cs;

namespace HeartGrid.Desktop.Audio;

/// <summary>
/// Plays voices on the sound device: one Raylib sound per clip, decoded once, and one alias of it per voice so
/// voices of one clip overlap with their own volume and pitch. The voices' own timing stays the truth: a looping
/// voice is restarted when the device runs out, and a voice whose time is up is silenced. Use it only while the
/// sound device is open; disposing it frees the sounds and leaves the device to its owner.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Marks a clip the device could not decode, so it is reported once and then stays silent.
    private static readonly object Undecodable = new();
    private readonly List<Voice> _voices = [];
    private readonly List<AudioClip> _clips = [];
    private int _mix = AudioOutput.MixVersion;

    public void Play(Voice voice)
    {
        if (SoundOf(voice) is not Sound sound) return;
        Apply(voice, sound);
        Raylib.PlaySound(sound);
    }

    public void Stop(Voice voice)
    {
        if (voice.BackendData is VoiceSound v) Raylib.StopSound(v.Sound);
    }

    public void Apply(Voice voice)
    {
        if (voice.BackendData is VoiceSound v) Apply(voice, v.Sound);
    }

    public void Release(Voice voice)
    {
        if (voice.BackendData is not VoiceSound v) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        voice.BackendData = null;
        _voices.Remove(voice);
    }

    public void Update()
    {
        bool remix = _mix != AudioOutput.MixVersion;
        _mix = AudioOutput.MixVersion;
        foreach (Voice voice in _voices)
        {
            if (voice.BackendData is not VoiceSound v) continue;
            if (remix) Apply(voice, v.Sound);
            bool sounding = Raylib.IsSoundPlaying(v.Sound);
            if (voice.IsPlaying && voice.Loop && !sounding) Raylib.PlaySound(v.Sound);
            else if (!voice.IsPlaying && sounding) Raylib.StopSound(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (Voice voice in _voices.ToArray()) Release(voice);
        foreach (AudioClip clip in _clips)
        {
            if (clip.BackendData is Sound sound) Raylib.UnloadSound(sound);
            clip.BackendData = null;
        }
        _clips.Clear();
    }

    private static void Apply(Voice voice, Sound sound)
    {
        Raylib.SetSoundVolume(sound, AudioOutput.Loudness(voice));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, voice.Pitch));
    }

    /// <summary>The voice's alias of its clip's sound, made on first play and remade when the voice changes clip.</summary>
    private Sound? SoundOf(Voice voice)
    {
        AudioClip? clip = voice.Clip;
        if (voice.BackendData is VoiceSound v)
        {
            if (ReferenceEquals(v.Clip, clip)) return v.Sound;
            Release(voice);
        }
        if (clip == null || ClipSound(clip) is not Sound source) return null;
        var alias = new VoiceSound(clip, Raylib.LoadSoundAlias(source));
        voice.BackendData = alias;
        _voices.Add(voice);
        return alias.Sound;
    }

    private Sound? ClipSound(AudioClip clip)
    {
        if (clip.BackendData is Sound loaded) return loaded;
        if (clip.Data == null || clip.BackendData == Undecodable) return null;
        Wave wave = Raylib.LoadWaveFromMemory(".wav", clip.Data);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"sound \"{clip.Name}\" could not be decoded; it plays as silence");
            clip.BackendData = Undecodable;
            return null;
        }
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.BackendData = sound;
        _clips.Add(clip);
        return sound;
    }
}
