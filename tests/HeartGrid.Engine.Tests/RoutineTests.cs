/*
 * Checks how coroutines started from a component behave while the test advances the frames by
 * hand. MakeHost puts an empty component on a root node, StartRoutine runs a small iterator body
 * up to its first yield, and Runtime.Step or Frames resumes it from there. The bodies write to
 * lists or set flags that the test reads between frames, so the number of frames before an assert
 * is part of what is expected. Waits are reckoned in frames of a sixtieth of a second.
 */
using System.Collections;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Component;

    private static (Node, Host) MakeHost()
    {
        var node = new Node("host");
        // A null parent makes the node a root of the tree that Runtime steps.
        node.SetParent(null);
        return (node, node.AddComponent(new Host()));
    }

    private static IEnumerator Counting(List<int> steps, int n)
    {
        for (int i = 0; i < n; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void First_step_runs_inside_the_start_call_and_later_steps_once_per_frame()
    {
        var (_, host) = MakeHost();
        var steps = new List<int>();
        Routine r = host.StartRoutine(Counting(steps, 3));
        Assert.Equal([0], steps);
        Runtime.Step(Frame);
        Assert.Equal([0, 1], steps);
        Runtime.Step(Frame);
        // The body has added its last number by now; this step lets it run off its end, and the
        // one after shows that nothing more is added.
        Runtime.Step(Frame);
        Runtime.Step(Frame);
        Assert.Equal([0, 1, 2], steps);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// Steps counted after the start call and three frames. A stop by handle or deactivation leaves
    /// only the 0 from the start call; Destroy takes effect later, so one more step gets through;
    /// left alone, the body makes 1 + 3 = 4.
    /// </summary>
    public static TheoryData<string, int> StopCases => new()
    {
        { "handle", 1 },
        { "deactivate", 1 },
        { "destroy", 2 },
        { "none", 4 },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void A_routine_stops_by_handle_on_deactivation_and_on_destruction(string how, int stepsSeen)
    {
        var (node, host) = MakeHost();
        var steps = new List<int>();
        Routine r = host.StartRoutine(Counting(steps, 10));
        switch (how)
        {
            case "handle": host.StopRoutine(r); break;
            case "deactivate": node.SetActive(false); break;
            case "destroy": Runtime.Destroy(node); break;
        }
        Frames(3);
        Assert.Equal(stepsSeen, how == "none" ? steps.Count : steps.Count);
        Assert.Equal(how == "none", r.IsRunning);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s takes 30 frames at scale 1, and 1 s at scale 2 also takes 30,
    /// since each frame then adds 2/60 s of game time. The test halts one frame short first, so
    /// waking early fails as well as waking late.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    public void WaitSeconds_follows_the_time_scale(float seconds, float timeScale, int framesUntilWake)
    {
        var (_, host) = MakeHost();
        GameTime.TimeScale = timeScale;
        bool woke = false;
        host.StartRoutine(Sleeper(seconds, () => woke = true));
        Frames(framesUntilWake - 1);
        Assert.False(woke);
        Runtime.Step(Frame);
        Assert.True(woke);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_but_not_real_time_waits()
    {
        var (_, host) = MakeHost();
        GameTime.TimeScale = 0;
        bool game = false, real = false;
        host.StartRoutine(Sleeper(0.1f, () => game = true));
        host.StartRoutine(RealSleeper(0.1f, () => real = true));
        // Thirty frames are half a second of real time, well past both 0.1 s waits, yet game time
        // has gained nothing.
        Frames(30);
        Assert.False(game);
        Assert.True(real);
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(Frame, GameTime.UnscaledDeltaTime);
        GameTime.TimeScale = 1;
        // The game wait still has its full 0.1 s to go, about six frames; the seventh leaves room
        // for rounding.
        Frames(7);
        Assert.True(game);
    }

    [Fact]
    public void Delayed_calls_run_in_game_time_and_not_after_their_owner_is_destroyed()
    {
        var (node, host) = MakeHost();
        int calls = 0;
        host.Invoke(() => calls++, 0.25f);
        // 0.25 s is 15 frames, so the call is still pending after 14 and comes in the next.
        Frames(14);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        host.Invoke(() => calls++, 0.1f);
        Runtime.Destroy(node);
        Frames(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_resumes()
    {
        var (_, host) = MakeHost();
        var log = new List<string>();
        host.StartRoutine(Outer(log));
        Frames(5);
        Assert.Equal(["outer-start", "inner-0", "inner-1", "outer-end"], log);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer-start");
        yield return Inner(log);
        log.Add("outer-end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner-0");
        yield return null;
        log.Add("inner-1");
    }

    [Theory]
    [InlineData(0, "0< 0>")]
    [InlineData(1, "0< 1< 1> 0>")]
    [InlineData(3, "0< 1< 2< 3< 3> 2> 1> 0>")]
    public void Nested_routines_unwind_level_by_level_one_frame_each(int depth, string expected)
    {
        var (_, host) = MakeHost();
        var log = new List<string>();
        Routine r = host.StartRoutine(Level(log, 0, depth));
        Assert.Equal(depth + 1, log.Count);
        // Depth 3 needs four frames: 3> in the first, then 2>, 1> and 0>. That works only because
        // a caller resumes in the same step in which its inner body ends; the last frame is a
        // spare.
        Frames(depth + 2);
        Assert.Equal(expected, string.Join(' ', log));
        Assert.False(r.IsRunning);
    }

    // Every level is entered in the starting step; each then waits one frame before handing back to its caller.
    private static IEnumerator Level(List<string> log, int level, int depth)
    {
        log.Add(level + "<");
        if (level < depth) yield return Level(log, level + 1, depth);
        yield return null;
        log.Add(level + ">");
    }

    // stop: where the old run stands when the handle is restarted (running, stopped this frame, ended and removed).
    [Theory]
    [InlineData("running")]
    [InlineData("stopped")]
    [InlineData("ended")]
    public void A_restarted_handle_runs_the_new_body_once_a_frame_and_is_stepped_once(string stop)
    {
        var (_, host) = MakeHost();
        var old = new List<int>();
        Routine r = host.StartRoutine(Counting(old, stop == "ended" ? 1 : 5));
        if (stop == "stopped") r.Stop();
        if (stop == "ended") Frames(2);
        var steps = new List<int>();

        Routine again = host.RestartRoutine(r, Counting(steps, 3));

        Assert.Same(r, again);
        Assert.True(again.IsRunning);
        Assert.Equal([0], steps);
        Runtime.Step(Frame);
        Assert.Equal([0, 1], steps);
        Frames(3);
        Assert.Equal([0, 1, 2], steps);
        Assert.False(again.IsRunning);
        // A handle listed twice would advance two numbers a frame or leave an entry behind here.
        Assert.Equal(0, Runtime.RoutineCount);
        Assert.Equal([0], old);
    }

    [Fact]
    public void Restarting_a_handle_of_another_owner_or_none_starts_a_new_routine()
    {
        var (_, host) = MakeHost();
        var (_, other) = MakeHost();
        Routine theirs = other.StartRoutine(Counting([], 5));

        Routine mine = host.RestartRoutine(theirs, Counting([], 5));
        Routine fresh = host.RestartRoutine(null, Counting([], 5));

        Assert.NotSame(theirs, mine);
        Assert.NotSame(mine, fresh);
        Assert.True(theirs.IsRunning);
        // Each of the three routines keeps its own entry, so a restart through the wrong owner
        // neither takes over nor stops the other's routine.
        Assert.Equal(3, Runtime.RoutineCount);
    }

    private static IEnumerator Sleeper(float s, Action done)
    {
        yield return new WaitSeconds(s);
        done();
    }

    private static IEnumerator RealSleeper(float s, Action done)
    {
        yield return new WaitRealSeconds(s);
        done();
    }
}
