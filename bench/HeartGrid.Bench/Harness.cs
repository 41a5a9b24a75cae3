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
    /// instead of waiting for a settled figure. Returns the median in milliseconds.
    /// </summary>
    public static double Measure(string label, Action action, int runs = 2000, Action? setup = null, int? warmup = null)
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
            samples[i] = Since(t0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(samples);
        Console.WriteLine($"{label}: median {Time(samples[runs / 2])}, p95 {Time(samples[(int)(runs * 0.95)])}, " +
                          $"{bytes / (double)runs:0.#} B allocated per run (warm-up: {calls} runs in {Time(seconds * 1000)})");
        return samples[runs / 2];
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
                batch.Add(Since(t0));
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

    /// <summary>
    /// Milliseconds since a <see cref="Stopwatch.GetTimestamp"/>, at the clock's own resolution: a TimeSpan would round
    /// to 100 ns, the size of a whole battle tick.
    /// </summary>
    public static double Since(long timestamp) => (Stopwatch.GetTimestamp() - timestamp) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// A time in milliseconds with three significant digits in the unit that keeps it at 1 or more (ns, µs, ms, s):
    /// a tick of 0.9 µs reads "912 ns", not "0.0009 ms".
    /// </summary>
    public static string Time(double ms)
    {
        if (ms <= 0 || !double.IsFinite(ms)) return $"{ms:0} ms";
        double ns = ms * 1e6;
        // Rounded first, so 999.6 ns moves up to "1.00 µs" rather than reading "1000 ns".
        ns = Math.Round(ns, Math.Max(0, 2 - (int)Math.Floor(Math.Log10(ns))));
        (double value, string unit) = ns switch
        {
            < 1e3 => (ns, "ns"),
            < 1e6 => (ns / 1e3, "µs"),
            < 1e9 => (ns / 1e6, "ms"),
            _ => (ns / 1e9, "s"),
        };
        string format = value >= 100 ? "0" : value >= 10 ? "0.0" : "0.00";
        return value.ToString(format, System.Globalization.CultureInfo.InvariantCulture) + " " + unit;
    }

    private static bool Steady(List<double> last) => last.Max() <= last.Min() * (1 + Settled);
}
