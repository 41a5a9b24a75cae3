using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>A one-shot notice: pops in, holds, fades and removes itself, on real time.</summary>
public sealed class TipNotice : Component
{
    public float hold = 1.6f;
    public float fade = 0.4f;

    protected override void Start()
    {
        UIAnimationV2 anim = GetComponent<UIAnimationV2>() ?? Node.AddComponent<UIAnimationV2>();
        anim.Scale(CurveType.EASE_OUT_BACK, 0.25f, new Vector2(0.6f, 0.6f), Vector2.One, null);
        anim.Wait(hold, () => anim.CanvasAlpha(CurveType.LINEAR, 1, 0, fade, () => Destroy(Node)));
    }
}
