using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;

namespace HeartGrid.Bench;

/// <summary>
/// Open-loop load on one endpoint: requests are due at a fixed rate whatever the answers take, and each latency counts
/// from the request's due time, so a server that falls behind shows it in the figures instead of slowing the load.
/// </summary>
public static class OpenLoad
{
    // Each sender thread keeps its own schedule; several, so one thread's send cost does not cap the rate.
    private const int Senders = 4;

    // How long before a request is due its sender stops sleeping (a sleep may overrun by this much).
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    public sealed record Figures(double Rate, double Answered, double P50, double P99, int Failed)
    {
        /// <summary>
        /// Kept up: every request answered without error, at (nearly) the rate sent, the median within the bound. The
        /// median rather than a tail, so another process's burst on a shared machine does not decide the peak.
        /// </summary>
        public bool Sustained(double p50Bound) => Failed == 0 && Answered >= 0.95 * Rate && P50 <= p50Bound;
    }

    /// <summary>Sends <paramref name="rate"/> requests a second for <paramref name="seconds"/> and waits for the answers.</summary>
    public static Figures Run(HttpClient http, string path, Func<int, string> body, double rate, double seconds)
    {
        int total = (int)(rate * seconds);
        var latencies = new double[total];
        int failed = 0;
        long ticksApart = (long)(Stopwatch.Frequency / rate);
        long start = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 20;
        var pending = new Task[total];
        Thread[] senders = Enumerable.Range(0, Senders).Select(s => new Thread(() =>
        {
            for (int n = s; n < total; n += Senders)
            {
                long due = start + n * ticksApart;
                // Asleep until close to the time, then spinning: a sender spinning all the way would take a core from
                // the client's own answers (and, beside a second load, from the other senders) at low rates.
                long early = due - Stopwatch.GetTimestamp() - SpinTicks;
                if (early > 0) Thread.Sleep(TimeSpan.FromTicks(early * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                while (Stopwatch.GetTimestamp() < due) Thread.SpinWait(20);
                int k = n;
                pending[k] = Send(http, path, body(k), due).ContinueWith(t =>
                {
                    latencies[k] = t.Result;
                    if (double.IsNaN(t.Result)) Interlocked.Increment(ref failed);
                }, TaskContinuationOptions.ExecuteSynchronously);
            }
        }) { IsBackground = true }).ToArray();
        foreach (Thread t in senders) t.Start();
        foreach (Thread t in senders) t.Join();
        Task.WaitAll(pending);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double[] answered = [.. latencies.Where(l => !double.IsNaN(l)).Order()];
        double At(double q) => answered.Length == 0 ? double.NaN : answered[Math.Min(answered.Length - 1, (int)(answered.Length * q))];
        return new Figures(rate, answered.Length / wall, At(0.5), At(0.99), failed);
    }

    /// <summary>
    /// The highest rate the endpoint sustains: after a warm-up at <paramref name="from"/> (compiling, connecting),
    /// rates rising by half again each step until one is not sustained, then one step halfway back up from the last
    /// sustained. NaN when not even <paramref name="from"/> is.
    /// </summary>
    public static Figures Peak(HttpClient http, string path, Func<int, string> body, double from, double seconds, double p50Bound)
    {
        Run(http, path, body, from, seconds);
        Figures best = Run(http, path, body, from, seconds);
        if (!best.Sustained(p50Bound)) return best with { Rate = double.NaN };
        double failed = best.Rate * 1.5;
        while (Run(http, path, body, failed, seconds) is { } figures && figures.Sustained(p50Bound))
        {
            best = figures;
            failed *= 1.5;
        }
        Figures between = Run(http, path, body, (best.Rate + failed) / 2, seconds);
        return between.Sustained(p50Bound) ? between : best;
    }

    private static async Task<double> Send(HttpClient http, string path, string json, long due)
    {
        try
        {
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using HttpResponseMessage answer = await http.PostAsync(path, content).ConfigureAwait(false);
            await answer.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return answer.IsSuccessStatusCode ? Stopwatch.GetElapsedTime(due).TotalMilliseconds : double.NaN;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return double.NaN;
        }
    }
}
