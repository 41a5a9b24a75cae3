using System.Diagnostics;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Game.Tests.Replays;
using HeartGrid.Leaderboard.Tests;
using HeartGrid.Replays;
using HeartGrid.Services;
using Npgsql;

namespace HeartGrid.Bench;

/// <summary>
/// How fast the service proves scores: replays verified per second on this one thread and per second of its processor
/// time (run it under <c>taskset -c N,M</c>: the runtime compiles on the second core), and as multiples of real time;
/// then the service in a process of its own with its verifiers, taking 20 replay uploads a second, each answered once
/// verified (upload-to-verified latency), and the leaderboard query's latency alone and beside that load, on SQLite
/// and on PostgreSQL (its queue in the database); last, how long a notification takes to wake another process's
/// workers. <c>verify [--service-cores LIST] [--verify-workers N] [--postgres-cores LIST]</c> (default 1 worker);
/// <c>--one-thread</c> stops after the figure of this thread.
/// </summary>
public static class VerifyBench
{
    private const int Uploads = 20, Seconds = 10, QueryRate = 200;

    public static void Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        (Replay replay, byte[] file) = Record();
        var claim = new ReplayClaim(replay.Map, replay.Result.Score, replay.Result.Waves);
        Console.WriteLine($"a window battle on {replay.Map}: {replay.Frames.Length} frames, {replay.Seconds:0} s of play, {replay.Result}; load average {Load()}");

        // The first verifications run on the runtime's quick first code, and its optimising compiler works in the
        // background (on a single core it takes many seconds to catch up): give the process a second core. A service
        // verifies all day, so the figure is the settled one, in this thread's own processor time: per core.
        long first = Stopwatch.GetTimestamp();
        Verify(file, claim);
        double firstMs = Harness.Since(first);
        double ms = Harness.Measure("verification of the battle", () => Verify(file, claim), runs: 40);
        var cpu = new double[40];
        for (int i = 0; i < cpu.Length; i++)
        {
            TimeSpan c0 = ThreadCpu.Now();
            Verify(file, claim);
            cpu[i] = (ThreadCpu.Now() - c0).TotalMilliseconds;
        }
        Array.Sort(cpu);
        double cpuMs = cpu[cpu.Length / 2];
        Console.WriteLine($"one thread: {1000 / ms:0.0} replays/s (median {Harness.Time(ms)}, first {Harness.Time(firstMs)}), {replay.Seconds / (ms / 1000):0}x real time; " +
            $"per core {1000 / cpuMs:0.0} replays/s ({Harness.Time(cpuMs)} of processor time each), {replay.Seconds / (cpuMs / 1000):0}x real time");
        if (args.Contains("--one-thread")) return;

