/*
 * Runs the service on a fresh database, uploads copies of one recorded battle over HTTP and judges
 * the queue by the HTTP answers, the rows of the replays table and the service's log. Tests that
 * kill or freeze a service drive a ServiceProcess; those that need a certain starting state write
 * it with SQL, through Execute and InsertQueued, before a ServiceHost opens the database. A
 * player's score is stored before the replay that belongs to it. Rows reads the table as it
 * stands, and Decided polls it until nothing is queued. The log is read as well because a row
 * holds the last verdict, not how many there were.
 */
using System.Data.Common;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Npgsql;
using static HeartGrid.Leaderboard.Tests.ServiceContract;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// The verification queue, in PostgreSQL chiefly: service processes share it, a process killed mid-verification (or
/// restarted, on either store) loses no job and none is decided twice, what a process finds waiting at start is played
/// (a database of the earlier version included), and the queue's bound holds across processes.
/// </summary>
[Collection("postgres-queue")]
public sealed class ReplayQueueTests(PostgresDatabases postgres) : IDisposable
{
    /// <summary>
    /// Holds the databases of the SQLite case. xUnit makes a new instance of the class for each
    /// test case, so Dispose removes them after that case.
    /// </summary>
    private readonly SqliteFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Bounds the loops polled by hand here: FreezeMidVerification, Decided and the retry of an
    /// upload that was turned away.
    /// </summary>
    private static readonly TimeSpan Patience = Eventually.Deadline;

    /// <summary>
    /// Score and wave come from the recording, so the posted score agrees with what the replay
    /// plays out to. The first read records the battle, which takes a while; later reads reuse it.
    /// </summary>
    private static int Point => ReplayFixtures.Genuine.Result.Score;

    private static int Wave => ReplayFixtures.Genuine.Result.Waves;

    /// <summary>
    /// With 24 jobs and one worker in each process, a is stopped while it holds a claim. The jobs
    /// it held must end with b as claimant and a claim count of 2: one claim by a, one by b.
    /// </summary>
    [SkippableTheory]
    [InlineData("killed with SIGKILL")]
    [InlineData("frozen past its lease, then thawed")]
    public async Task Two_processes_share_the_queue_and_a_job_cut_off_in_one_is_verified_once_by_the_other(string cutOffHow)
    {
        Skip.If(postgres.SkipReason != null, postgres.SkipReason);
        // The case's display text also picks the branch, so rewording the InlineData must keep
        // "killed" at its start.
        bool kill = cutOffHow.StartsWith("killed", StringComparison.Ordinal);
        string database = postgres.NewDatabase();
        using var a = new ServiceProcess(database, "--verify-workers", "1");
        using var b = new ServiceProcess(database, "--verify-workers", "1");
        string[] players = await Players(a.Http, 24);

        Task[] uploads = UploadReplays(a.Http, players);
        // Both cases freeze first. Killing a running process straight away could let it finish the
        // job between the reading of its claims and the kill, and cutOff would then name jobs that
        // were not cut off.
        string[] cutOff = await FreezeMidVerification(a, database, players.Length);
        if (kill) a.Kill();
        // Read while a is still dead or frozen, so the rows show what b alone made of the jobs
        // that were cut off.
        Dictionary<string, Row> rows = await Decided(database, players.Length);
        if (!kill)
        {
            // It wakes up and ends the play it was frozen in; that verdict comes too late to count, and it says so.
            a.Freeze(false);
            // Matches the player's public id whatever verdict follows it, unlike Verdicts, which
            // counts "Verified" lines; a verdict that came too late need not be logged as one.
            Assert.True(await Eventually.Holds(() => cutOff.All(guid => a.Output.Contains($"by {PublicId.Of(guid)} ", StringComparison.Ordinal))),
                "the thawed process never ended the play it was frozen in:\n" + a.Output);
        }
        // Uploads cut off by the kill end quietly in UploadReplays; waiting here still brings out
        // any other exception, and no request is left running when the processes are disposed.
        await Task.WhenAll(uploads);

        // Logged just after the verdict is stored.
        await Eventually.Holds(() => cutOff.All(guid => Verdicts(b.Output, guid) == 1));

        Assert.All(players, guid => Assert.Equal("Verified", rows[guid].State));
        Assert.All(cutOff, guid => Assert.Equal((Claimant(b), 2), (rows[guid].By, rows[guid].Claims)));
        Assert.All(cutOff, guid => Assert.Equal(1, Verdicts(b.Output, guid)));
        // The logs are joined so that one verdict in each process counts as two.
        AssertVerifiedAtMostOnce(players, a.Output + b.Output);
    }

