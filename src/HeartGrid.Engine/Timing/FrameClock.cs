namespace HeartGrid.Engine.Timing;

/// <summary>
/// Turns measured frame times into whole ticks of <see cref="Tick"/> seconds, carrying the remainder into the next
/// frame, so the game clock keeps real time while every frame time it sees can be written down exactly (a replay
/// stores a small integer per frame instead of a jittering float).
/// </summary>
public sealed class FrameClock
{
    public const int TicksPerSecond = 960;
    public const float Tick = 1f / TicksPerSecond;

    private double _carry;

    /// <summary>Ticks handed out for the measured seconds; the part of a tick left over waits for the next frame.</summary>
    public int NextTicks(float seconds)
    {
        double total = _carry + Math.Max(0, seconds) * TicksPerSecond;
        int ticks = (int)total;
        _carry = total - ticks;
        return ticks;
    }

    /// <summary>The frame time of a number of ticks, as the game clock receives it.</summary>
    public static float Seconds(int ticks) => ticks * Tick;
}
