namespace HeartGrid.Engine.Audio;

/// <summary>A sound resource: its name, its file's bytes and how long it plays. A clip that could not be read is silent and 0 s long.</summary>
public sealed class AudioClip(string name, byte[]? data, float length)
{
    public string Name { get; } = name;

    /// <summary>The WAVE file as read, or null for a silent clip.</summary>
    public byte[]? Data { get; } = data;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; } = length;

    public bool IsSilent => Data == null;

    /// <summary>Whatever the output backend keeps for this clip (a decoded sound on the device).</summary>
    public object? BackendData { get; set; }

    public static AudioClip Silent(string name) => new(name, null, 0);

    public override string ToString() => Name;
}
