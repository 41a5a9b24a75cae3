/*
 * Checks the easing curves that CurveManager evaluates by type, and the keyframe curves that a
 * scene can supply. The analytic curves are compared with values worked out by hand, at their ends
 * and at the joins between their pieces. Authored curves come from AnimationCurveHolder components
 * found through a CurveManager in the scene, and a type without a holder gives its input back.
 */
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

public sealed class CurveTests : ServiceTest
{
    /// <summary>
    /// Selects by number: a curve type above 30 is left out here, and need not run from 0 to 1.
    /// </summary>
    public static TheoryData<CurveType> Analytic => new(Enum.GetValues<CurveType>().Where(t => (int)t <= 30));

    [Theory]
    [MemberData(nameof(Analytic))]
    public void Every_analytic_curve_runs_from_0_to_1(CurveType type)
    {
        Assert.Equal(0f, CurveManager.Evaluate(type, 0f), 5);
        Assert.Equal(1f, CurveManager.Evaluate(type, 1f), 5);
    }

    /// <summary>
    /// The values follow from the usual easing formulas. EASE_IN_EXPO at 0.5 is 2^(10 * 0.5 - 10) =
    /// 2^-5 = 0.03125. EASE_OUT_BOUNCE at 0.2 is on the first arc, 7.5625 * 0.04 = 0.3025.
    /// EASE_IN_BOUNCE mirrors the out curve, so 0.5 gives 1 - 0.765625 = 0.234375. The in-out
    /// curves are sampled on both sides of 0.5 where the halves use different formulas.
    /// </summary>
    [Theory]
    [InlineData(CurveType.LINEAR, 0.3f, 0.3f)]
    [InlineData(CurveType.EASE_IN_SINE, 0.5f, 0.2928932f)]
    [InlineData(CurveType.EASE_OUT_SINE, 0.5f, 0.7071068f)]
    [InlineData(CurveType.EASE_IN_OUT_SINE, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_IN_QUAD, 0.25f, 0.0625f)]
    [InlineData(CurveType.EASE_OUT_QUAD, 0.25f, 0.4375f)]
    [InlineData(CurveType.EASE_IN_OUT_QUAD, 0.25f, 0.125f)]
    [InlineData(CurveType.EASE_IN_OUT_QUAD, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_IN_OUT_QUAD, 0.75f, 0.875f)]
    [InlineData(CurveType.EASE_IN_CUBIC, 0.5f, 0.125f)]
    [InlineData(CurveType.EASE_OUT_CUBIC, 0.25f, 0.578125f)]
    [InlineData(CurveType.EASE_IN_OUT_CUBIC, 0.25f, 0.0625f)]
    [InlineData(CurveType.EASE_IN_OUT_CUBIC, 0.75f, 0.9375f)]
    [InlineData(CurveType.EASE_IN_QUART, 0.5f, 0.0625f)]
    [InlineData(CurveType.EASE_OUT_QUART, 0.5f, 0.9375f)]
    [InlineData(CurveType.EASE_IN_OUT_QUART, 0.25f, 0.03125f)]
    [InlineData(CurveType.EASE_IN_QUINT, 0.5f, 0.03125f)]
    [InlineData(CurveType.EASE_OUT_QUINT, 0.5f, 0.96875f)]
    [InlineData(CurveType.EASE_IN_OUT_QUINT, 0.25f, 0.015625f)]
    [InlineData(CurveType.EASE_IN_EXPO, 0.5f, 0.03125f)]
    [InlineData(CurveType.EASE_IN_EXPO, 0.1f, 0.001953125f)]
    [InlineData(CurveType.EASE_OUT_EXPO, 0.1f, 0.5f)]
    [InlineData(CurveType.EASE_IN_OUT_EXPO, 0.25f, 0.015625f)]
    [InlineData(CurveType.EASE_IN_OUT_EXPO, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_IN_OUT_EXPO, 0.75f, 0.984375f)]
    [InlineData(CurveType.EASE_IN_CIRC, 0.5f, 0.1339746f)]
    [InlineData(CurveType.EASE_OUT_CIRC, 0.5f, 0.8660254f)]
    [InlineData(CurveType.EASE_IN_OUT_CIRC, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_IN_BACK, 0.5f, -0.0876975f)]
    [InlineData(CurveType.EASE_OUT_BACK, 0.5f, 1.0876975f)]
    [InlineData(CurveType.EASE_IN_OUT_BACK, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_IN_ELASTIC, 0.5f, -0.015625f)]
    [InlineData(CurveType.EASE_OUT_ELASTIC, 0.5f, 1.015625f)]
    [InlineData(CurveType.EASE_IN_OUT_ELASTIC, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_OUT_BOUNCE, 0.2f, 0.3025f)]
    [InlineData(CurveType.EASE_OUT_BOUNCE, 0.5f, 0.765625f)]
    [InlineData(CurveType.EASE_OUT_BOUNCE, 0.8f, 0.9400000f)]
    [InlineData(CurveType.EASE_OUT_BOUNCE, 0.95f, 0.9845313f)]
    [InlineData(CurveType.EASE_IN_BOUNCE, 0.5f, 0.234375f)]
    [InlineData(CurveType.EASE_IN_OUT_BOUNCE, 0.5f, 0.5f)]
    [InlineData(CurveType.EASE_IN_OUT_BOUNCE, 0.25f, 0.1171875f)]
    public void Curves_take_their_known_values(CurveType type, float x, float expected) =>
        Assert.Equal(expected, CurveManager.Evaluate(type, x), 4);

