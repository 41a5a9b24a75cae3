namespace HeartGrid.Engine.Timing;

/// <summary>Frame clock. Scaled time follows <see cref="TimeScale"/> (0 pauses); unscaled time is real frame time.</summary>
public static class GameTime
{
    /// <summary>Scaled frame time of the current frame, in seconds.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the clock was reset.</summary>
    public static double Time { get; private set; }

    public static double UnscaledTime { get; private set; }

    public static float TimeScale { get; set; } = 1f;

    public static long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; the headless runner steps 1 / this.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The clock as it stands, to resume a recorded run from the same moment.</summary>
    public static ClockState Capture() => new(Time, UnscaledTime, FrameCount, TimeScale);

    /// <summary>Puts the clock back where <see cref="Capture"/> found it; the frame times stay as they are.</summary>
    public static void Restore(ClockState state)
    {
        Time = state.Time;
        UnscaledTime = state.UnscaledTime;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
    }

    internal static void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        Time = 0;
        UnscaledTime = 0;
        TimeScale = 1f;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
