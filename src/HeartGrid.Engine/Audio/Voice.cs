using System.Numerics;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.Audio;

/// <summary>
/// One playback of a clip. It knows on its own whether it still plays: the clip's length, run at its pitch on real
/// time, so a silent backend and a sound device agree on when a voice is busy.
/// </summary>
public sealed class Voice
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _playing;
    private double _since;
    private double _played;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>The mixer group it is routed to.</summary>
    public string Group { get; set; } = "";

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            AudioOutput.Backend.Apply(this);
        }
    }

    /// <summary>Playback-rate factor; 0 or less holds the voice where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            Rebase();
            _pitch = value;
            AudioOutput.Backend.Apply(this);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            AudioOutput.Backend.Apply(this);
        }
    }

    public Vector3 Position { get; set; }

    /// <summary>The distance at which it can no longer be heard.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Whatever the output backend keeps for this voice.</summary>
    public object? BackendData { get; set; }

    public bool IsPlaying => _playing && _clip != null && (_loop || Played < _clip.Length);

    /// <summary>Seconds of the clip played since the last start, counting every loop.</summary>
    public double Played => _played + (GameTime.UnscaledTime - _since) * Math.Max(0f, _pitch);

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        _since = GameTime.UnscaledTime;
        _played = 0;
        _playing = _clip != null;
        if (_playing) AudioOutput.Backend.Play(this);
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        AudioOutput.Backend.Stop(this);
    }

    /// <summary>Stops it and lets the backend free what it holds for it.</summary>
    public void Release()
    {
        Stop();
        AudioOutput.Backend.Release(this);
    }

    private void Rebase()
    {
        _played = Played;
        _since = GameTime.UnscaledTime;
    }
}
