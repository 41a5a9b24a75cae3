/*
 * Turns a curve type and a progress value into an eased value for the tweens and slides. Evaluate
 * is static and sends the analytic types straight to pure formulas, so those need no manager in
 * the scene; other types go to Authored, which searches the holders that Awake collected. Nothing
 * here clamps: progress is meant to run from 0 to 1, and the back and elastic curves return values
 * outside that range on the way. A caller that must stay between its end points clamps the result,
 * as SlideMove does.
 */
using Com.Tessary.Singleton;

namespace HeartGrid.Services;

/// <summary>Evaluates every easing curve by type: the analytic ones itself, the authored ones through the holders below it.</summary>
public sealed class CurveManager : Singleton<CurveManager>
{
    public const float c1 = 1.70158f;
    /// <summary>
    /// Makes up for the halving in EaseInOutBack, so each half still overshoots by about 0.1, as
    /// the c1 curves do over their whole run.
    /// </summary>
    public const float c2 = c1 * 1.525f;
    /// <summary>
    /// One more than c1, so that c3 - c1 is 1 and EaseInBack lands on 1 at progress 1.
    /// </summary>
    public const float c3 = c1 + 1f;
    /// <summary>
    /// With the factor 10 on progress, one elastic swing takes 3 / 10 = 0.3 of the run.
    /// </summary>
    public const float c4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// With the factor 20 on progress, one swing takes 4.5 / 20 = 0.225 of the run.
    /// </summary>
    public const float c5 = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Equal to d1 squared, so n1 * x * x reaches exactly 1 at x = 1 / d1; change the two together
    /// or the bounces no longer join.
    /// </summary>
    public const float n1 = 7.5625f;
    public const float d1 = 2.75f;

