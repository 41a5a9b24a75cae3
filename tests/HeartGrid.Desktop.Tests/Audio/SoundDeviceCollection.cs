namespace HeartGrid.Desktop.Tests.Audio;

/// <summary>Tests that open the sound device and step the engine's clock run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDeviceCollection
{
    public const string Name = "sound device";
}
