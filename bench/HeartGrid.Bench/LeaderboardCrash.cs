/*
 * Checks that an upload answered with success outlives a SIGKILL of the service. For each store,
 * Check starts the service as a child process, lets 16 tasks post uploads and record the guids
 * that were accepted, kills the process in mid-burst and starts it again on the same database. It
 * then looks up each recorded guid in the database directly, not through the service, and prints
 * how many are missing. PostgreSQL is left out when the cluster gives a skip reason.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using HeartGrid.Leaderboard;
using HeartGrid.Leaderboard.Tests;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HeartGrid.Bench;

/// <summary>
/// Crash safety: the service as its own process takes a burst of uploads and is killed with SIGKILL in the middle;
/// after a restart, every upload it had answered 200 must be stored. Run on SQLite and on PostgreSQL.
/// </summary>
public static class LeaderboardCrash
{
    public static void Run()
    {
        string folder = Directory.CreateTempSubdirectory("heartgrid-lbcrash-").FullName;
        using var cluster = new PostgresCluster();
        try
        {
            string sqlite = Path.Combine(folder, "crash.db");
            Check("SQLite", sqlite, guid => Count(new SqliteConnection($"Data Source={sqlite}"), guid));
            if (cluster.SkipReason != null)
            {
                Console.WriteLine($"PostgreSQL skipped: {cluster.SkipReason}");
                return;
            }
            string postgres = cluster.NewDatabase();
            Check("PostgreSQL", postgres, guid => Count(new NpgsqlConnection(postgres), guid));
        }
        finally
        {
            // Pooled connections can keep the SQLite file open, which on some systems blocks
            // deleting the folder, so the pools are emptied first.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Check(string store, string database, Func<string, long> stored)
    {
        // The restart reuses this address, so the same client reaches both processes.
        string url = $"http://127.0.0.1:{LeaderboardBench.FreePort()}";
        using Process service = Start(url, database);
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(5) };
        WaitHealthy(http);

        var answered = new ConcurrentBag<string>();
        using var stop = new CancellationTokenSource();
        Task[] burst = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                // A fresh guid per upload makes each one traceable by itself: a row count of 0
                // means that this very upload is gone.
                string guid = Guid.NewGuid().ToString("D");
                string body = $$"""{"guid":"{{guid}}","map":"mp0","point":7,"wave":1,"chars":[]}""";
                try
                {
                    using HttpResponseMessage answer = await http.PostAsync("/score", new StringContent(body, Encoding.UTF8, "application/json"));
                    // Recorded only once the success status has arrived; an upload stored but cut
                    // off before its answer counts neither as stored nor as missing.
                    if (answer.IsSuccessStatusCode) answered.Add(guid);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // Cut off by the kill: not answered, so not promised.
                }
            }
        })).ToArray();
        Thread.Sleep(1500);
        service.Kill(entireProcessTree: true);  // SIGKILL
        service.WaitForExit();
        // The stop comes after the kill, so the tasks are still posting when the process dies;
        // until then their failed posts are caught and they go on.
        stop.Cancel();
        Task.WaitAll(burst);

        using Process again = Start(url, database);
        WaitHealthy(http);
        long missing = answered.Count(guid => stored(guid) == 0);
        again.Kill(entireProcessTree: true);
        again.WaitForExit();
        Console.WriteLine($"{store}: killed with SIGKILL after {answered.Count} uploads answered 200; after the restart {answered.Count - missing} stored, {missing} missing");
    }

    private static Process Start(string url, string database)
    {
        string dll = typeof(LeaderboardApp).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { dll, "--urls", url, "--database", database, "--uploads-per-minute", "100000000" }) info.ArgumentList.Add(a);
        Process process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        // Both redirected streams are read and thrown away: a pipe nobody reads fills up and would
        // block the service's writes.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Polls about every 50 ms for up to 20 s; a refused connection or a status other than success
    /// means another try.
    /// </summary>
    private static void WaitHealthy(HttpClient http)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            try
            {
                if (http.GetAsync("/health").GetAwaiter().GetResult().IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("the service did not come up");
    }

    /// <summary>
    /// Disposes the connection it is given, so each call needs a new one; the lambdas in Run create
    /// it per guid.
    /// </summary>
    private static long Count(System.Data.Common.DbConnection connection, string guid)
    {
        using (connection)
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT COUNT(*) FROM scores WHERE guid = @guid";
            var p = command.CreateParameter();
            p.ParameterName = "@guid";
            p.Value = guid;
            command.Parameters.Add(p);
            return Convert.ToInt64(command.ExecuteScalar());
        }
    }
}
