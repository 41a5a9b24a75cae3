using System.Collections;

using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Timing;

/// <summary>
/// A timed routine: an iterator stepped once per frame. Yield null for the next frame, a <see cref="WaitSeconds"/>,
/// <see cref="WaitRealSeconds"/> or <see cref="WaitUntil"/> to sleep, another iterator to run it to its end first.
/// </summary>
public sealed class Routine
{
    private IEnumerator? _top;
    // Only routines that yield another iterator need the stack; most never do.
    private Stack<IEnumerator>? _outer;
    private double _wakeAt;
    private bool _sleeping;
    private bool _wakeOnRealTime;
    private Func<bool>? _until;

    internal Routine(Component? owner, IEnumerator? body)
    {
        Owner = owner;
        _top = body;
    }

    /// <summary>A stopped handle of an owner, to be restarted with a body.</summary>
    internal static Routine Idle(Component owner) => new(owner, null) { IsRunning = false };

    /// <summary>The component that started it; the routine stops when that component's node goes inactive or is destroyed.</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal long StartedFrame { get; set; }

    /// <summary>In the runtime's list of routines to step; a routine leaves the list only after it stopped.</summary>
    internal bool Listed { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Makes this handle run a new body from its first step, as a routine just started.</summary>
    internal void Restart(IEnumerator body, long frame)
    {
        _top = body;
        _outer?.Clear();
        _sleeping = false;
        _until = null;
        IsRunning = true;
        StartedFrame = frame;
    }

    /// <summary>Runs one step if the routine is awake. Returns false once it has ended.</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        if (_until != null)
        {
            if (!_until()) return true;
            _until = null;
        }
        else if (_sleeping)
        {
            double now = _wakeOnRealTime ? GameTime.UnscaledTime : GameTime.Time;
            if (now < _wakeAt) return true;
            _sleeping = false;
        }

        while (_top != null && IsRunning)
        {
            if (!_top.MoveNext())
            {
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            switch (_top.Current)
            {
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>(4)).Push(_top);
                    _top = nested;
                    continue;
                case WaitSeconds wait:
                    Sleep(wait.Seconds, realTime: false);
                    break;
                case WaitRealSeconds wait:
                    Sleep(wait.Seconds, realTime: true);
                    break;
                case WaitUntil wait:
                    if (!wait.Condition()) _until = wait.Condition;
                    else continue;
                    break;
            }
            return IsRunning;
        }
        IsRunning = false;
        return false;
    }

    private void Sleep(float seconds, bool realTime)
    {
        _sleeping = true;
        _wakeOnRealTime = realTime;
        double now = realTime ? GameTime.UnscaledTime : GameTime.Time;
        // A tiny epsilon keeps a wait of exactly n frames from slipping a frame on float rounding.
        _wakeAt = now + seconds - 1e-6;
    }
}
