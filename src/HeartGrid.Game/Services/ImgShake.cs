using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Shakes a user-interface element around the anchored position it had when it was created.</summary>
public sealed class ImgShake : Component
{
    public float shake_decay = 0.002f;
    public float shake_intensity = 0.1f;
    /// <summary>Canvas units of offset per unit of intensity.</summary>
    public float amplitude = 100;
    private ShakeMotion _motion;
    private Vector2 _rest;

    protected override void Awake() => _rest = Node.Position;

    public void Shake()
    {
        _motion = new ShakeMotion(shake_decay, shake_intensity);
        _motion.Start();
    }

    public bool Shaking => _motion.current > 0;

    protected override void Update()
    {
        if (!Shaking && Node.Position == _rest) return;
        Node.Position = _rest + _motion.Step() * amplitude;
    }
}
