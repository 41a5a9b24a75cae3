namespace HeartGrid.Battle;

/// <summary>The shared timer of one unit type.</summary>
public sealed class Counter
{
    /// <summary>Simulated seconds since the timer last fired.</summary>
    public float counter;

    /// <summary>Seconds between two firings.</summary>
    public float gap;

    /// <summary>The timer fired in the current tick.</summary>
    public bool update;

    /// <summary>The current timer index.</summary>
    public int use_base;

    public Counter(int index)
    {
        use_base = index;
        gap = Formula.counter_base.GetValueOrDefault(index, 1);
    }

    public void ReBase(int index)
    {
        use_base = index;
        if (Formula.counter_base.TryGetValue(index, out float g)) gap = g;
    }
}
