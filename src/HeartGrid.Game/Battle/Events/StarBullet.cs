using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Events;

/// <summary>A decorative star projectile: flies at its velocity, set again every frame, and hurts nothing.</summary>
public sealed class StarBullet : Component
{
    public int dmg;
    public int redc_dmg;
    public Vector2 vel;

    protected override void Update() => Node.Position += vel * GameTime.DeltaTime;
}
