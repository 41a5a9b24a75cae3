using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Events;

/// <summary>A decorative poison drop: flies at the velocity it had when created, and hurts nothing.</summary>
public sealed class PosionBullet : Component
{
    public float percent;
    public float redc_dmg;
    public Vector2 vel;
    private Vector2 _velocity;

    protected override void Start() => _velocity = vel;

    protected override void Update() => Node.Position += _velocity * GameTime.DeltaTime;

    protected override bool Renewable => true;

    protected override void Renew(Component fresh)
    {
        var built = (PosionBullet)fresh;
        (percent, redc_dmg, vel, _velocity) = (built.percent, built.redc_dmg, built.vel, built._velocity);
    }
}
