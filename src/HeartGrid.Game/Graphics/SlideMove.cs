using System.Collections;
using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Services;

/// <summary>The one slide of the slide menus: a node's world position along a curve, on game time (or real time), landing exactly.</summary>
public static class SlideMove
{
    public static IEnumerator Run(Node node, Vector2 from, Vector2 to, float duration, CurveType curve, bool realTime = false)
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            node.WorldPosition = from + (to - from) * Math.Clamp(CurveManager.Evaluate(curve, elapsed / duration), 0, 1);
            node.Z = 0;
            yield return null;
            elapsed += realTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        }
        node.WorldPosition = to;
        node.Z = 0;
    }
}
