using System.Numerics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.UI;

/// <summary>One live particle, relative to its emitter's position.</summary>
public struct Particle
{
    public Vector2 Offset;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Spin;
    public int Frame;
    public Color Color;
}

/// <summary>
/// A particle effect: emits at a rate and in bursts while playing; particles move, fall, shrink and fade over their
/// life. Storage is fixed at <see cref="Capacity"/>, so a running effect allocates nothing. Its randomness is its
/// own, so effects never disturb the gameplay random source.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private static int _seedCounter = 1;
    // Looks only: each emitter keeps its own small generator (a xorshift), cheap to make with every unit's view.
    private uint _random = (uint)(_seedCounter++) * 2654435761u | 1;
    private const int DefaultCapacity = 64;
    // Made at the first emission: emitters set their own capacity as they are built, and a default array made
    // before that would be thrown away at once.
    private Particle[]? _particles;
    private float _emitDebt;
    private float _elapsed;

    public int Capacity
    {
        get => _particles?.Length ?? DefaultCapacity;
        set => _particles = new Particle[Math.Max(1, value)];
    }

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, AliveCount);

    public bool IsPlaying { get; private set; }

    public bool PlayOnEnable { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite frame new particles start on (strip sprites).</summary>
    public int FirstFrame { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Seconds one cycle lasts; a looping effect starts a new cycle after it.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    public float RatePerSecond { get; set; } = 20f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; set; }

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 50f;

    public float SpeedMax { get; set; } = 150f;

    public float StartSize { get; set; } = 24f;

    public float EndSize { get; set; } = 4f;

    /// <summary>Direction of emission in degrees (90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    /// <summary>Canvas units per second squared, negative pulls down.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles start at a random point within this radius.</summary>
    public float Radius { get; set; }

    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool UseRealTime { get; set; }

    protected internal override bool Renewable => true;

    // The generator is kept: it is looks only, and every emitter's differs from every other's anyway.
    protected internal override void Renew(Component fresh)
    {
        var built = (ParticleEmitter)fresh;
        if (Capacity != built.Capacity) Capacity = built.Capacity;
        AliveCount = 0;
        IsPlaying = false;
        _emitDebt = _elapsed = 0;
        PlayOnEnable = built.PlayOnEnable;
        Sprite = built.Sprite;
        FirstFrame = built.FirstFrame;
        StartColor = built.StartColor;
        EndColor = built.EndColor;
        Duration = built.Duration;
        Loop = built.Loop;
        RatePerSecond = built.RatePerSecond;
        Burst = built.Burst;
        LifetimeMin = built.LifetimeMin;
        LifetimeMax = built.LifetimeMax;
        SpeedMin = built.SpeedMin;
        SpeedMax = built.SpeedMax;
        StartSize = built.StartSize;
        EndSize = built.EndSize;
        Direction = built.Direction;
        Spread = built.Spread;
        Gravity = built.Gravity;
        Radius = built.Radius;
        UseRealTime = built.UseRealTime;
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _elapsed = 0;
        _emitDebt = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => AliveCount = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update() => Simulate(UseRealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    /// <summary>Advances the effect by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Span<Particle> particles = _particles;
        float fall = Gravity * dt;
        for (int i = 0; i < AliveCount;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--AliveCount];
                continue;
            }
            // Worked on in registers: storing one half of the velocity and reading it back whole stalls the store.
            Vector2 v = p.Velocity;
            v.Y += fall;
            p.Velocity = v;
            p.Offset += v * dt;
            i++;
        }
        if (!IsPlaying) return;
        _elapsed += dt;
        _emitDebt += RatePerSecond * dt;
        int n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);
        if (_elapsed >= Duration)
        {
            if (Loop)
            {
                _elapsed -= Duration;
                Emit(Burst);
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    /// <summary>Colour and size of a particle at its age, for drawing.</summary>
    public (Color Color, float Size) Look(in Particle p)
    {
        float t = p.Lifetime <= 0 ? 1 : p.Age / p.Lifetime;
        Color c = Color.Lerp(p.Color, p.Color * EndColor, t);
        return (c, StartSize + (EndSize - StartSize) * t);
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        Particle[] particles = _particles ??= new Particle[DefaultCapacity];
        for (int k = 0; k < count && AliveCount < particles.Length; k++)
        {
            float angle = (Direction + (Next01() - 0.5f) * Spread) * MathF.PI / 180f;
            float speed = Lerp(SpeedMin, SpeedMax);
            float r = Radius * MathF.Sqrt(Next01());
            float a2 = Next01() * MathF.PI * 2;
            particles[AliveCount++] = new Particle
            {
                Offset = new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * r,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = Lerp(LifetimeMin, LifetimeMax),
                Size = StartSize,
                Frame = FirstFrame,
                Color = StartColor,
            };
        }
    }

    private float Lerp(float a, float b) => a + (b - a) * Next01();

    /// <summary>A uniform draw in [0, 1).</summary>
    private float Next01()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / (1 << 24));
    }
}