        string? cores = Option(args, "--service-cores");
        string workers = Option(args, "--verify-workers") ?? "1";
        string folder = Directory.CreateTempSubdirectory("heartgrid-verifybench-").FullName;
        using var cluster = new PostgresCluster();
        try
        {
            Service("SQLite", Path.Combine(folder, "bench.db"), replay, claim, cores, workers);
            if (cluster.SkipReason != null)
            {
                Console.WriteLine($"PostgreSQL skipped: {cluster.SkipReason}");
                return;
            }
            string database = cluster.NewDatabase();
            if (Option(args, "--postgres-cores") is { } postgresCores) cluster.Pin(postgresCores);
            Service("PostgreSQL", database, replay, claim, cores, workers);
            Wake(cluster.NewDatabase());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Service(string store, string database, Replay replay, ReplayClaim claim, string? cores, string workers)
    {
        string dll = typeof(Leaderboard.LeaderboardApp).Assembly.Location;
        string[] command = ["dotnet", dll, "--urls", "http://127.0.0.1:0", "--database", database,
            "--uploads-per-minute", "100000000", "--queries-per-minute", "100000000", "--verify-workers", workers];
        using var server = new ServiceProcess(cores == null ? command : ["taskset", "-c", cores, .. command]);
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 })
        {
            BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30), DefaultRequestVersion = HttpVersion.Version11,
        };
        int total = Uploads * Seconds;
        string[] players = Enumerable.Range(0, total).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
        OpenLoad.Run(http, "/score", n => JsonSerializer.Serialize(new { guid = players[n], map = replay.Map, point = claim.Point, wave = claim.Wave, chars = Array.Empty<string>() }), 500, total / 500.0);
        // Each player's own copy: the record's JSON padded, which the battle reads the same, so every upload is a
        // real verification and none is another's replay.
        string[] bodies = [.. Enumerable.Range(0, total).Select(n => JsonSerializer.Serialize(new
        {
            guid = players[n], map = replay.Map, point = claim.Point, wave = claim.Wave,
            replay = Convert.ToBase64String(Repacked(replay with { Record = replay.Record + new string(' ', n + 1) })),
        }))];
        OpenLoad.Figures alone = OpenLoad.Run(http, "/leaderboard", _ => $$"""{"map":"{{replay.Map}}"}""", QueryRate, Seconds);
        OpenLoad.Figures loaded = default!;
        var queries = new Thread(() => loaded = OpenLoad.Run(http, "/leaderboard", _ => $$"""{"map":"{{replay.Map}}"}""", QueryRate, Seconds));
        queries.Start();
        OpenLoad.Figures uploads = OpenLoad.Run(http, "/replay", n => bodies[n], Uploads, Seconds);
        queries.Join();
        int verified = Regex.Count(server.Output, " Verified in ");
        Console.WriteLine($"{store}, {workers} verifier(s) on cores {cores ?? "any"}: {Uploads} replay uploads/s for {Seconds} s, upload to verified p50 {uploads.P50:0} ms, p99 {uploads.P99:0} ms, {uploads.Failed} failed, {verified} of {total} verified");
        Console.WriteLine($"{store} query at {QueryRate}/s: alone p50 {alone.P50:0.00} ms p99 {alone.P99:0.00} ms; beside the uploads p50 {loaded.P50:0.00} ms p99 {loaded.P99:0.00} ms (ratio {loaded.P99 / alone.P99:0.00})");
        Console.WriteLine($"load average {Load()}");
    }

    // What waking another process's workers costs: a notification from one connection heard on another, as the queue
    // sends one with each upload.
    private static void Wake(string database)
    {
        using var listener = new NpgsqlConnection(database);
        using var sender = new NpgsqlConnection(database);
        listener.Open();
        sender.Open();
        using (var listen = new NpgsqlCommand("LISTEN bench_wake", listener)) listen.ExecuteNonQuery();
        using var notify = new NpgsqlCommand("NOTIFY bench_wake", sender);
        var times = new List<double>();
        for (int i = 0; i < 1000; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            notify.ExecuteNonQuery();
            listener.Wait(TimeSpan.FromSeconds(5));
            if (i >= 100) times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"PostgreSQL wake of another process's workers (NOTIFY to heard): p50 {times[times.Count / 2]:0.000} ms, p99 {times[times.Count * 99 / 100]:0.000} ms; load average {Load()}");
    }

    private static void Verify(byte[] file, ReplayClaim claim)
    {
        Verdict verdict = ReplayVerifier.Check(file, claim, TimeSpan.FromSeconds(10));
        if (!verdict.IsVerified) throw new InvalidOperationException("the recorded battle does not verify: " + verdict.Reason);
    }

    private static (Replay, byte[]) Record()
    {
        string data = Directory.CreateTempSubdirectory("heartgrid-verifybench-player-").FullName;
        try
        {
            WindowInput input = WindowInput.Begin(data, "mp2");
            input.PlayWaves(6);
            byte[] bytes = File.ReadAllBytes(WindowInput.Finish());
            return (ReplayFile.Read(bytes), bytes);
        }
        finally
        {
            HeadlessBattle.ResetState();
            DataFolder.Reset();
            Directory.Delete(data, recursive: true);
        }
    }

    private static byte[] Repacked(Replay replay)
    {
        var tape = new InputTape();
        foreach (InputFrame frame in replay.Frames) tape.Append(frame);
        return ReplayFile.Write(replay, tape.ToArray());
    }

    private static string? Option(string[] args, string name) => Array.IndexOf(args, name) is >= 0 and var i && i + 1 < args.Length ? args[i + 1] : null;

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
