namespace HeartGrid.Engine.Audio;

/// <summary>The backend without a sound device (headless runs, tests): voices keep their timing and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(Voice voice) { }

    public void Stop(Voice voice) { }

    public void Apply(Voice voice) { }

    public void Release(Voice voice) { }

    public void Update() { }
}
