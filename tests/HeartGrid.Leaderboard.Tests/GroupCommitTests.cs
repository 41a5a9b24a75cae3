/*
 * Drives the service with simultaneous uploads on PostgreSQL and looks into the server beside it,
 * through txid_current and pg_locks, to see how the uploads were grouped and whether they waited.
 * Start gives a test a new database and a host over it, or skips the test when the fixture has a
 * SkipReason. Hosts are added to _hosts, which Dispose goes through after the test.
 */
using System.Net;
using System.Text.Json.Nodes;
using Npgsql;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>PostgreSQL's uploads commit in batches: fewer transactions than uploads, the best-score rule kept inside one.</summary>
[Collection("postgres")]
public sealed class GroupCommitTests(PostgresDatabases databases) : IDisposable
{
    private readonly List<ServiceHost> _hosts = [];

    public void Dispose()
    {
        foreach (ServiceHost host in _hosts) host.Dispose();
    }

    [SkippableFact]
    public async Task A_burst_of_uploads_takes_far_fewer_transactions_than_uploads()
    {
        (HttpClient client, string database) = Start();
        await using var admin = new NpgsqlConnection(database);
        await admin.OpenAsync();
        // txid_current gives its own transaction an id, so each reading uses one up. With 1000
        // before and 1041 after, the ids 1001 to 1040 were taken in between: 1041 - 1000 - 1 = 40.
        long before = await TransactionId(admin);

        HttpStatusCode[] statuses = await Task.WhenAll(Enumerable.Range(0, 300).Select(i => Task.Run(async () =>
            (await ServiceContract.Post(client, i % 3 == 0 ? "/profile" : "/score", i % 3 == 0
                ? ServiceContract.Profile(ServiceContract.NewGuid(), $"P{i}", "CN")
                : ServiceContract.Score(ServiceContract.NewGuid(), "mp3", i, 1))).Status)));

        long transactions = await TransactionId(admin) - before - 1;
        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        Assert.True(transactions < 150, $"300 uploads took {transactions} transactions");
    }

    [SkippableFact]
    public async Task Uploads_of_one_player_in_one_batch_keep_the_better_result()
    {
        (HttpClient client, string database) = Start();
        string blocker = ServiceContract.NewGuid(), player = ServiceContract.NewGuid();
        // The blocker needs a stored row, because FOR UPDATE can lock only rows that exist.
        await ServiceContract.Post(client, "/score", ServiceContract.Score(blocker, "mp4", 1, 1));
        await using var other = new NpgsqlConnection(database);
        await other.OpenAsync();
        // Another writer holds the blocker's row, so the next batch waits on it and the player's uploads gather behind.
        await using NpgsqlTransaction hold = await other.BeginTransactionAsync();
        await using (var lockRow = new NpgsqlCommand("SELECT 1 FROM scores WHERE guid = @g FOR UPDATE", other, hold))
        {
            lockRow.Parameters.AddWithValue("g", blocker);
            await lockRow.ExecuteNonQueryAsync();
        }
        // Not awaited, since it cannot finish while the row is held. Point 2 beats the stored 1,
        // so the upload has to change the locked row.
        Task<(HttpStatusCode, string)> blocked = ServiceContract.Post(client, "/score", ServiceContract.Score(blocker, "mp4", 2, 1));
        // Once a lock wait shows, the blocker's batch is under way, so the uploads sent next
        // cannot slip into it.
        Assert.True(await Eventually.Holds(async () => await LockWaits(database) > 0), "the blocker's batch never waited on the held row");
        // The best, 70, is sent between the others and has the lowest wave, so keeping the first,
        // the last or the highest wave would give a wrong row.
        Task<(HttpStatusCode, string)>[] gathered =
        [
            ServiceContract.Post(client, "/score", ServiceContract.Score(player, "mp4", 50, 3, "money")),
            ServiceContract.Post(client, "/score", ServiceContract.Score(player, "mp4", 70, 2, "god")),
            ServiceContract.Post(client, "/score", ServiceContract.Score(player, "mp4", 60, 9, "def")),
        ];
        await Task.Delay(200);
        Assert.DoesNotContain(gathered, t => t.IsCompleted);  // each answered only after its batch commits
        await hold.CommitAsync();
        await Task.WhenAll([blocked, .. gathered]);

        JsonArray rows = JsonNode.Parse((await ServiceContract.Post(client, "/leaderboard", """{"map":"mp4"}""")).Body)!.AsArray();
        JsonNode best = rows.Single(r => (string)r!["guid"]! == PublicId.Of(player))!;
        Assert.Equal((70, "god"), ((int)best["point"]!, (string)best["chars"]![0]!));
        // 70 beats 50 and 60 in whatever order they are taken, so its answer is certain; the other
        // two answers depend on that order and are not asserted.
        Assert.Contains("\"stored\":true", (await gathered[1]).Item2);
    }

    [SkippableFact]
    public async Task Two_processes_uploading_to_the_same_maps_at_once_all_commit_and_count_every_player_once()
    {
        (HttpClient one, string database) = Start();
        var host = new ServiceHost(database);
        _hosts.Add(host);
        HttpClient other = host.CreateClient();
        string[] players = [.. Enumerable.Range(0, 60).Select(_ => ServiceContract.NewGuid())];
        string[] maps = ["mp1", "mp2", "mp3", "mp4"];
        // The fixed seed repeats the same shuffles on each run. Sixty players, six rounds and four
        // maps make 1440 uploads, sent together, so a lower round may arrive after a higher one;
        // the best of player p is 500 + p either way.
        var random = new Random(3);
        // Every player on every map, a better result each time, the maps in another order for each and the two
        // processes taking turns: batches of both meet on each map's shared count rows in every order.
        (HttpClient Client, string Body)[] uploads = [.. players.SelectMany((guid, p) => Enumerable.Range(0, 6).SelectMany(round =>
            maps.OrderBy(_ => random.Next()).Select((map, m) => ((p + m + round) % 2 == 0 ? one : other, ServiceContract.Score(guid, map, 100 * round + p, 1)))))];

        HttpStatusCode[] statuses = await Task.WhenAll(uploads.Select(u => Task.Run(async () => (await ServiceContract.Post(u.Client, "/score", u.Body)).Status)));

        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        foreach (string map in maps)
        {
            // Player 0 ends on 500 and the others on 501 to 559, so the place is 60 of 60; a
            // player counted twice or missed would shift these numbers.
            JsonNode place = JsonNode.Parse((await ServiceContract.Post(other, "/place", $$"""{"guid":"{{players[0]}}","map":"{{map}}"}""")).Body)!;
            Assert.Equal((players.Length, players.Length), ((int)place["rank"]!, (int)place["total"]!));
        }
    }

    private (HttpClient, string) Start()
    {
        Skip.If(databases.SkipReason != null, databases.SkipReason);
        string database = databases.NewDatabase();
        var host = new ServiceHost(database);
        _hosts.Add(host);
        return (host.CreateClient(), database);
    }

    /// <summary>
    /// pg_locks covers the whole server, so a wait in another database would count too.
    /// </summary>
    private static async Task<long> LockWaits(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT count(*) FROM pg_locks WHERE NOT granted", connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    private static async Task<long> TransactionId(NpgsqlConnection connection)
    {
        await using var command = new NpgsqlCommand("SELECT txid_current()", connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }
}
