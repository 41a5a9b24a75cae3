using System.Net;
using System.Net.Sockets;
using HeartGrid.Leaderboard;
using HeartGrid.Leaderboard.Tests;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Bench;

/// <summary>
/// Score upload and leaderboard query on SQLite and on PostgreSQL beside a bare endpoint answering a constant, each
/// served on loopback in this process: peak rate and p50/p99 with 32 clients, then p99 at half the peak rate.
/// </summary>
public static class LeaderboardBench
{
    private const int Workers = 32;
    private const double Seconds = 3;
    private const int Players = 2000;

    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("heartgrid-lbbench-").FullName;
        using var cluster = new PostgresCluster();
        try
        {
            var rows = new List<(string Target, string Operation, LeaderboardLoad.Figures Peak, LeaderboardLoad.Figures Half)>();
            Measure("bare endpoint", Bare(), rows, upload: true);
            Measure("SQLite", Service(Path.Combine(folder, "bench.db")), rows, upload: true);
            if (cluster.SkipReason == null) Measure("PostgreSQL", Service(cluster.NewDatabase()), rows, upload: true);
            else Console.WriteLine($"PostgreSQL skipped: {cluster.SkipReason}");

            Console.WriteLine($"{"target",-14} {"operation",-10} {"peak req/s",11} {"p50 ms",8} {"p99 ms",8} {"half-rate p99 ms",17} {"failed",7}");
            foreach (var (target, op, peak, half) in rows)
                Console.WriteLine($"{target,-14} {op,-10} {peak.PerSecond,11:0} {peak.P50,8:0.00} {peak.P99,8:0.00} {half.P99,17:0.00} {peak.Failed + half.Failed,7}");
            foreach (var (target, op, peak, _) in rows.Where(r => r.Target != "bare endpoint"))
            {
                double bare = rows.First(r => r.Target == "bare endpoint" && r.Operation == op).Peak.PerSecond;
                Console.WriteLine($"{target} {op}: {100 * peak.PerSecond / bare:0} % of the bare endpoint's {op}");
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string target, (WebApplication App, string Url) server, List<(string, string, LeaderboardLoad.Figures, LeaderboardLoad.Figures)> rows, bool upload)
    {
        (WebApplication app, string url) = server;
        app.StartAsync().GetAwaiter().GetResult();
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Workers }) { BaseAddress = new Uri(url) };
        string[] players = Enumerable.Range(0, Players).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
        // Seed: every player has a profile and a result, so the list is full and most uploads do not enter it.
        LeaderboardLoad.Peak(http, "/profile", n => $$"""{"guid":"{{players[n % Players]}}","name":"P{{n % Players}}","country_code":"CN"}""", 8, 0.5);
        LeaderboardLoad.Peak(http, "/score", n => Score(players, n), 8, 0.5);

        string Query(int _) => """{"map":"mp0"}""";
        var queryPeak = LeaderboardLoad.Peak(http, "/leaderboard", Query, Workers, Seconds);
        var queryHalf = LeaderboardLoad.AtRate(http, "/leaderboard", Query, queryPeak.PerSecond / 2, 2);
        rows.Add((target, "query", queryPeak, queryHalf));
        if (upload)
        {
            var uploadPeak = LeaderboardLoad.Peak(http, "/score", n => Score(players, n), Workers, Seconds);
            var uploadHalf = LeaderboardLoad.AtRate(http, "/score", n => Score(players, n), uploadPeak.PerSecond / 2, 2);
            rows.Add((target, "upload", uploadPeak, uploadHalf));
        }
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static string Score(string[] players, int n) =>
        $$"""{"guid":"{{players[n % Players]}}","map":"mp0","point":{{n % 100_000}},"wave":{{n % 50}},"chars":["health","def"]}""";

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
        byte[] constant = "[]"u8.ToArray();
        app.MapPost("/leaderboard", () => TypedResults.Bytes(constant, "application/json"));
        app.MapPost("/score", () => TypedResults.Bytes(constant, "application/json"));
        app.MapPost("/profile", () => TypedResults.Bytes(constant, "application/json"));
        return (app, url);
    }

    internal static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
