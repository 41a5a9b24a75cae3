using System.Diagnostics;
using HeartGrid.Leaderboard;
using HeartGrid.Leaderboard.Tests;
using Microsoft.Extensions.Logging.Abstractions;

namespace HeartGrid.Bench;

/// <summary>
/// "Your place" on a crowded map: 100,000 results on one map in each store, then the place query (rank out of the
/// total and the rows around it) for players drawn at random, p50 and p99, beside a top-ten read of the same store.
/// <c>place</c>; run it under <c>taskset</c> on cores no build uses.
/// </summary>
public static class PlaceBench
{
    private const int Entries = 100_000, Queries = 2000;

    public static void Run(string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("heartgrid-placebench-").FullName;
        using var cluster = new PostgresCluster();
        try
        {
            Measure("SQLite", Path.Combine(folder, "bench.db"));
            if (cluster.SkipReason == null) Measure("PostgreSQL", cluster.NewDatabase());
            else Console.WriteLine($"PostgreSQL skipped: {cluster.SkipReason}");
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string name, string database)
    {
        var options = new LeaderboardOptions { Database = database, CommandTimeout = 30 };
        IScoreStore store = options.IsPostgres ? new PostgresScoreStore(options, NullLogger.Instance) : new SqliteScoreStore(options, NullLogger.Instance);
        try
        {
            store.InitializeAsync().GetAwaiter().GetResult();
            string[] players = [.. Enumerable.Range(0, Entries).Select(_ => Guid.NewGuid().ToString("D"))];
            var random = new Random(1);
            // Many equal points, as real boards have, so ties are ranked by time too.
            Parallel.ForEach(Enumerable.Range(0, Entries), new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
                store.SaveScoreAsync(players[i], "mp0", i * 7919 % 20_000, 5, "health", i).GetAwaiter().GetResult());
            // As the database's own upkeep leaves a table after a load (autovacuum), so counts read the index alone.
            if (options.IsPostgres)
            {
                using var connection = new Npgsql.NpgsqlConnection(database);
                connection.Open();
                using var vacuum = new Npgsql.NpgsqlCommand("VACUUM ANALYZE scores", connection);
                vacuum.ExecuteNonQuery();
            }
            double[] place = Times(() => store.PlaceAsync(players[random.Next(Entries)], "mp0", 2).GetAwaiter().GetResult());
            double[] top = Times(() => store.TopAsync("mp0", 10).GetAwaiter().GetResult());
            Console.WriteLine($"{name,-11} {Entries:N0} entries: place p50 {At(place, 0.5):0.00} ms p99 {At(place, 0.99):0.00} ms; " +
                $"top ten p50 {At(top, 0.5):0.00} ms p99 {At(top, 0.99):0.00} ms; load average {Load()}");
        }
        finally
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static double[] Times(Action query)
    {
        for (int i = 0; i < 100; i++) query();
        var times = new double[Queries];
        for (int i = 0; i < Queries; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            query();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
}
