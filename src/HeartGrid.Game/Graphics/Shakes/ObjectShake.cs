using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Shakes a target around the origin of its parent, the offset divided by this object's horizontal scale.</summary>
public sealed class ObjectShake : Component
{
    public Node? target;
    public float shake_decay = 0.002f;
    public float shake_intensity = 0.1f;
    /// <summary>Canvas units of offset per unit of intensity.</summary>
    public float amplitude = 100;
    private ShakeMotion _motion;

    public void Shake()
    {
        _motion = new ShakeMotion(shake_decay, shake_intensity);
        _motion.Start();
    }

    protected override void Update()
    {
        if (target == null || (_motion.current <= 0 && target.Position == Vector2.Zero)) return;
        float scale = Node.Scale.X == 0 ? 1 : Node.Scale.X;
        target.Position = _motion.Step() * amplitude / scale;
    }
}
