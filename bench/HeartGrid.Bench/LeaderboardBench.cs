using System.Net;
using HeartGrid.Leaderboard;
using HeartGrid.Leaderboard.Tests;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Bench;

/// <summary>
/// Score upload and leaderboard query on SQLite and on PostgreSQL beside a bare endpoint answering a constant (of the
/// length of the service's answer), each served by a process of its own, loaded open-loop from this one. For each
/// target and operation, the median over rounds (the targets take turns, so a change in the machine's load touches
/// them alike): the peak rate it sustains (every answer at the rate sent, median latency within the bound), its ratio
/// to the bare endpoint's peak, and p50/p99 at half that peak.
/// <c>leaderboard [--service-cores LIST] [--service DLL]</c>: the servers run under <c>taskset -c LIST</c> (run this
/// process under a taskset of other cores); <c>--service</c> measures another build of the service.
/// </summary>
public static class LeaderboardBench
{
    private const int Players = 2000;
    private const double StepSeconds = 2;
    private const double P50Bound = 5;
    private const int Rounds = 3;
    // "upload": what the game sends at the end of each battle, the player's stored best again; "new best": every
    // upload beats the top of the list (the worst case: each one changes the list in memory).
    private static readonly string[] Operations = ["query", "upload", "new best"];
    private static int _record = 1_000_000;

    public static void Run(string[] args)
    {
        string? cores = Option(args, "--service-cores");
        string service = Option(args, "--service") ?? typeof(LeaderboardApp).Assembly.Location;
        string folder = Directory.CreateTempSubdirectory("heartgrid-lbbench-").FullName;
        using var cluster = new PostgresCluster();
        var targets = new List<(string Name, ServiceProcess Server, HttpClient Http)>();
        try
        {
            targets.Add(Open("bare endpoint", cores, ["dotnet", typeof(LeaderboardBench).Assembly.Location, "leaderboard-bare"]));
            targets.Add(Open("SQLite", cores, Service(service, Path.Combine(folder, "bench.db"))));
            if (cluster.SkipReason == null) targets.Add(Open("PostgreSQL", cores, Service(service, cluster.NewDatabase())));
            else Console.WriteLine($"PostgreSQL skipped: {cluster.SkipReason}");
            string[] players = Enumerable.Range(0, Players).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
            // Seed: every player has a profile and a result, so the list is full and most uploads do not enter it.
            foreach (var t in targets)
            {
                OpenLoad.Run(t.Http, "/profile", n => $$"""{"guid":"{{players[n % Players]}}","name":"P{{n % Players}}","country_code":"CN"}""", 2000, 1);
                OpenLoad.Run(t.Http, "/score", n => Score(players, n), 2000, 1);
            }

            Console.WriteLine($"open loop, steps of {StepSeconds} s, peak = the highest rate answered in full with p50 ≤ {P50Bound} ms, " +
                $"median of {Rounds} rounds; servers on cores {cores ?? "any"}; load average {Load()}");
            var peaks = new Dictionary<(string, string), List<double>>();
            for (int round = 0; round < Rounds; round++)
                foreach (string op in Operations)
                    foreach (var t in targets)
                    {
                        double rate = OpenLoad.Peak(t.Http, PathOf(op), Body(op, players), 2000, StepSeconds, P50Bound).Rate;
                        (peaks.TryGetValue((t.Name, op), out var list) ? list : peaks[(t.Name, op)] = []).Add(double.IsNaN(rate) ? 0 : rate);
                    }
            Console.WriteLine($"{"target",-14} {"operation",-10} {"peak req/s",11} {"÷ bare",7} {"p50 ms",8} {"p99 ms",8}  (at half the peak)");
            foreach (string op in Operations)
                foreach (var t in targets)
                {
                    double peak = Median(peaks[(t.Name, op)]);
                    OpenLoad.Figures half = OpenLoad.Run(t.Http, PathOf(op), Body(op, players), Math.Max(peak, 200) / 2, 2 * StepSeconds);
                    Console.WriteLine($"{t.Name,-14} {op,-10} {peak,11:0} {peak / Median(peaks[("bare endpoint", op)]),7:0.00} {Ms(half.P50),8} {Ms(half.P99),8}");
                }
            Console.WriteLine($"load average {Load()}");
        }
        finally
        {
            foreach (var t in targets)
            {
                t.Http.Dispose();
                t.Server.Dispose();
            }
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The framework's own ceiling: the same host answering constants, no body read, no store.</summary>
    public static void Bare()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        WebApplication app = builder.Build();
        // Constants as long as the service's answers: a full list of 100 rows, and an upload's answer.
        string row = $$"""{"guid":"{{Guid.NewGuid():D}}","name":"P1234","country_code":"CN","point":12345,"chars":["health","def"]}""";
        byte[] list = System.Text.Encoding.UTF8.GetBytes("[" + string.Join(",", Enumerable.Repeat(row, TopLists.Size)) + "]");
        byte[] stored = """{"stored":true}"""u8.ToArray();
        app.MapPost("/leaderboard", () => TypedResults.Bytes(list, "application/json"));
        app.MapPost("/score", () => TypedResults.Bytes(stored, "application/json"));
        app.MapPost("/profile", () => TypedResults.Bytes(stored, "application/json"));
        app.Run();
    }

    private static (string, ServiceProcess, HttpClient) Open(string name, string? cores, string[] command)
    {
        var server = new ServiceProcess(cores == null ? command : ["taskset", "-c", cores, .. command]);
        var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1024 })
        {
            BaseAddress = server.Address,
            Timeout = TimeSpan.FromSeconds(10),
            DefaultRequestVersion = HttpVersion.Version11,
        };
        return (name, server, http);
    }

    private static string[] Service(string dll, string database) =>
        ["dotnet", dll, "--urls", "http://127.0.0.1:0", "--database", database, "--uploads-per-minute", "100000000", "--queries-per-minute", "100000000"];

    private static string PathOf(string op) => op == "query" ? "/leaderboard" : "/score";

    private static Func<int, string> Body(string op, string[] players) => op switch
    {
        "query" => static _ => """{"map":"mp0"}""",
        "upload" => n => Score(players, n),
        _ => n => $$"""{"guid":"{{players[n % Players]}}","map":"mp0","point":{{Interlocked.Increment(ref _record)}},"wave":9,"chars":["health","def"]}""",
    };

    // Each player's one best, the same on every upload of theirs.
    private static string Score(string[] players, int n) =>
        $$"""{"guid":"{{players[n % Players]}}","map":"mp0","point":{{n % Players * 37 % 100_000}},"wave":5,"chars":["health","def"]}""";

    private static double Median(List<double> values)
    {
        double[] sorted = [.. values.Order()];
        return sorted[sorted.Length / 2];
    }

    // Three significant digits.
    private static string Ms(double ms) => double.IsNaN(ms) ? "-" : ms >= 100 ? $"{ms:0}" : ms >= 10 ? $"{ms:0.0}" : $"{ms:0.00}";

    private static string? Option(string[] args, string name) => Array.IndexOf(args, name) is >= 0 and var i && i + 1 < args.Length ? args[i + 1] : null;

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
