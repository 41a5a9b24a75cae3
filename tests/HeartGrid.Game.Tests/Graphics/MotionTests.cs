/*
 * Runs an idle pulse for 30 frames and starts a shake, with the static Motion.Reduced switch on or
 * off, then checks whether either moved.
 */
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

/// <summary>Reduced motion: what would shake or pulse stands still.</summary>
public sealed class MotionTests : ServiceTest
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Shakes_and_pulses_move_only_without_reduced_motion(bool reduced, bool moves)
    {
        Motion.Reduced = reduced;
        var shake = new ShakeMotion(0.1f, 5);
        shake.Start();
        var node = new Node("pulse");
        node.SetParent(null);
        node.AddComponent(new IdleAnimation { ScaleAmplitude = 0.2f, Speed = 1 });
        // A set keeps distinct values, so a node that stands still leaves just one.
        var scales = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            Runtime.Step(1 / 60f);
            scales.Add(node.Scale.X);
        }

        // Cleared before the assertions, which may throw. The shake takes its first step after
        // this, so a zero offset means it was already stopped earlier.
        Motion.Reduced = false;
        Assert.Equal(moves, shake.Step() != System.Numerics.Vector2.Zero);
        Assert.Equal(moves, scales.Count > 1);
    }
}
