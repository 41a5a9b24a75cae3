/*
 * Drives an endpoint with POST requests and turns their latencies into a rate and percentiles. In
 * Peak each worker sends its next request only after the previous answer, so the rate finds its
 * own ceiling; AtRate starts requests on a timetable, so slow answers overlap instead of slowing
 * the sender. Both go through Send and end in Summarise.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace HeartGrid.Bench;

/// <summary>Loopback load on one endpoint: closed loop (peak) or at a fixed rate (open loop), for a bounded time.</summary>
public static class LeaderboardLoad
{
    public sealed record Figures(double PerSecond, double P50, double P99, int Failed);

    /// <summary>As many requests as <paramref name="workers"/> can send one after another for <paramref name="seconds"/>.</summary>
    public static Figures Peak(HttpClient http, string path, Func<int, string> body, int workers, double seconds)
    {
        var all = new List<double>[workers];
        int failed = 0;
        var clock = Stopwatch.StartNew();
        Task[] tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            // Each worker fills its own list, so adding needs no lock; the lists are joined after
            // the tasks end.
            var mine = all[w] = new List<double>(100_000);
            // Worker 3's sixth request gets number 3,000,005; workers' numbers stay apart below a
            // million requests each.
            for (int n = 0; clock.Elapsed.TotalSeconds < seconds; n++)
                if (!await Send(http, path, body(w * 1_000_000 + n), mine)) Interlocked.Increment(ref failed);
        })).ToArray();
        Task.WaitAll(tasks);
        return Summarise(all.SelectMany(l => l).ToList(), clock.Elapsed.TotalSeconds, failed);
    }

    /// <summary>Requests started at a steady rate, whatever the answers take, for <paramref name="seconds"/>.</summary>
    public static Figures AtRate(HttpClient http, string path, Func<int, string> body, double perSecond, double seconds)
    {
        var samples = new List<double>();
        var pending = new List<Task>();
        int failed = 0;
        var clock = Stopwatch.StartNew();
        int total = (int)(perSecond * seconds);
        for (int n = 0; n < total; n++)
        {
            // At 500 a second, request 250 is due at 0.5 s; a loop that has fallen behind sends
            // without waiting until it catches up.
            double due = n / perSecond;
            while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(50);
            var mine = new List<double>(1);
            // The task needs its own copy, because the loop may change n before the task runs.
            int k = n;
            pending.Add(Task.Run(async () =>
            {
                if (!await Send(http, path, body(k), mine)) Interlocked.Increment(ref failed);
                lock (samples) samples.AddRange(mine);
            }));
        }
        Task.WaitAll([.. pending]);
        return Summarise(samples, seconds, failed);
    }

    private static async Task<bool> Send(HttpClient http, string path, string json, List<double> samples)
    {
        long t0 = Stopwatch.GetTimestamp();
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using HttpResponseMessage answer = await http.PostAsync(path, content);
        await answer.Content.ReadAsByteArrayAsync();
        // An answer with an error status is timed too; the result only adds it to the failed
        // count.
        samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        return answer.IsSuccessStatusCode;
    }

    private static Figures Summarise(List<double> samples, double seconds, int failed)
    {
        samples.Sort();
        // With 200 samples P50 is index 100 and P99 index 198; no samples give NaN.
        double At(double q) => samples.Count == 0 ? double.NaN : samples[Math.Min(samples.Count - 1, (int)(samples.Count * q))];
        return new Figures(samples.Count / seconds, At(0.5), At(0.99), failed);
    }
}
