namespace HeartGrid.Progress;

/// <summary>Counters of the record stop at the ends of their range rather than wrap to the other end.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
