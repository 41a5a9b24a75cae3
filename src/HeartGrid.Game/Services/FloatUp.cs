using System.Collections;
using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace Com.Tessary.DmgPop;

/// <summary>The float-up of a floating text: it rises and fades on real time, then returns the text to its pool.</summary>
public sealed class FloatUp : Component
{
    public float rise = 110f;
    public float duration = 0.9f;
    /// <summary>How much larger the red variant starts before it settles.</summary>
    public float red_pop = 1.5f;
    private Routine? _run;

    protected override void Start() => Play(false);

    /// <summary>Starts the float from where the text stands; the red variant (hits) pops in larger.</summary>
    public void Play(bool red)
    {
        StopRoutine(_run);
        _run = StartRoutine(Run(red));
    }

    private IEnumerator Run(bool red)
    {
        Text? label = GetComponent<Text>();
        HeartGrid.Engine.Color color = label?.Color ?? HeartGrid.Engine.Color.White;
        Vector2 from = Node.WorldPosition;
        float p = 0;
        while (p < 1)
        {
            Node.WorldPosition = from + new Vector2(0, rise * CurveManager.EaseOutCubic(p));
            float size = red ? red_pop + (1 - red_pop) * CurveManager.EaseOutBack(MathF.Min(1, p * 3)) : 1;
            Node.Scale = new Vector2(size, size);
            label?.Color = color.WithAlpha(color.a * (p < 0.6f ? 1 : 1 - (p - 0.6f) / 0.4f));
            p += GameTime.UnscaledDeltaTime / duration;
            yield return null;
        }
        Node.Scale = Vector2.One;
        label?.Color = color;
        GetComponent<TextDestroy>()?.Destroy();
    }
}
