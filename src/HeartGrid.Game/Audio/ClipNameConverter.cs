using System.Text.Json;
using System.Text.Json.Serialization;
using HeartGrid.Engine.Audio;

namespace Com.Tessary.AudioManager;

/// <summary>Reads a sound entry's clip as the stem of a WAVE file in the "Audio/" folder.</summary>
public sealed class ClipNameConverter : JsonConverter<AudioClip>
{
    public const string Folder = "Audio/";

    public override AudioClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        AudioOutput.LoadClip(Folder + (reader.GetString() ?? ""));

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
}
