/*
 * Puts real SQLite files in trouble while the service uses them: a burst that swells the
 * write-ahead log, a second connection that holds the write lock, and a disk with no room left.
 * Each case works on a database path of its own, from the SqliteFiles fixture or on a SmallDisk,
 * so rows from one never reach another. The log and lock tests run the service inside the test
 * process through ServiceHost. The two disk tests start it as a separate process, since they check
 * its exit code and standard error, and they are skipped where the disk cannot be mounted.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>The SQLite file under load and trouble: its log, a full disk, another process's lock.</summary>
public sealed class SqliteStoreTests(SqliteFiles files) : IClassFixture<SqliteFiles>
{
    [Fact]
    public async Task The_log_is_emptied_soon_after_it_passes_its_limit_and_nothing_is_lost()
    {
        string database = files.NewDatabase();
        using var host = new ServiceHost(database, ("wal-limit-mb", "1"));
        HttpClient client = host.CreateClient();
        await ServiceContract.Post(client, "/leaderboard", """{"map":"mp2"}""");  // the list in memory: queries read beside the writes
        // Watched through the burst: a slow burst has the log emptied in its middle, so its end is not its peak.
        long peak = 0;
        // Ends the watcher only once the burst is over. Until it has been awaited, the watcher
        // alone writes peak, which is why the last measurement below needs no lock.
        using var burstOver = new CancellationTokenSource();
        Task watch = Task.Run(async () =>
        {
            while (!burstOver.IsCancellationRequested)
            {
                peak = Math.Max(peak, WalLength(database));
                await Task.Delay(5);
            }
        });

        // Each of the 600 uploads uses a fresh guid, so none replaces another's row and the table
        // must end with exactly 600. The query after each upload keeps readers active while the
        // log is growing.
        await Task.WhenAll(Enumerable.Range(0, 600).Select(i => Task.Run(async () =>
        {
            await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp2", i, 1));
            await ServiceContract.Post(client, "/leaderboard", """{"map":"mp2"}""");
        })));
        await burstOver.CancelAsync();
        await watch;
        peak = Math.Max(peak, WalLength(database));
        // Emptied at the next second's check once past the limit; the fault waits for the half minute.
        var clock = Stopwatch.StartNew();
        while (WalLength(database) > 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(50);

        // Without a log that really went past 1,048,576 bytes, the zero length checked next would
        // prove nothing about emptying it.
        Assert.True(peak > 1024 * 1024, $"the burst wrote only {peak} bytes of log");
        Assert.Equal(0, WalLength(database));
        await using var reader = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=false");
        await reader.OpenAsync();
        await using SqliteCommand count = reader.CreateCommand();
        // The journal mode is read along with the count to show that the file is still in WAL
        // mode: a log that vanished because the mode had changed would also measure zero.
        count.CommandText = "SELECT count(*), (SELECT journal_mode FROM pragma_journal_mode) FROM scores";
        await using SqliteDataReader row = await count.ExecuteReaderAsync();
        await row.ReadAsync();
        Assert.Equal((600L, "wal"), (row.GetInt64(0), row.GetString(1)));
    }

    /// <summary>
    /// SQLite keeps the log beside the database under the same name plus "-wal". A missing file
    /// counts as length 0, so a log that was removed and one that was truncated look the same to
    /// the callers.
    /// </summary>
    private static long WalLength(string database) => new FileInfo(database + "-wal") is { Exists: true } wal ? wal.Length : 0;

    [Theory]
    // Waited out: well within the time-out, however late a loaded machine lets the holder go.
    [InlineData(300, "30", HttpStatusCode.OK)]
    [InlineData(2500, "1", HttpStatusCode.ServiceUnavailable)]   // longer than the command time-out
    public async Task An_upload_waits_for_another_process_s_lock_up_to_the_command_time_out(int heldMilliseconds, string timeout, HttpStatusCode expected)
    {
        string database = files.NewDatabase();
        using var host = new ServiceHost(database, ("command-timeout", timeout));
        HttpClient client = host.CreateClient();
        // The service must have answered once before the lock is taken, so that it is the upload
        // that meets the lock and not the service's start.
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/health")).StatusCode);
        await using var other = new SqliteConnection($"Data Source={database};Pooling=false");
        await other.OpenAsync();
        await using (SqliteCommand begin = other.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once, though nothing is written; a plain BEGIN
            // would hold no lock until its first statement needed one.
            begin.CommandText = "BEGIN IMMEDIATE";
            await begin.ExecuteNonQueryAsync();
        }
        // Lets go of the lock in the background while the upload waits. Held for 300 ms against a
        // time-out of 30 s, the upload gets through; held for 2500 ms against 1 s, it gives up
        // first and answers 503.
        Task release = Task.Delay(heldMilliseconds).ContinueWith(_ =>
        {
            using SqliteCommand commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });

        (HttpStatusCode status, string answer) = await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp1", 9, 1));
        // Brings out a failed COMMIT, and makes sure the lock is gone before the last upload,
        // which must succeed in both cases.
        await release;

        Assert.Equal(expected, status);
        if (expected != HttpStatusCode.OK) Assert.Equal(503, (int)JsonNode.Parse(answer)!["status"]!);
        Assert.Equal(HttpStatusCode.OK, (await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp1", 9, 1))).Status);
    }

    [SkippableFact]
    public async Task A_full_disk_answers_503_recovers_when_space_returns_and_SIGTERM_still_exits_cleanly()
    {
        // Declared before the service and therefore disposed after it: the process has ended by
        // the time its disk is unmounted.
        using var disk = new SmallDisk(1024);
        Skip.If(disk.SkipReason != null, disk.SkipReason);
        using var service = new ServiceProcess(Path.Combine(disk.Folder, "leaderboard.db"));
        string before = ServiceContract.NewGuid(), after = ServiceContract.NewGuid();
        Assert.Equal(HttpStatusCode.OK, (await ServiceContract.Post(service.Http, "/score", ServiceContract.Score(before, "mp0", 10, 1))).Status);

        disk.Fill();
        var statuses = new List<HttpStatusCode>();
        // The log may still have room for a few pages; it runs out within a handful of new players.
        for (int i = 0; i < 50 && !statuses.Contains(HttpStatusCode.ServiceUnavailable); i++)
            statuses.Add((await ServiceContract.Post(service.Http, "/profile", ServiceContract.Profile(ServiceContract.NewGuid(), new string('n', 24), "CN"))).Status);
        // Asked while the disk is still full, though checked only after the service has stopped.
        HttpResponseMessage health = await service.Http.GetAsync("/health");
        disk.Free();
        (HttpStatusCode recovered, _) = await ServiceContract.Post(service.Http, "/score", ServiceContract.Score(after, "mp0", 20, 1));
        (_, string list) = await ServiceContract.Post(service.Http, "/leaderboard", """{"map":"mp0"}""");
        // Filled again so that the shutdown, too, has to cope with a disk without space.
        disk.Fill();
        int exit = service.Stop();

        // The loop stops at the first 503 or after 50 tries, so the last status is 503 exactly
        // when the full disk was noticed.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, statuses[^1]);
        Assert.DoesNotContain(statuses, s => s is not (HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable));
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);  // reading still works on a full disk
        Assert.Equal(HttpStatusCode.OK, recovered);
        // Highest points first: 20 was uploaded after the space came back, 10 before the disk
        // filled, so this shows both that writing resumed and that the earlier row survived.
        Assert.Equal([20, 10], JsonNode.Parse(list)!.AsArray().Select(r => (int)r!["point"]!));
        Assert.Equal(0, exit);
        // Lines of a .NET stack trace begin with this text, so its absence means no exception was
        // dumped.
        Assert.DoesNotContain("   at ", service.Errors);
    }

    [SkippableFact]
    public void A_store_that_cannot_be_opened_is_one_line_and_exit_1()
    {
        using var disk = new SmallDisk(256);
        Skip.If(disk.SkipReason != null, disk.SkipReason);
        // Leaves 4096 bytes, too little for the store to be created, so the service has to fail at
        // its start.
        disk.Fill(4);

        var run = System.Diagnostics.Process.Start(new ProcessStartInfo("dotnet",
            [typeof(LeaderboardApp).Assembly.Location, "--urls", "http://127.0.0.1:0", "--database", Path.Combine(disk.Folder, "leaderboard.db")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Standard output is drained in the background while standard error is read to its end;
        // reading them one after the other could hang both processes once the unread pipe was
        // full.
        Task<string> output = run.StandardOutput.ReadToEndAsync();
        string errors = run.StandardError.ReadToEnd();
        Assert.True(run.WaitForExit(60_000));

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("leaderboard: the leaderboard's store cannot be opened: ", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.DoesNotContain("   at ", output.Result);
        Assert.DoesNotContain("fail:", output.Result);
    }
}
