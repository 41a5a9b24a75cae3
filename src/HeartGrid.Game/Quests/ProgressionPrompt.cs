using System.Collections;
using System.Numerics;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Progress;

/// <summary>
/// The queue of achievement notices: one at a time slides in, stays, and slides out, on real time so a paused game
/// still shows it.
/// </summary>
public sealed class ProgressionPrompt : Singleton<ProgressionPrompt>
{
    /// <summary>Notices waiting, oldest first.</summary>
    public readonly Queue<ShowBundle> to_show = new();

    /// <summary>The notice's opacity.</summary>
    public CanvasGroup? group;
    public Text? title;
    public Text? desc;
    /// <summary>The element that slides between <see cref="from"/> (hidden) and <see cref="to"/> (shown).</summary>
    public Node? move;
    public Vector2 from;
    public Vector2 to;
    /// <summary>Seconds of the slide in, and of the slide out.</summary>
    public float entry_time = 0.4f;
    /// <summary>Seconds the notice stays fully shown.</summary>
    public float duration = 2.5f;

    /// <summary>The running notice, or null.</summary>
    public Routine? C { get; private set; }

    public void Show(ShowBundle bundle) => to_show.Enqueue(bundle);

    protected override void Update()
    {
        if (C is { IsRunning: true } || to_show.Count == 0) return;
        C = StartRoutine(Notice(to_show.Dequeue()));
    }

    private IEnumerator Notice(ShowBundle bundle)
    {
        title?.Value = bundle.title;
        desc?.Value = bundle.desc;
        for (float i = 0; i < entry_time; i += GameTime.UnscaledDeltaTime)
        {
            Place(i / entry_time, Ease(CurveType.EASE_OUT_CUBIC, i / entry_time, from, to));
            yield return null;
        }
        Place(1, to);
        yield return new WaitRealSeconds(duration);
        for (float i = 0; i < entry_time; i += GameTime.UnscaledDeltaTime)
        {
            Place(1 - i / entry_time, Ease(CurveType.EASE_IN_QUAD, i / entry_time, to, from));
            yield return null;
        }
        Place(0, from);
        C = null;
    }

    private static Vector2 Ease(CurveType curve, float t, Vector2 a, Vector2 b) =>
        Vector2.Lerp(a, b, Math.Clamp(CurveManager.Evaluate(curve, t), 0, 1));

    private void Place(float alpha, Vector2 position)
    {
        group?.Alpha = alpha;
        move?.Position = position;
    }
}
