namespace HeartGrid.Engine.Timing;

/// <summary>Where the game clock stood at one moment between frames.</summary>
public readonly record struct ClockState(double Time, double UnscaledTime, long FrameCount, float TimeScale);
