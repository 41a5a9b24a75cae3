using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Presentation;

/// <summary>A unit model's idle animation: a slow breathing scale. Disabled while the unit is frozen.</summary>
public sealed class BattleUnitIdle : Component
{
    private float _phase;

    protected override void Update()
    {
        if (Motion.Reduced)
        {
            Node.Scale = Vector2.One;
            return;
        }
        _phase += GameTime.DeltaTime * 2.4f;
        float s = 1 + 0.035f * MathF.Sin(_phase);
        Node.Scale = new Vector2(s, s);
    }

    protected override void OnDisable() => Node.Scale = Vector2.One;

    protected override bool Renewable => true;

    protected override void Renew(Component fresh) => _phase = ((BattleUnitIdle)fresh)._phase;
}