    public List<AnimationCurveHolder> anim_curve = [];

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        anim_curve = [];
        Node.GetComponentsInChildren(anim_curve);
    }

    /// <summary>The curve at progress fg; an authored type without a holder (or without a manager) runs linear.</summary>
    public static float Evaluate(CurveType type, float fg) => type switch
    {
        CurveType.LINEAR => fg,
        CurveType.EASE_IN_SINE => EaseInSine(fg),
        CurveType.EASE_IN_QUAD => EaseInQuad(fg),
        CurveType.EASE_IN_CUBIC => EaseInCubic(fg),
        CurveType.EASE_IN_QUART => EaseInQuart(fg),
        CurveType.EASE_IN_QUINT => EaseInQuint(fg),
        CurveType.EASE_IN_EXPO => EaseInExpo(fg),
        CurveType.EASE_IN_CIRC => EaseInCirc(fg),
        CurveType.EASE_IN_BACK => EaseInBack(fg),
        CurveType.EASE_IN_ELASTIC => EaseInElastic(fg),
        CurveType.EASE_IN_BOUNCE => EaseInBounce(fg),
        CurveType.EASE_OUT_SINE => EaseOutSine(fg),
        CurveType.EASE_OUT_QUAD => EaseOutQuad(fg),
        CurveType.EASE_OUT_CUBIC => EaseOutCubic(fg),
        CurveType.EASE_OUT_QUART => EaseOutQuart(fg),
        CurveType.EASE_OUT_QUINT => EaseOutQuint(fg),
        CurveType.EASE_OUT_EXPO => EaseOutExpo(fg),
        CurveType.EASE_OUT_CIRC => EaseOutCirc(fg),
        CurveType.EASE_OUT_BACK => EaseOutBack(fg),
        CurveType.EASE_OUT_ELASTIC => EaseOutElastic(fg),
        CurveType.EASE_OUT_BOUNCE => EaseOutBounce(fg),
        CurveType.EASE_IN_OUT_SINE => EaseInOutSine(fg),
        CurveType.EASE_IN_OUT_QUAD => EaseInOutQuad(fg),
        CurveType.EASE_IN_OUT_CUBIC => EaseInOutCubic(fg),
        CurveType.EASE_IN_OUT_QUART => EaseInOutQuart(fg),
        CurveType.EASE_IN_OUT_QUINT => EaseInOutQuint(fg),
        CurveType.EASE_IN_OUT_EXPO => EaseInOutExpo(fg),
        CurveType.EASE_IN_OUT_CIRC => EaseInOutCirc(fg),
        CurveType.EASE_IN_OUT_BACK => EaseInOutBack(fg),
        CurveType.EASE_IN_OUT_ELASTIC => EaseInOutElastic(fg),
        CurveType.EASE_IN_OUT_BOUNCE => EaseInOutBounce(fg),
        _ => Authored(type, fg),
    };

    private static float Authored(CurveType type, float fg)
    {
        // Also guards the null-forgiving instance below.
        if (!HasLive) return fg;
        // With two holders of one type, the first in the list wins.
        foreach (AnimationCurveHolder holder in instance!.anim_curve)
            if (holder.Type() == type) return holder.Evaluate(fg);
        return fg;
    }

    public static float EaseInSine(float x) => 1f - MathF.Cos(x * MathF.PI / 2f);

    public static float EaseOutSine(float x) => MathF.Sin(x * MathF.PI / 2f);

    public static float EaseInOutSine(float x) => -(MathF.Cos(MathF.PI * x) - 1f) / 2f;

    public static float EaseInQuad(float x) => x * x;

    public static float EaseOutQuad(float x) => 1f - (1f - x) * (1f - x);

    /// <summary>
    /// Both halves give 0.5 at the middle. The leading factor of the first half doubles with each
    /// power (2, 4, 8, 16) to keep that join.
    /// </summary>
    public static float EaseInOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - MathF.Pow(2f - 2f * x, 2f) / 2f;

    public static float EaseInCubic(float x) => x * x * x;

    public static float EaseOutCubic(float x) => 1f - MathF.Pow(1f - x, 3f);

    public static float EaseInOutCubic(float x) => x < 0.5f ? 4f * x * x * x : 1f - MathF.Pow(2f - 2f * x, 3f) / 2f;

    public static float EaseInQuart(float x) => x * x * x * x;

    public static float EaseOutQuart(float x) => 1f - MathF.Pow(1f - x, 4f);

    public static float EaseInOutQuart(float x) => x < 0.5f ? 8f * x * x * x * x : 1f - MathF.Pow(2f - 2f * x, 4f) / 2f;

    public static float EaseInQuint(float x) => x * x * x * x * x;

    public static float EaseOutQuint(float x) => 1f - MathF.Pow(1f - x, 5f);

    public static float EaseInOutQuint(float x) => x < 0.5f ? 16f * x * x * x * x * x : 1f - MathF.Pow(2f - 2f * x, 5f) / 2f;

    /// <summary>
    /// The power alone would start at 2^-10, about 0.001, so 0 is answered separately; EaseOutExpo
    /// has the same gap at 1.
    /// </summary>
    public static float EaseInExpo(float x) => x == 0f ? 0f : MathF.Pow(2f, 10f * x - 10f);

    public static float EaseOutExpo(float x) => x == 1f ? 1f : 1f - MathF.Pow(2f, -10f * x);

    public static float EaseInOutExpo(float x) => x == 0f ? 0f
        : x == 1f ? 1f
        : x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f
        : (2f - MathF.Pow(2f, 10f - 20f * x)) / 2f;

    /// <summary>
    /// Progress beyond 1 makes the root's argument negative and the result NaN; the other circular
    /// curves also need progress within 0 to 1.
    /// </summary>
    public static float EaseInCirc(float x) => 1f - MathF.Sqrt(1f - x * x);

    public static float EaseOutCirc(float x) => MathF.Sqrt(1f - (x - 1f) * (x - 1f));

    public static float EaseInOutCirc(float x) => x < 0.5f
        ? (1f - MathF.Sqrt(1f - (2f * x) * (2f * x))) / 2f
        : (MathF.Sqrt(1f - (2f - 2f * x) * (2f - 2f * x)) + 1f) / 2f;

    public static float EaseInBack(float x) => c3 * x * x * x - c1 * x * x;

    /// <summary>
    /// Peaks at about 1.1 near x = 0.58, then settles back to 1.
    /// </summary>
    public static float EaseOutBack(float x) => 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);

    public static float EaseInOutBack(float x) => x < 0.5f
        ? (2f * x) * (2f * x) * ((c2 + 1f) * 2f * x - c2) / 2f
        : ((2f * x - 2f) * (2f * x - 2f) * ((c2 + 1f) * (2f * x - 2f) + c2) + 2f) / 2f;

    public static float EaseInElastic(float x) => x == 0f ? 0f
        : x == 1f ? 1f
        : -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((10f * x - 10.75f) * c4);

    public static float EaseOutElastic(float x) => x == 0f ? 0f
        : x == 1f ? 1f
        : MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * c4) + 1f;

    public static float EaseInOutElastic(float x) => x == 0f ? 0f
        : x == 1f ? 1f
        : x < 0.5f ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * c5)) / 2f
        : MathF.Pow(2f, -20f * x + 10f) * MathF.Sin((20f * x - 11.125f) * c5) / 2f + 1f;

    /// <summary>
    /// Four parabolas that meet at 1, each shifted to its own low point. For x = 0.5 the second
    /// applies: (0.5 * 2.75 - 1.5)^2 + 0.75 = 0.765625.
    /// </summary>
    public static float EaseOutBounce(float x)
    {
        if (x < 1f / d1) return n1 * x * x;
        if (x < 2f / d1)
        {
            x -= 1.5f / d1;
            return n1 * x * x + 0.75f;
        }
        if (x < 2.5f / d1)
        {
            x -= 2.25f / d1;
            return n1 * x * x + 0.9375f;
        }
        x -= 2.625f / d1;
        return n1 * x * x + 0.984375f;
    }

    public static float EaseInBounce(float x) => 1f - EaseOutBounce(1f - x);

    /// <summary>
    /// Two half-size bounces, the first mirrored, meeting at 0.5.
    /// </summary>
    public static float EaseInOutBounce(float x) => x < 0.5f
        ? (1f - EaseOutBounce(1f - 2f * x)) / 2f
        : (1f + EaseOutBounce(2f * x - 1f)) / 2f;
}
