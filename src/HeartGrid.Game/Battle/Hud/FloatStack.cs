namespace HeartGrid.Battle;

/// <summary>
/// Where the next floating number of a square starts. Numbers fired on one square within a moment of each other
/// start a line apart, each below the one before, so they rise as a readable column instead of one pile.
/// </summary>
public sealed class FloatStack
{
    /// <summary>Seconds of real time in which a number still covers the start of the next.</summary>
    public const double Window = 0.35;

    /// <summary>Canvas units between two stacked numbers: a line of the larger (hit) text.</summary>
    public const float Line = 62;

    /// <summary>Numbers in one column before the next starts over at the square.</summary>
    public const int Depth = 4;

    private readonly double[] _last;
    private readonly int[] _depth;

    public FloatStack(int squares)
    {
        _last = new double[squares];
        _depth = new int[squares];
        Array.Fill(_last, double.NegativeInfinity);
    }

    public int Squares => _last.Length;

    /// <summary>How far below the square's centre a number fired now on this square starts.</summary>
    public float Below(int square, double now)
    {
        if (square < 0 || square >= _last.Length) return 0;
        _depth[square] = now - _last[square] < Window ? (_depth[square] + 1) % Depth : 0;
        _last[square] = now;
        return _depth[square] * Line;
    }
}
