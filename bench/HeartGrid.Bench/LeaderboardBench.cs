using System.Net;
using System.Net.Sockets;
using HeartGrid.Leaderboard;
using HeartGrid.Leaderboard.Tests;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Bench;

/// <summary>
/// Score upload and leaderboard query on SQLite and on PostgreSQL beside a bare endpoint answering a constant (of the
/// length of the service's answer: a full list for a query), all
/// served on loopback by this process. The targets take turns in rounds of one second each (so a change in the
/// machine's load touches them alike) and every figure is the median of the rounds: peak rate and p50/p99 with 32
/// clients, then p99 at half the peak rate.
/// </summary>
public static class LeaderboardBench
{
    private const int Workers = 32;
    private const int Rounds = 7;
    private const double RoundSeconds = 1;
    private const int Players = 2000;
    // "upload": what the game sends at the end of each battle, the player's stored best again; "new best": every
    // upload beats the top of the list (the worst case: each one changes the list in memory).
    private static readonly string[] Operations = ["query", "upload", "new best"];
    private static int _record = 1_000_000;

    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("heartgrid-lbbench-").FullName;
        using var cluster = new PostgresCluster();
        var targets = new List<(string Name, WebApplication App, HttpClient Http)>();
        try
        {
            targets.Add(Open("bare endpoint", Bare()));
            targets.Add(Open("SQLite", Service(System.IO.Path.Combine(folder, "bench.db"))));
            if (cluster.SkipReason == null) targets.Add(Open("PostgreSQL", Service(cluster.NewDatabase())));
            else Console.WriteLine($"PostgreSQL skipped: {cluster.SkipReason}");
            string[] players = Enumerable.Range(0, Players).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
            // Seed: every player has a profile and a result, so the list is full and most uploads do not enter it.
            foreach (var t in targets)
            {
                LeaderboardLoad.Peak(t.Http, "/profile", n => $$"""{"guid":"{{players[n % Players]}}","name":"P{{n % Players}}","country_code":"CN"}""", 8, 0.5);
                LeaderboardLoad.Peak(t.Http, "/score", n => Score(players, n), 8, 0.5);
            }

            var peaks = new Dictionary<(string, string), List<LeaderboardLoad.Figures>>();
            for (int round = 0; round < Rounds; round++)
                foreach (var t in targets)
                    foreach (string op in Operations)
                    {
                        var figures = LeaderboardLoad.Peak(t.Http, PathOf(op), Body(op, players), Workers, RoundSeconds);
                        (peaks.TryGetValue((t.Name, op), out var list) ? list : peaks[(t.Name, op)] = []).Add(figures);
                    }

            Console.WriteLine($"{Rounds} rounds of {RoundSeconds} s per target and operation, {Workers} clients; medians; load average {Load()}");
            Console.WriteLine($"{"target",-14} {"operation",-10} {"peak req/s",11} {"p50 ms",8} {"p99 ms",8} {"half-rate p99 ms",17}");
            foreach (var t in targets)
                foreach (string op in Operations)
                {
                    var rounds = peaks[(t.Name, op)];
                    double rate = Median(rounds.Select(f => f.PerSecond));
                    var half = LeaderboardLoad.AtRate(t.Http, PathOf(op), Body(op, players), rate / 2, 2);
                    Console.WriteLine($"{t.Name,-14} {op,-10} {rate,11:0} {Median(rounds.Select(f => f.P50)),8:0.00} {Median(rounds.Select(f => f.P99)),8:0.00} {half.P99,17:0.00}");
                }
            foreach (var t in targets.Skip(1))
                foreach (string op in Operations)
                    Console.WriteLine($"{t.Name} {op}: {100 * Median(peaks[(t.Name, op)].Select(f => f.PerSecond)) / Median(peaks[("bare endpoint", op)].Select(f => f.PerSecond)):0} % of the bare endpoint's {op}");
        }
        finally
        {
            foreach (var t in targets)
            {
                t.Http.Dispose();
                t.App.StopAsync().GetAwaiter().GetResult();
                t.App.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string, WebApplication, HttpClient) Open(string name, (WebApplication App, string Url) server)
    {
        server.App.StartAsync().GetAwaiter().GetResult();
        return (name, server.App, new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers }) { BaseAddress = new Uri(server.Url) });
    }

    private static string PathOf(string op) => op == "query" ? "/leaderboard" : "/score";

    private static Func<int, string> Body(string op, string[] players) => op switch
    {
        "query" => static _ => """{"map":"mp0"}""",
        "upload" => n => Score(players, n),
        _ => n => $$"""{"guid":"{{players[n % Players]}}","map":"mp0","point":{{Interlocked.Increment(ref _record)}},"wave":9,"chars":["health","def"]}""",
    };

    private static double Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.OrderBy(v => v)];
        return sorted[sorted.Length / 2];
    }

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    // Each player's one best, the same on every upload of theirs.
    private static string Score(string[] players, int n) =>
        $$"""{"guid":"{{players[n % Players]}}","map":"mp0","point":{{n % Players * 37 % 100_000}},"wave":5,"chars":["health","def"]}""";

    private static (WebApplication, string) Service(string database)
    {
        string url = $"http://127.0.0.1:{FreePort()}";
        return (LeaderboardApp.Create(["--urls", url, "--database", database, "--uploads-per-minute", "100000000", "--queries-per-minute", "100000000"],
            builder => builder.Logging.ClearProviders()), url);
    }

    // The framework's own ceiling: the same host answering a constant, no body read, no store.
    private static (WebApplication, string) Bare()
    {
        string url = $"http://127.0.0.1:{FreePort()}";
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(["--urls", url]);
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        // Constants as long as the service's answers: a full list of 100 rows, and an upload's answer.
        string row = $$"""{"guid":"{{Guid.NewGuid():D}}","name":"P1234","country_code":"CN","point":12345,"chars":["health","def"]}""";
        byte[] list = System.Text.Encoding.UTF8.GetBytes("[" + string.Join(",", Enumerable.Repeat(row, TopLists.Size)) + "]");
        byte[] stored = """{"stored":true}"""u8.ToArray();
        app.MapPost("/leaderboard", () => TypedResults.Bytes(list, "application/json"));
        app.MapPost("/score", () => TypedResults.Bytes(stored, "application/json"));
        app.MapPost("/profile", () => TypedResults.Bytes(stored, "application/json"));
        return (app, url);
    }

    internal static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
