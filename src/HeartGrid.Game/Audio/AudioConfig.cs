using System.Text.Json.Serialization;

namespace Com.Tessary.AudioManager;

/// <summary>The sound table as stored in "Audio/AudioConfig".</summary>
public sealed class AudioConfig
{
    [JsonInclude] public List<SoundData> infos = [];
}
