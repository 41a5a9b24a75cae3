using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>
/// Shakes a user-interface element around its anchored position. The rest position is taken when a shake starts,
/// not when the element is made, since a layout container may place it after that.
/// </summary>
public sealed class ImgShake : Component
{
    public float shake_decay = 0.002f;
    public float shake_intensity = 0.1f;
    /// <summary>Canvas units of offset per unit of intensity.</summary>
    public float amplitude = 100;
    private ShakeMotion _motion;
    private Vector2 _rest;
    private bool _moving;

    public void Shake()
    {
        if (!_moving) _rest = Node.Position;
        _moving = true;
        _motion = new ShakeMotion(shake_decay, shake_intensity);
        _motion.Start();
    }

    public bool Shaking => _motion.current > 0;

    protected override void Update()
    {
        if (!_moving) return;
        Node.Position = _rest + _motion.Step() * amplitude;
        _moving = Node.Position != _rest;
    }
}
