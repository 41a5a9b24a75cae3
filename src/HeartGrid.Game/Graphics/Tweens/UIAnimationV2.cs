using System.Collections;
using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>
/// Tweens of its own object along an easing curve, on real time. Each call starts an independent routine and
/// returns at once; a tween ends with its callback, or silently when the object is deactivated or destroyed.
/// </summary>
public sealed class UIAnimationV2 : Component
{
    /// <summary>The full-size scale, recorded by the first scale tween that needs it; zero until then.</summary>
    public Vector3 start_scale;

    public Vector3 StartScale
    {
        get
        {
            if (start_scale.X == 0 && start_scale.Y == 0) start_scale = new Vector3(Node.Scale.X, Node.Scale.Y, 1);
            return start_scale;
        }
    }

    public void Wait(float duration, Action? OnEnd) => StartRoutine(WaitThen(duration, OnEnd));

    public void CanvasAlpha(CurveType type, float from, float to, float duration, Action? OnEnd)
    {
        CanvasGroup group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        StartRoutine(Tween(duration, p => group.Alpha = from + (to - from) * CurveManager.Evaluate(type, p), () => group.Alpha = to, OnEnd));
    }

    /// <summary>Fades the graphic's alpha; its red, green and blue stay as they were when the tween started.</summary>
    public void SpriteAlpha(CurveType type, float from, float to, float duration, Action? OnEnd)
    {
        Graphic? graphic = GetComponent<Graphic>();
        if (graphic == null)
        {
            Log.Warning($"\"{Node.Name}\" has no image or text to fade");
            return;
        }
        HeartGrid.Engine.Color start = graphic.Color;
        StartRoutine(Tween(duration, p => graphic.Color = start.WithAlpha(from + (to - from) * CurveManager.Evaluate(type, p)),
            () => graphic.Color = start.WithAlpha(to), OnEnd));
    }

    /// <summary>Moves the object's world position; its depth becomes 1.</summary>
    public void Position(CurveType type, Vector2 from, Vector2 to, float duration, Action? OnEnd)
    {
        Node.Z = 1;
        StartRoutine(Tween(duration, p => Node.WorldPosition = from + (to - from) * CurveManager.Evaluate(type, p), () => Node.WorldPosition = to, OnEnd));
    }

    public void ScaleUp(CurveType type, float duration, Action? OnEnd) => Scale(type, duration, Vector2.Zero, Full, OnEnd);

    public void ScaleDown(CurveType type, float duration, Action? OnEnd) => Scale(type, duration, Full, Vector2.Zero, OnEnd);

    public void Scale(CurveType type, float duration, Vector2 mul_a, Vector2 mul_b, Action? OnEnd) =>
        StartRoutine(Tween(duration, p => Node.Scale = mul_a + (mul_b - mul_a) * CurveManager.Evaluate(type, p), () => Node.Scale = mul_b, OnEnd));

    /// <summary>Swings the scale around full size: full at both ends; the last frame's value stays.</summary>
    public void ScaleBounce(CurveType type, float duration, Action? OnEnd)
    {
        Vector2 full = Full;
        StartRoutine(Tween(duration, p => Node.Scale = full * (1 + CurveManager.Evaluate(type, p) - p), null, OnEnd));
    }

    private Vector2 Full => new(StartScale.X, StartScale.Y);

    private static IEnumerator WaitThen(float duration, Action? OnEnd)
    {
        yield return new WaitRealSeconds(duration);
        OnEnd?.Invoke();
    }

    /// <summary>Applies the value at each frame's progress from 0 until progress reaches 1, then the end value and the callback.</summary>
    private static IEnumerator Tween(float duration, Action<float> at, Action? end, Action? OnEnd)
    {
        float p = 0;
        while (p < 1)
        {
            at(p);
            // A zero duration finishes on the next frame instead of dividing by zero.
            p += duration > 0 ? GameTime.UnscaledDeltaTime / duration : 1f;
            yield return null;
        }
        end?.Invoke();
        OnEnd?.Invoke();
    }
}
