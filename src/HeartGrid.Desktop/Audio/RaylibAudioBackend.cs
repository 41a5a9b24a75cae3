using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Diagnostics;
using Raylib_cs;

namespace HeartGrid.Desktop.Audio;

/// <summary>
/// Plays voices on the sound device: one Raylib sound per clip, decoded once, and one alias of it per voice so
/// voices of one clip overlap with their own volume and pitch. A compressed clip (the music) is streamed from its
/// file instead, one stream per voice, so a minute and a half of stereo is never held decoded. The voices' own timing stays the truth: a looping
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
        if (voice.Clip is { Streamed: true })
        {
            if (MusicOf(voice) is not VoiceMusic m) return;
            Apply(voice, m);
            Raylib.StopMusicStream(m.Music);
            Raylib.PlayMusicStream(m.Music);
            return;
        }
        if (SoundOf(voice) is not Sound sound) return;
        Apply(voice, sound);
        Raylib.PlaySound(sound);
    }

    public void Stop(Voice voice)
    {
        if (voice.BackendData is VoiceSound v) Raylib.StopSound(v.Sound);
        else if (voice.BackendData is VoiceMusic m) Raylib.StopMusicStream(m.Music);
    }

    public void Apply(Voice voice)
    {
        if (voice.BackendData is VoiceSound v) Apply(voice, v.Sound);
        else if (voice.BackendData is VoiceMusic m) Apply(voice, m);
    }

    public void Release(Voice voice)
    {
        if (voice.BackendData is VoiceSound v)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        else if (voice.BackendData is VoiceMusic m)
        {
            Raylib.StopMusicStream(m.Music);
            Raylib.UnloadMusicStream(m.Music);
        }
        else return;
        voice.BackendData = null;
        _voices.Remove(voice);
    }

    public void Update()
    {
        bool remix = _mix != AudioOutput.MixVersion;
        _mix = AudioOutput.MixVersion;
        foreach (Voice voice in _voices)
        {
            if (voice.BackendData is VoiceMusic m)
            {
                if (remix) Apply(voice, m);
                // The stream loops by itself, without the gap of a restart; it is fed here once a frame.
                if (voice.IsPlaying) Raylib.UpdateMusicStream(m.Music);
                else if (Raylib.IsMusicStreamPlaying(m.Music)) Raylib.StopMusicStream(m.Music);
                continue;
            }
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

    private static void Apply(Voice voice, VoiceMusic m)
    {
        m.Music.Looping = voice.Loop;
        Raylib.SetMusicVolume(m.Music, AudioOutput.Loudness(voice));
        Raylib.SetMusicPitch(m.Music, Math.Max(0.01f, voice.Pitch));
    }

    /// <summary>The voice's stream of its clip, opened on first play and opened anew when the voice changes clip.</summary>
    private VoiceMusic? MusicOf(Voice voice)
    {
        AudioClip clip = voice.Clip!;
        if (voice.BackendData is VoiceMusic held)
        {
            if (ReferenceEquals(held.Clip, clip)) return held;
            Release(voice);
        }
        else if (voice.BackendData != null) Release(voice);
        if (clip.BackendData == Undecodable || clip.FilePath == null) return null;
        Music music = Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(music))
        {
            Log.Error($"music \"{clip.Name}\" could not be opened; it plays as silence");
            clip.BackendData = Undecodable;
            return null;
        }
        var m = new VoiceMusic(clip, music);
        voice.BackendData = m;
        _voices.Add(voice);
        return m;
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
        else if (voice.BackendData != null) Release(voice);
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
