using System.Collections;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// A banner's showing on real time, so a pause does not freeze it: it fades in, holds, and fades out. One routine
/// replayed for every showing, so a wave's banner allocates nothing.
/// </summary>
public sealed class BannerShow : Component
{
    public float fade = 0.2f;
    public float hold = 1f;
    private Routine? _run;
    private Steps? _steps;

    // The banner shows at every wave: its steps and routine are made with the scene.
    protected override void Awake()
    {
        _steps ??= new Steps(this);
        _run ??= IdleRoutine();
    }

    public void Show()
    {
        CanvasGroup group = GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        _steps ??= new Steps(this);
        _steps.Begin(group);
        _run = RestartRoutine(_run, _steps);
    }

    /// <summary>One step a frame: the fade in, a sleep through the hold, the fade out.</summary>
    private sealed class Steps(BannerShow owner) : IEnumerator
    {
        private enum Phase { In, Out, Done }

        private readonly WaitRealSeconds _hold = new(owner.hold);
        private CanvasGroup? _group;
        private Phase _phase;
        private float _p;

        public object? Current { get; private set; }

        public void Begin(CanvasGroup group)
        {
            _group = group;
            _phase = Phase.In;
            _p = 0;
        }

        public bool MoveNext()
        {
            Current = null;
            if (_group == null || _phase == Phase.Done) return false;
            bool fadingIn = _phase == Phase.In;
            if (_p < 1)
            {
                float from = fadingIn ? 0 : 1;
                _group.Alpha = from + ((fadingIn ? 1 : 0) - from) * CurveManager.Evaluate(CurveType.LINEAR, _p);
                // A zero duration finishes on the next frame instead of dividing by zero.
                _p += owner.fade > 0 ? GameTime.UnscaledDeltaTime / owner.fade : 1f;
                return true;
            }
            _group.Alpha = fadingIn ? 1 : 0;
            if (!fadingIn)
            {
                _phase = Phase.Done;
                return false;
            }
            // The fade out begins in the frame the hold ends.
            _phase = Phase.Out;
            _p = 0;
            Current = _hold;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
