using System.Text.Json.Serialization;
using HeartGrid.Engine.Audio;

namespace Com.Tessary.AudioManager;

/// <summary>One sound of the sound table.</summary>
public sealed class SoundData
{
    /// <summary>The name the game plays it by.</summary>
    [JsonInclude] public string Name = "";
    [JsonInclude, JsonConverter(typeof(ClipNameConverter))] public AudioClip? clip;
    /// <summary>The mixer group its voices are routed to.</summary>
    [JsonInclude] public string mixer = "";
    /// <summary>Kept from the table; nothing reads it.</summary>
    [JsonInclude] public float oriVolume;
    [JsonInclude] public float volume = 1f;
    [JsonInclude] public float pitch = 1f;
    /// <summary>Spread of the random volume factor around 1.</summary>
    [JsonInclude] public float randomVolume;
    /// <summary>Spread of the random pitch factor around 1.</summary>
    [JsonInclude] public float randomPitch;
    [JsonInclude] public bool loop;
    [JsonInclude] public PlayType playType = PlayType.New;

    public static string? Problem(SoundData d) =>
        d.clip == null || string.IsNullOrEmpty(d.Name) ? "it lacks its Name or clip"
        : d.volume is < 0 or > 10 || d.pitch is <= 0 or > 10 || d.randomVolume is < 0 or > 1 || d.randomPitch is < 0 or > 1
            ? $"sound \"{d.Name}\" has a volume, pitch or spread out of range"
        : !Enum.IsDefined(d.playType) ? $"sound \"{d.Name}\" has no play type {(int)d.playType}"
        : null;
}
