namespace HeartGrid.Engine.Timing;

/// <summary>Yielded by a routine to sleep for a span of scaled game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Read when yielded, so a routine that keeps one can set it anew before each wait.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Yielded by a routine to sleep for a span of real time, unaffected by the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a routine to wait until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
