using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Presentation;

/// <summary>A sniper's aim marker breathes and turns, on real time, so it reads as live even while paused.</summary>
public sealed class EventAimPulse : Component
{
    private float _t;

    protected override void Update()
    {
        if (Motion.Reduced) return;
        _t += GameTime.UnscaledDeltaTime;
        float s = 1 + 0.12f * MathF.Sin(_t * 6);
        Node.Scale = new Vector2(s, s);
        Node.Rotation = _t * 40 % 360;
    }

    protected override bool Renewable => true;

    protected override void Renew(Component fresh) => _t = ((EventAimPulse)fresh)._t;
}