    /// <summary>
    /// Every upload goes to a, so b can learn of a replay only through the shared database. The
    /// answer for a job b took must still come from a, with the verdict in it.
    /// </summary>
    [SkippableFact]
    public async Task An_upload_verified_by_another_process_answers_with_the_verdict_and_is_marked_in_its_own_list()
    {
        Skip.If(postgres.SkipReason != null, postgres.SkipReason);
        string database = postgres.NewDatabase();
        using var a = new ServiceProcess(database, "--verify-workers", "1");
        using var b = new ServiceProcess(database, "--verify-workers", "1");
        string[] players = await Players(a.Http, 12);

        (HttpStatusCode Status, string Body)[] answers = await Task.WhenAll(players.Select((guid, n) =>
            Post(a.Http, "/replay", ReplayUploadContract.Upload(guid, ReplayFixtures.Map, Point, Wave, CopyFor(n)))));
        // Each answer has arrived by now, so the rows are read once instead of being polled
        // through Decided.
        Dictionary<string, Row> rows = await Rows(database);
        string list = (await Post(a.Http, "/leaderboard", $$"""{"map":"{{ReplayFixtures.Map}}"}""")).Body;

        // Guards the test itself: had a verified all twelve, the answers below would say nothing
        // about verdicts from another process.
        Assert.Contains(rows.Values, r => r.By == Claimant(b));
        Assert.All(answers, answer => Assert.Equal((HttpStatusCode.OK, """{"state":"verified","reason":null}"""), answer));
        Assert.Equal(players.Length, Regex.Count(list, "\"verified\":true"));
    }

    /// <summary>
    /// The SQLite case needs no server, so a missing PostgreSQL skips just the other one.
    /// </summary>
    [SkippableTheory]
    [InlineData("SQLite")]
    [InlineData("PostgreSQL")]
    public async Task A_single_process_killed_with_jobs_waiting_plays_them_all_once_started_again(string store)
    {
        Skip.If(store == "PostgreSQL" && postgres.SkipReason != null, postgres.SkipReason);
        string database = store == "SQLite" ? _files.NewDatabase() : postgres.NewDatabase();
        string[] players;
        string firstLog;
        // The block disposes the first process before the second opens the same database. Its log
        // is copied out beforehand, since the final count needs both logs.
        using (var first = new ServiceProcess(database, "--verify-workers", "1"))
        {
            players = await Players(first.Http, 12);
            Task[] uploads = UploadReplays(first.Http, players);
            // Waits for two verdicts out of twelve, so the kill lands with work both done and left
            // over. The done part would show up as a second verdict if the restart played it
            // again.
            Assert.True(await Eventually.Holds(async () => (await Rows(database)).Values.Count(r => r.State == "Verified") >= 2), "no replay was verified");
            first.Kill();
            await Task.WhenAll(uploads);
            firstLog = first.Output;
        }
        // Without a job still queued, the second process would have nothing to pick up and the
        // test would pass without proving anything.
        Assert.Contains((await Rows(database)).Values, r => r.State == "Queued");

        using var second = new ServiceProcess(database, "--verify-workers", "1");
        Dictionary<string, Row> rows = await Decided(database, players.Length);

        Assert.All(players, guid => Assert.Equal("Verified", rows[guid].State));
        AssertVerifiedAtMostOnce(players, firstLog + second.Output);
    }

    /// <summary>
    /// Claims and lease decide the outcome. With 1 claim and 2 seconds left, the replay is played
    /// after the lease runs out and ends at 2 claims. With 5 claims and a lease that ended a second
    /// ago, it is refused and its row goes, which the null stands for.
    /// </summary>
    public static TheoryData<string, bool, int, double, string?> FoundAtStart => new()
    {
        // case, made by the version before the queue's columns, claims so far, seconds left on the last claim, state after
        { "left queued by the version before, killed mid-verification", true, 0, 0, "Verified" },
        { "claimed by a process that has just died", false, 1, 2, "Verified" },
        { "cut off mid-play five times already", false, 5, -1, null },
    };

