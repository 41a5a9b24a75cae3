namespace HeartGrid.Engine.Audio;

/// <summary>
/// Turns voices into sound. The voice keeps its own bookkeeping (playing, position, loop); the backend only mirrors
/// each change onto a device, so every backend agrees on when a voice is busy.
/// </summary>
public interface IAudioBackend
{
    void Play(Voice voice);

    void Stop(Voice voice);

    /// <summary>The voice's volume, pitch or loop flag changed.</summary>
    void Apply(Voice voice);

    /// <summary>The voice is gone; free what the backend holds for it.</summary>
    void Release(Voice voice);

    /// <summary>Called once a frame by the host, after the game's step.</summary>
    void Update();
}
