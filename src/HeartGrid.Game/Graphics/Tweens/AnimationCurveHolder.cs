using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>An authored keyframe curve that answers for one curve type below the curve manager.</summary>
public sealed class AnimationCurveHolder : Component, IEvaluable
{
    public CurveType curve_type;
    public KeyframeCurve curve = new();

    public CurveType Type() => curve_type;

    public float Evaluate(float pg) => curve.Evaluate(pg);
}
