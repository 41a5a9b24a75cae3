using System.Diagnostics;

namespace HeartGrid.Bench;

/// <summary>
/// Times an action at steady state: it first runs the action in batches until the batch medians stop moving (the
/// runtime has finished compiling and optimising it), prints what that warm-up cost, then times the runs and prints
/// their median and the bytes they allocated.
/// </summary>
public static class Harness
{
    // The runtime recompiles hot code in the background for a second or more: batches of a tenth of a second, and
    // the figure counts as settled when four in a row agree within 5 %.
    private const double BatchSeconds = 0.1;
    private const int SettledBatches = 4;
    private const double Settled = 0.05;
    private const double ShortestWarmupSeconds = 1;
    private const double LongestWarmupSeconds = 20;

    /// <summary>
    /// Times <paramref name="action"/>; <paramref name="setup"/>, when given, runs untimed before each run. A figure of
    /// something that moves on as it runs (the frames of an animation) names its own short <paramref name="warmup"/>
    /// instead of waiting for a settled figure.
    /// </summary>
    public static void Measure(string label, Action action, int runs = 2000, Action? setup = null, int? warmup = null)
    {
        (int calls, double seconds) = warmup is int fixedRuns ? FixedWarmUp(action, setup, fixedRuns) : WarmUp(action, setup);
        var samples = new double[runs];
        long bytes = 0;
        for (int i = 0; i < runs; i++)
        {
            setup?.Invoke();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(samples);
        Console.WriteLine($"{label}: median {samples[runs / 2]:0.0000} ms, p95 {samples[(int)(runs * 0.95)]:0.0000} ms, " +
                          $"{bytes / (double)runs:0.#} B allocated per run (warm-up: {calls} runs in {seconds * 1000:0} ms)");
    }

    /// <summary>Runs batches until the last few batch medians lie within a few per cent of each other.</summary>
    private static (int calls, double seconds) WarmUp(Action action, Action? setup)
    {
        var medians = new List<double>();
        var batch = new List<double>();
        int calls = 0;
        long start = Stopwatch.GetTimestamp();
        double Elapsed() => Stopwatch.GetElapsedTime(start).TotalSeconds;
        while (Elapsed() < LongestWarmupSeconds)
        {
            batch.Clear();
            double batchEnd = Elapsed() + BatchSeconds;
            while (Elapsed() < batchEnd)
            {
                setup?.Invoke();
                long t0 = Stopwatch.GetTimestamp();
                action();
                batch.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            calls += batch.Count;
            batch.Sort();
            medians.Add(batch[batch.Count / 2]);
            if (Elapsed() >= ShortestWarmupSeconds && medians.Count >= SettledBatches && Steady(medians.TakeLast(SettledBatches).ToList())) break;
        }
        return (calls, Elapsed());
    }

    private static (int calls, double seconds) FixedWarmUp(Action action, Action? setup, int runs)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < runs; i++)
        {
            setup?.Invoke();
            action();
        }
        return (runs, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    private static bool Steady(List<double> last) => last.Max() <= last.Min() * (1 + Settled);
}
