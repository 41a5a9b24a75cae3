using System.Collections;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace Com.Tessary.AudioManager;

/// <summary>One voice of the sound service; it retires itself after a long silence, kept aside for the next request.</summary>
public sealed class AudioInstance : Component
{
    /// <summary>Seconds of silence after which a voice retires.</summary>
    public static float maxWaitingTime = 10f;

    public SoundData? data;
    public Voice source = new();
    /// <summary>Seconds spent silent since the voice was last started.</summary>
    public float notPlayedCounter;
    // Running while the voice fades out; kept with its steps for the next fade, so a fade allocates nothing.
    private Routine? _fade;
    private FadeOut? _fadeOut;

    /// <summary>The volume chosen by <see cref="Init"/>, with its random spread.</summary>
    public float chosenVolume { get; private set; } = 1f;

    public void Init(SoundData entry)
    {
        data = entry;
        notPlayedCounter = 0;
        Node.Name = entry.clip?.Name ?? entry.Name;
        source.Clip = entry.clip;
        source.Loop = entry.loop;
        source.Group = entry.mixer;
        chosenVolume = entry.volume * (1f + Rng.Range(-entry.randomVolume / 2f, entry.randomVolume / 2f));
        source.Volume = chosenVolume;
        source.Pitch = entry.pitch * (1f + Rng.Range(-entry.randomPitch / 2f, entry.randomPitch / 2f));
    }

    /// <summary>Starts from the beginning at full volume, undoing a fade-out.</summary>
    public void Play()
    {
        source.Play();
        notPlayedCounter = 0;
        source.Volume = 1f;
        StopRoutine(_fade);
    }

    public void Stop() => source.Stop();

    /// <summary>Fades out over time seconds and stops; ignored while a fade runs.</summary>
    public void StopFade(float time)
    {
        if (_fade is { IsRunning: true }) return;
        _fadeOut ??= new FadeOut(this);
        _fadeOut.Begin(time);
        _fade = RestartRoutine(_fade, _fadeOut);
    }

    /// <summary>Playing and not fading out.</summary>
    public bool IsPlaying() => source.IsPlaying && _fade is not { IsRunning: true };

    public AudioClip? GetClip() => data?.clip;

    public PlayType GetPlayType() => data?.playType ?? PlayType.New;

    protected override void Update()
    {
        if (source.IsPlaying) return;
        notPlayedCounter += GameTime.DeltaTime;
        if (notPlayedCounter > maxWaitingTime) AudioManager.Retire(this);
    }

    protected override void OnDestroy()
    {
        AudioManager.RemoveInstance(this);
        source.Release();
    }

    /// <summary>The volume falling to nothing over the fade's time, one step a frame; then the voice stops.</summary>
    private sealed class FadeOut(AudioInstance owner) : IEnumerator
    {
        private float _time;
        private bool _begun;
        private float _elapsed;

        public object? Current => null;

        public void Begin(float time) => (_time, _begun) = (time, false);

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _elapsed = 0;
            }
            else _elapsed += GameTime.DeltaTime;
            if (_elapsed < _time)
            {
                owner.source.Volume = 1f - _elapsed / _time;
                return true;
            }
            owner.source.Stop();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
