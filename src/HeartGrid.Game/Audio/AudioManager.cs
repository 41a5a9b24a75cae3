using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;

namespace Com.Tessary.AudioManager;

/// <summary>Plays every sound effect by name from the sound table, through a pool of voices limited per sound.</summary>
public static class AudioManager
{
    public const string ConfigPath = "Audio/AudioConfig";
    public const string InstancePath = "Audio/AudioInstance";

    public static Dictionary<string, SoundData> db { get; private set; } = new(StringComparer.Ordinal);
    public static Dictionary<AudioClip, SoundData> db_clip { get; private set; } = [];
    /// <summary>Live voices, in creation order.</summary>
    public static List<AudioInstance> sources { get; private set; } = [];
    private static List<AudioInstance> spares = [];
    public static Template? sourceInstance { get; private set; }
    /// <summary>The most voices of one sound that play at once under <see cref="PlayType.New"/>.</summary>
    public static int indiviualSoundMaxLimit { get; set; } = 10;
    private static bool _ready;

    public static void PlaySound(string Name, Vector2 pos, float maxDistance, float speed)
    {
        if (string.IsNullOrEmpty(Name) || Name == "none") return;
        Setup();
        if (!db.TryGetValue(Name, out SoundData? entry))
        {
            Log.Warning("Sound " + Name + " not founded");
            return;
        }
        Request(entry, entry.playType, pos, maxDistance, speed, byName: true);
    }

    public static void PlaySound(AudioClip clip, Vector2 pos, float maxDistance)
    {
        Setup();
        if (db_clip.TryGetValue(clip, out SoundData? entry)) Request(entry, entry.playType, pos, maxDistance, 1f, byName: false);
        else Log.Info("Sound " + clip.Name + " not founded");
    }

    public static void PlaySound(AudioClip clip, PlayType type, Vector2 pos, float maxDistance)
    {
        Setup();
        if (db_clip.TryGetValue(clip, out SoundData? entry)) Request(entry, type, pos, maxDistance, 1f, byName: false);
        else Log.Info("Sound " + clip.Name + " not founded");
    }

    /// <summary>Stops at once the first voice whose clip has this name.</summary>
    public static void StopSoundStatic(string soundName) => GetSoundStatic(soundName)?.Stop();

    public static void StopSoundStatic(AudioClip clip) => FirstOf(clip)?.Stop();