    [SkippableTheory]
    [MemberData(nameof(FoundAtStart))]
    public async Task A_replay_found_waiting_at_start_is_played_or_refused_once_its_claim_lapses(string found, bool earlierVersion, int claims, double leaseLeft, string? expected)
    {
        Skip.If(postgres.SkipReason != null, postgres.SkipReason);
        string database = postgres.NewDatabase();
        string guid = NewGuid();
        byte[] replay = ReplayFixtures.GenuineFile;
        // For the earlier version the queue's own schema is left out. Rows selects claimed_by and
        // claims, so the service must have added those columns by the time Decided first reads the
        // table.
        await Execute(database, ScoreSql.Schema("BIGINT", "BYTEA") + (earlierVersion ? "" : PostgresReplayQueue.Schema));
        await Execute(database, "INSERT INTO scores (guid, map, point, wave, chars, time) VALUES (@guid, @map, @point, @wave, '', 1)",
            ("guid", guid), ("map", ReplayFixtures.Map), ("point", Point), ("wave", Wave));
        await InsertQueued(database, guid, replay);
        // Sets up the claim as a vanished process would have left it, for the very data stored
        // (claimed_hash equals hash). The lease is reckoned from the database's clock, so a
        // negative number of seconds gives one that has already lapsed.
        if (!earlierVersion)
            await Execute(database, "UPDATE replays SET claimed_hash = hash, claimed_by = '1@gone', claims = @claims, " +
                "claimed_until = now() + make_interval(secs => @left)", ("claims", claims), ("left", leaseLeft));

        using var host = new ServiceHost(database);
        HttpClient client = host.CreateClient();
        // A refused replay leaves no row, so zero rows must be enough there. The wait still holds
        // while the row is queued and ends once it is gone.
        Dictionary<string, Row> rows = await Decided(database, expected == null ? 0 : 1);

        Assert.True(expected == null ? rows.Count == 0 : rows[guid].State == expected, $"{found}: {string.Join(", ", rows.Values)}");
        // Said once the row is gone.
        if (expected == null) await Eventually.Holds(() => host.Logged.Any(l => l.Message.Contains("cut off 5 times")));
        // The wait above ignores its result; this assertion is what fails if the message never
        // came. In the other cases the deciding play adds one claim: 0 becomes 1, and 1 becomes 2.
        if (expected == null) Assert.Contains(host.Logged, l => l.Message.Contains("cut off 5 times"));
        else Assert.Equal(claims + 1, rows[guid].Claims);
        // The score outlives its replay either way: a refusal leaves it listed as unverified. It
        // is the one score in this database, so a plain text search is enough.
        string list = (await Post(client, "/leaderboard", $$"""{"map":"{{ReplayFixtures.Map}}"}""")).Body;
        Assert.Contains($"\"verified\":{(expected == "Verified" ? "true" : "false")}", list);
    }

