using HeartGrid.Battle;

namespace HeartGrid.Events;

/// <summary>One scheduled event: the schedule row it came from and its id.</summary>
public sealed class EventInfo(int wave, string name)
{
    public readonly int wave = wave;
    public readonly string name = name;

    /// <summary>The entry's position within one pass of the schedule.</summary>
    public int percieve_wave => GridLayout.max_wave == 0 ? wave : wave % GridLayout.max_wave;
}
