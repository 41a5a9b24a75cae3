/*
 * Sends uploads from many clients at once, stops the service or its database in the middle, and
 * then compares what was answered with what the scores table holds. Burst returns the point of
 * each upload answered 200; AssertStored reads the table over its own connection, not through the
 * service. Whatever was stopped has to be started again between the two, since that start is when
 * recovery takes place.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// Every upload the service answered 200 is stored, whatever ends in the middle of a burst: the service killed with
/// SIGKILL (on each store), or PostgreSQL stopped at once under a running service.
/// </summary>
[Collection("postgres-outages")]
public sealed class CrashTests(PostgresDatabases postgres) : IDisposable
{
    private readonly SqliteFiles _files = new();

    public void Dispose() => _files.Dispose();

    [SkippableTheory]
    [InlineData("SQLite")]
    [InlineData("PostgreSQL")]
    public async Task A_service_killed_during_a_burst_keeps_every_answered_upload(string store)
    {
        Skip.If(store == "PostgreSQL" && postgres.SkipReason != null, postgres.SkipReason);
        string database = store == "SQLite" ? _files.NewDatabase() : postgres.NewDatabase();
        ConcurrentDictionary<string, int> answered;
        using (var service = new ServiceProcess(database))
            answered = await Burst(service.Http, TimeSpan.FromSeconds(1.5), service.Kill);
        // The next start recovers what the log holds.
        using (new ServiceProcess(database))
            await AssertStored(store, database, answered);
    }

    [SkippableFact]
    public async Task PostgreSQL_stopped_at_once_during_a_burst_loses_no_answered_upload()
    {
        Skip.If(postgres.SkipReason != null, postgres.SkipReason);
        string database = postgres.NewDatabase();
        using var service = new ServiceProcess(database, "--command-timeout", "1");

        // Uploads go on for half a second after the server is stopped; a 200 given in that time is
        // recorded and must be found stored too.
        var answered = await Burst(service.Http, TimeSpan.FromSeconds(1), postgres.Cluster.Stop, TimeSpan.FromSeconds(0.5));
        postgres.Cluster.Restart();

        await AssertStored("PostgreSQL", database, answered);
    }

    // Uploads of new players from 16 clients; after `until` and a hundred answers (a loaded machine is slow to
    // start), `stop`, then more uploads for `after`.
    private static async Task<ConcurrentDictionary<string, int>> Burst(HttpClient http, TimeSpan until, Action stop, TimeSpan after = default)
    {
        var answered = new ConcurrentDictionary<string, int>();
        using var done = new CancellationTokenSource();
        Task[] clients = Enumerable.Range(0, 16).Select(c => Task.Run(async () =>
        {
            // Cancellation is checked between uploads and not passed to the request, so an upload
            // in flight still gets to record its answer.
            for (int n = 0; !done.IsCancellationRequested; n++)
            {
                // A new player for each upload gives it a row of its own, so no later result can
                // replace the expected point.
                string guid = ServiceContract.NewGuid();
                int point = c * 100_000 + n;
                try
                {
                    (HttpStatusCode status, _) = await ServiceContract.Post(http, "/score", ServiceContract.Score(guid, "mp0", point, 1, "health"));
                    if (status == HttpStatusCode.OK) answered[guid] = point;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // Cut off by the kill: not answered, so not promised.
                }
            }
        })).ToArray();
        await Task.Delay(until);
        // The result is not looked at here; if the wait runs out, the count asserted at the end
        // fails the test.
        await Eventually.Holds(() => answered.Count >= 100);
        stop();
        await Task.Delay(after);
        await done.CancelAsync();
        // Waiting for the clients makes the dictionary final before it is returned; an exception
        // other than the two kinds caught above also surfaces here.
        await Task.WhenAll(clients);
        Assert.True(answered.Count >= 100, $"only {answered.Count} uploads were answered before the stop");
        return answered;
    }

    private static async Task AssertStored(string store, string database, ConcurrentDictionary<string, int> answered)
    {
        await using DbConnection connection = store == "SQLite" ? new SqliteConnection($"Data Source={database};Pooling=false") : new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = "SELECT guid, point FROM scores WHERE map = 'mp0'";
        var stored = new Dictionary<string, int>();
        await using (DbDataReader row = await command.ExecuteReaderAsync())
            while (await row.ReadAsync()) stored[row.GetString(0)] = row.GetInt32(1);
        // A missing row and a row with another point both count as lost. Rows stored without an
        // answer are ignored, since the stop may fall between commit and reply.
        string[] lost = [.. answered.Where(a => !stored.TryGetValue(a.Key, out int point) || point != a.Value).Select(a => a.Key)];
        Assert.True(lost.Length == 0, $"{lost.Length} of {answered.Count} answered uploads are not stored");
    }
}