    /// <summary>
    /// Runs through three stages: the queue is full and the upload is turned away, the claims lapse
    /// and make room, and the same upload is then taken and verified.
    /// </summary>
    [SkippableFact]
    public async Task Beyond_the_queue_s_limit_an_upload_answers_503_with_retry_after_is_not_kept_and_is_taken_once_there_is_room()
    {
        Skip.If(postgres.SkipReason != null, postgres.SkipReason);
        string database = postgres.NewDatabase();
        // Two replays another live process holds fill the queue for every process.
        await Execute(database, ScoreSql.Schema("BIGINT", "BYTEA") + PostgresReplayQueue.Schema);
        // The two contents differ so that their hashes do too. Neither is a replay, so they can be
        // refused quickly once their claims lapse.
        await InsertQueued(database, NewGuid(), [1, 2, 3]);
        await InsertQueued(database, NewGuid(), [4, 5, 6]);
        // An hour outlasts the test, so the service cannot take these jobs over before the claims
        // are lapsed by hand below.
        await Execute(database, "UPDATE replays SET claimed_hash = hash, claimed_by = '1@elsewhere', claims = 1, claimed_until = now() + interval '1 hour'");
        using var host = new ServiceHost(database, ("verify-queue", "2"), ("verify-workers", "1"));
        HttpClient client = host.CreateClient();
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, ReplayFixtures.Map, Point, Wave));
        string upload = ReplayUploadContract.Upload(guid, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile);

        using HttpResponseMessage full = await client.PostAsync("/replay", new StringContent(upload, Encoding.UTF8, "application/json"));
        // Read before any room is made; later the same player's replay is stored for good and the
        // check would mean nothing.
        bool kept = (await Rows(database)).ContainsKey(guid);
        // The holder dies: its claims lapse, this process plays them (refused: they are not replays), and there is room.
        await Execute(database, "UPDATE replays SET claimed_until = now() - interval '1 second'");
        (HttpStatusCode Status, string Body) again = default;
        // Repeats the upload every 200 ms while the answer is 503. If room never comes, the last
        // 503 stays in again and the assertion on it fails.
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < Patience; await Task.Delay(200))
            if ((again = await Post(client, "/replay", upload)).Status != HttpStatusCode.ServiceUnavailable) break;

        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        Assert.True(full.Headers.RetryAfter?.Delta > TimeSpan.Zero, "no Retry-After");
        Assert.False(kept, "a replay turned away is still stored");
        // Taken: answered at once, or "queued" on a machine too loaded to play it within the upload's patience.
        Assert.True(again.Status is HttpStatusCode.OK or HttpStatusCode.Accepted, $"{again.Status} {again.Body}");
        Assert.Equal("Verified", (await Decided(database, 1))[guid].State);
    }

    /// <summary>
    /// Uploads one time more than MaxClaims. If claims added up over uploads that each got their
    /// verdict, the count would reach the limit and a sound replay would be refused as cut off.
    /// </summary>
    [SkippableFact]
    public async Task The_same_replay_uploaded_again_after_its_verdict_is_verified_each_time_not_counted_as_cut_off()
    {
        Skip.If(postgres.SkipReason != null, postgres.SkipReason);
        using var host = new ServiceHost(postgres.NewDatabase());
        HttpClient client = host.CreateClient();
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, ReplayFixtures.Map, Point, Wave));
        string upload = ReplayUploadContract.Upload(guid, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile);

        var answers = new List<(HttpStatusCode, string)>();
        for (int i = 0; i <= PostgresReplayQueue.MaxClaims; i++) answers.Add(await Post(client, "/replay", upload));

        Assert.All(answers, a => Assert.Equal((HttpStatusCode.OK, """{"state":"verified","reason":null}"""), a));
    }

    /// <summary>
    /// What the tests compare of a stored replay. By is null while nobody has claimed it, and on
    /// SQLite, where Rows also gives 0 for Claims.
    /// </summary>
    private sealed record Row(string State, string? By, int Claims);

    /// <summary>
    /// Must match, character for character, what the service writes to claimed_by: process id, "@",
    /// machine name. The claimants written by SQL in these tests have the same form but name no
    /// running process.
    /// </summary>
    private static string Claimant(ServiceProcess service) => $"{service.Id}@{Environment.MachineName}";

    // Each player's own copy of the real replay (its record padded, which the battle reads the same), so each upload
    // is a verification of its own.
    private static byte[] CopyFor(int n) => ReplayFixtures.Altered(r => r with { Record = r.Record + new string(' ', n + 1) });

    /// <summary>
    /// Stores one score per new player, each with the recording's own result, and insists on a 200,
    /// so a later failure is down to the replay and not to a missing score.
    /// </summary>
    private static async Task<string[]> Players(HttpClient http, int count)
    {
        string[] players = [.. Enumerable.Range(0, count).Select(_ => NewGuid())];
        foreach (string guid in players) Assert.Equal(HttpStatusCode.OK, (await Post(http, "/score", Score(guid, ReplayFixtures.Map, Point, Wave))).Status);
        return players;
    }

    // All sent at once, and not all answered: the process may be killed first.
    private static Task[] UploadReplays(HttpClient http, string[] players) => [.. players.Select((guid, n) => Task.Run(async () =>
    {
        try
        {
            await Post(http, "/replay", ReplayUploadContract.Upload(guid, ReplayFixtures.Map, Point, Wave, CopyFor(n)));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
        }
    }))];

    // Once every replay is stored, freezes the service while it holds a claim, so it cannot finish that job first;
    // returns the players whose jobs it holds.
    private static async Task<string[]> FreezeMidVerification(ServiceProcess service, string database, int jobs)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            Dictionary<string, Row> rows = await Rows(database);
            // Waits until all uploads are stored, because a frozen process could not store the
            // rest and Decided would wait for them in vain.
            if (rows.Count == jobs && rows.Values.Any(r => r.State == "Queued" && r.By == Claimant(service)))
            {
                service.Freeze(true);
                // A statement it had sent still ends: once no statement runs on the database, the frozen process has none left.
                Assert.True(await Eventually.Holds(async () => await Scalar(database,
                    "SELECT count(*) FROM pg_stat_activity WHERE datname = current_database() AND state = 'active' AND pid <> pg_backend_pid()") == 0),
                    "statements kept running on the database");
                // Read again after the freeze: the claim seen above may have been settled in the
                // moment before the process stopped. This second list can no longer change by the
                // service's own doing.
                string[] held = [.. (await Rows(database)).Where(r => r.Value.State == "Queued" && r.Value.By == Claimant(service)).Select(r => r.Key)];
                if (held.Length > 0) return held;
                // Nothing was held after all, so the process runs on and the next round tries
                // again.
                service.Freeze(false);
            }
            // Kept short because a claim lasts no longer than one play, and a slower poll could
            // miss them all.
            await Task.Delay(5);
        }
        throw new TimeoutException("the service never held a claim once every replay was stored");
    }

    // Waits until no stored replay waits any more (and at least `count` are stored), then returns them.
    private static async Task<Dictionary<string, Row>> Decided(string database, int count)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        Dictionary<string, Row> rows;
        while ((rows = await Rows(database)).Count < count || rows.Values.Any(r => r.State == "Queued"))
        {
            // Names the replays still queued. An empty list in this message means that too few
            // were stored, not that one is stuck.
            Assert.True(waited.Elapsed < Patience, $"still waiting: {string.Join(", ", rows.Values.Where(r => r.State == "Queued"))}");
            await Task.Delay(100);
        }
        return rows;
    }

    /// <summary>
    /// At most once rather than exactly once: the log line follows the stored verdict, so a process
    /// killed between the two leaves a verified row and no line.
    /// </summary>
    private static void AssertVerifiedAtMostOnce(string[] players, string log)
    {
        string[] twice = [.. players.Where(guid => Verdicts(log, guid) > 1)];
        Assert.True(twice.Length == 0, $"{twice.Length} replays were verified twice");
    }

    /// <summary>
    /// Counts "Verified" lines for one player by public id, the form in which the log names
    /// players. The id is escaped so that none of its characters act as a pattern.
    /// </summary>
    private static int Verdicts(string log, string guid) => Regex.Count(log, Regex.Escape($"by {PublicId.Of(guid)} Verified"));

    // The claims where the queue is in the database.
    private static async Task<Dictionary<string, Row>> Rows(string database)
    {
        // Tells the stores apart by the text: PostgresCluster's connection strings contain
        // "Host=", while a SQLite database is given as a file path.
        bool postgres = database.Contains("Host=", StringComparison.Ordinal);
        await using DbConnection connection = postgres ? new NpgsqlConnection(database) : new SqliteConnection($"Data Source={database};Pooling=false");
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        // Both queries return four columns in the same order, so one reading loop serves both
        // stores.
        command.CommandText = postgres ? "SELECT guid, state, claimed_by, claims FROM replays" : "SELECT guid, state, NULL, 0 FROM replays";
        var rows = new Dictionary<string, Row>();
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync()) rows[row.GetString(0)] = new Row(row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2), row.GetInt32(3));
        return rows;
    }

    /// <summary>
    /// Names no claim columns, so it works on the earlier version's table as well as the current
    /// one. The hash is computed from the data given, which lets a test queue bytes that are no
    /// replay.
    /// </summary>
    private static Task InsertQueued(string database, string guid, byte[] data) => Execute(database,
        "INSERT INTO replays (guid, map, public_id, point, wave, hash, data, state, reason, time) " +
        "VALUES (@guid, @map, @public, @point, @wave, @hash, @data, 'Queued', '', 1)",
        ("guid", guid), ("map", ReplayFixtures.Map), ("public", PublicId.Of(guid)), ("point", Point), ("wave", Wave),
        ("hash", Convert.ToHexStringLower(SHA256.HashData(data))), ("data", data));

    /// <summary>
    /// For count(*) queries: PostgreSQL returns a bigint, which arrives as a long. A query giving
    /// another type, such as an int, would fail at the cast.
    /// </summary>
    private static async Task<long> Scalar(string database, string sql)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    /// <summary>
    /// Runs on PostgreSQL alone. Parameter types follow the .NET values, so a byte array is sent as
    /// bytea and a double as double precision; without parameters, the text may hold several
    /// statements, as the joined schemas do.
    /// </summary>
    private static async Task Execute(string database, string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        foreach ((string name, object value) in parameters) command.Parameters.AddWithValue(name, value);
        await command.ExecuteNonQueryAsync();
    }
}