    [Theory]
    [InlineData(1f / 2.75f)]
    [InlineData(2f / 2.75f)]
    [InlineData(2.5f / 2.75f)]
    public void The_bounce_arcs_meet_at_1_on_each_threshold(float threshold)
    {
        // BitDecrement gives the largest float below the threshold, which still falls on the
        // earlier arc. At 1 / 2.75 that arc gives 7.5625 / 2.75^2 = 1, and the next one gives 0.25
        // + 0.75 = 1, so there is no jump.
        float before = CurveManager.EaseOutBounce(MathF.BitDecrement(threshold));
        float at = CurveManager.EaseOutBounce(threshold);
        Assert.Equal(1f, at, 4);
        Assert.Equal(1f, before, 4);
    }

    [Fact]
    public void Back_curves_overshoot_and_in_out_back_meets_its_middle_from_below()
    {
        // The curve 2.70158x^3 - 1.70158x^2 is lowest near x = 0.42, at about -0.1.
        float lowest = Enumerable.Range(0, 101).Min(i => CurveManager.EaseInBack(i / 100f));
        Assert.InRange(lowest, -0.11f, -0.09f);
        Assert.InRange(CurveManager.EaseInBack(0.42f), -0.11f, -0.09f);
        Assert.True(Enumerable.Range(0, 101).Max(i => CurveManager.EaseOutBack(i / 100f)) > 1.05f);
        // The upper bound lies just under 0.5, so a value that reaches or passes the middle early
        // fails.
        Assert.InRange(CurveManager.EaseInOutBack(0.4999f), 0.49f, 0.5f - 1e-6f);
    }

    [Fact]
    public void The_named_constants_hold_their_values()
    {
        // The constants depend on each other: c2 is c1 * 1.525, c3 is c1 + 1, c4 is 2π / 3 and c5
        // is 2π / 4.5.
        Assert.Equal((1.70158f, 2.5949094f, 2.70158f), (CurveManager.c1, CurveManager.c2, CurveManager.c3));
        Assert.Equal(2.0943952f, CurveManager.c4, 6);
        Assert.Equal(1.3962635f, CurveManager.c5, 6);
        Assert.Equal((7.5625f, 2.75f), (CurveManager.n1, CurveManager.d1));
    }

    [Fact]
    public void Authored_curves_answer_through_the_first_holder_of_their_type()
    {
        // No manager is in the scene yet, so the input comes back unchanged.
        Assert.Equal(0.3f, CurveManager.Evaluate(CurveType.ANIM_DOWN_UP, 0.3f));
        var root = new Node("curves");
        root.AddComponent(new AnimationCurveHolder { curve_type = CurveType.ANIM_DOWN_UP, curve = KeyframeCurve.DownUp() });
        var child = new Node("second");
        // A curve with one key is 7 everywhere, so an answer of 0 or 1 below can only come from
        // the root's holder.
        child.AddComponent(new AnimationCurveHolder { curve_type = CurveType.ANIM_DOWN_UP, curve = new KeyframeCurve(new Keyframe(0, 7)) });
        root.AddChild(child);
        root.AddComponent<CurveManager>();
        root.SetParent(null);

        Assert.Equal(0f, CurveManager.Evaluate(CurveType.ANIM_DOWN_UP, 0.5f), 5);
        Assert.Equal(1f, CurveManager.Evaluate(CurveType.ANIM_DOWN_UP, 1f), 5);
        Assert.Equal(0.3f, CurveManager.Evaluate(CurveType.ANIM_UP_DOWN, 0.3f));
        // Evaluate is static and would go on finding this manager, so it is removed at once
        // instead of at the end of a frame.
        Runtime.DestroyImmediate(root);
    }

    [Fact]
    public void A_keyframe_curve_passes_through_its_keys_smoothly()
    {
        KeyframeCurve up = KeyframeCurve.UpDown();
        Assert.Equal([0f, 1f, 0f], new[] { 0f, 0.5f, 1f }.Select(up.Evaluate));
        // A quarter of the way is the middle of the rise from 0 to 1, so the value is near 0.5.
        // Before its first key the curve holds that key's value.
        Assert.InRange(up.Evaluate(0.25f), 0.4f, 0.6f);
        Assert.Equal(0f, up.Evaluate(-1f));
    }
}