    /// <summary>The first voice whose clip has this name, or null.</summary>
    public static AudioInstance? GetSoundStatic(string soundName)
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].GetClip()?.Name == soundName) return sources[i];
        return null;
    }

    public static bool IsPlaying(AudioClip clip)
    {
        for (int i = 0; i < sources.Count; i++)
            if (ReferenceEquals(sources[i].GetClip(), clip) && sources[i].IsPlaying()) return true;
        return false;
    }

    public static bool IsPlaying(string name)
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].GetClip()?.Name == name && sources[i].IsPlaying()) return true;
        return false;
    }

    public static void RemoveInstance(AudioInstance audio)
    {
        sources.Remove(audio);
        spares.Remove(audio);
    }

    /// <summary>
    /// Takes a long-silent voice out of the pool and keeps its node, inactive, for the next new voice: sounds that
    /// come back every few seconds then build no nodes.
    /// </summary>
    public static void Retire(AudioInstance voice)
    {
        if (!sources.Remove(voice)) return;
        voice.source.Release();
        voice.Node.SetActive(false);
        spares.Add(voice);
    }

    /// <summary>Loads the sound table and the voice template, once.</summary>
    public static void Setup()
    {
        if (!Templates.Has(InstancePath)) Templates.Register(InstancePath, NewVoiceNode);
        sourceInstance = Templates.Find(InstancePath);
        if (_ready) return;
        _ready = true;
        foreach (SoundData entry in Content.LoadRows<SoundData>(ConfigPath, SoundData.Problem, "infos"))
        {
            AudioClip clip = entry.clip!;
            // A repeated name or clip would shadow the first entry for some requests and not others.
            if (db.ContainsKey(entry.Name) || db_clip.ContainsKey(clip))
            {
                Log.Warning($"sound \"{entry.Name}\" (clip \"{clip.Name}\") is listed twice in \"{ConfigPath}\"; the first entry is kept");
                continue;
            }
            db[entry.Name] = entry;
            db_clip[clip] = entry;
        }
    }

    /// <summary>
    /// Makes voices ahead, silent and inactive, until there are <paramref name="count"/>: a battle's sounds then start
    /// and overlap without building one.
    /// </summary>
    public static void Warm(int count)
    {
        Setup();
        if (sourceInstance == null) return;
        while (sources.Count + spares.Count < count)
        {
            AudioInstance? voice = Runtime.Instantiate(sourceInstance).GetComponent<AudioInstance>();
            if (voice == null) return;
            voice.Node.SetActive(false);
            spares.Add(voice);
        }
    }

    /// <summary>Forgets the table and every voice, so the next request loads afresh; for tests.</summary>
    public static void Reset()
    {
        _ready = false;
        db = new(StringComparer.Ordinal);
        db_clip = [];
        sources = [];
        spares = [];
        sourceInstance = null;
        indiviualSoundMaxLimit = 10;
    }

    private static void Request(SoundData entry, PlayType type, Vector2 pos, float maxDistance, float speed, bool byName)
    {
        AudioClip clip = entry.clip!;
        AudioInstance? voice = FirstOf(clip);
        if (voice == null)
        {
            Create(entry, pos, maxDistance);
            return;
        }
        if (type == PlayType.New)
        {
            int playing = 0;
            AudioInstance? silent = null;
            for (int i = 0; i < sources.Count; i++)
            {
                if (!ReferenceEquals(sources[i].GetClip(), clip)) continue;
                if (sources[i].IsPlaying()) playing++;
                else silent = sources[i];
            }
            if (silent != null) Restart(silent, entry, pos, maxDistance, speed, byName);
            else if (playing < indiviualSoundMaxLimit) Create(entry, pos, maxDistance);
            else if (!byName) Log.Info("Sound instance overflow" + clip.Name);
            return;
        }
        if (type == PlayType.Static && voice.IsPlaying()) return;
        Restart(voice, entry, pos, maxDistance, speed, byName);
    }

    private static void Restart(AudioInstance voice, SoundData entry, Vector2 pos, float maxDistance, float speed, bool byName)
    {
        voice.source.MaxDistance = maxDistance;
        if (byName) voice.source.Pitch *= speed;
        voice.source.Position = new Vector3(pos.X, pos.Y, 0);
        voice.Play();
        if (!byName) return;
        voice.source.Volume = entry.volume;
        voice.source.Loop = entry.loop;
    }

    private static void Create(SoundData entry, Vector2 pos, float maxDistance)
    {
        AudioInstance? voice = TakeSpare();
        if (voice == null)
        {
            Node? node = sourceInstance == null ? null : Runtime.Instantiate(sourceInstance);
            voice = node?.GetComponent<AudioInstance>();
        }
        if (voice == null)
        {
            Log.Error($"the voice template \"{InstancePath}\" has no {nameof(AudioInstance)}");
            return;
        }
        voice.source.MaxDistance = maxDistance;
        voice.source.Position = new Vector3(pos.X, pos.Y, 0);
        voice.Init(entry);
        sources.Add(voice);
        voice.Play();
        // A fresh voice keeps the volume its entry chose rather than the full volume a restart implies.
        voice.source.Volume = voice.chosenVolume;
    }

    private static AudioInstance? TakeSpare()
    {
        while (spares.Count > 0)
        {
            AudioInstance voice = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            if (voice.IsDestroyed) continue;
            voice.Node.SetActive(true);
            return voice;
        }
        return null;
    }

    private static AudioInstance? FirstOf(AudioClip clip)
    {
        for (int i = 0; i < sources.Count; i++)
            if (ReferenceEquals(sources[i].GetClip(), clip)) return sources[i];
        return null;
    }

    private static Node NewVoiceNode()
    {
        var node = new Node("AudioInstance");
        node.AddComponent<AudioInstance>();
        return node;
    }
}
