using System.Diagnostics;

namespace HeartGrid.Bench;

/// <summary>Times an action over many runs after a warm-up and prints the median and the bytes it allocated per run.</summary>
public static class Harness
{
    public static void Measure(string label, Action action, int runs = 2000, int warmup = 300)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Console.WriteLine($"{label}: median {samples[runs / 2]:0.0000} ms, p95 {samples[(int)(runs * 0.95)]:0.0000} ms, {bytes / (double)runs:0.#} B allocated per run");
    }
}
