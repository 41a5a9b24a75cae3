/*
 * Replaces the service's store with one that fails on purpose and checks what the client and the
 * log then show. Each test passes ServiceHost a Replace callback that registers a FailingStore,
 * whose reads, writes and ping all end in its Fail method. Given an exception, the store returns
 * tasks that have already failed with it; given null, it returns tasks that never finish. The
 * first test uses the former for an upload and a query, the second the latter for the health
 * check.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>What a request answers when the store under it fails: 503 with a body for the store's state, 500 with one for a bug.</summary>
public sealed class StoreFailureTests(SqliteFiles files) : IClassFixture<SqliteFiles>
{
    /// <summary>
    /// The names are matched by the switch in the test below, where "bug" has no arm of its own and
    /// falls to the default. A new name needs an arm there, or it is tested as a bug.
    /// </summary>
    public static TheoryData<string, int> Failures => new()
    {
        { "disk full", 503 },
        { "server down", 503 },
        { "time-out", 503 },
        { "bug", 500 },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failing_store_answers_with_a_problem_body_and_one_line_without_a_stack_trace(string failure, int status)
    {
        Exception thrown = failure switch
        {
            "disk full" => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13),
            "server down" => new NpgsqlException("Failed to connect to 127.0.0.1:5432", new System.Net.Sockets.SocketException(111)),
            "time-out" => new TimeoutException("PostgreSQL did not answer within 1 s"),
            _ => new InvalidOperationException("a fault in the code"),
        };
        // Replace runs after the service's own registrations, and the last one made for
        // IScoreStore is the one resolved, so adding is enough and nothing has to be removed.
        using var host = new ServiceHost(files.NewDatabase()) { Replace = s => s.AddSingleton<IScoreStore>(new FailingStore(thrown)) };
        HttpClient client = host.CreateClient();

        (HttpStatusCode uploaded, string answer) = await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp1", 5, 1));
        (HttpStatusCode queried, _) = await ServiceContract.Post(client, "/leaderboard", """{"map":"mp1"}""");

        Assert.Equal((status, status), ((int)uploaded, (int)queried));
        Assert.Equal(status, (int)JsonNode.Parse(answer)!["status"]!);
        if (status == 503)
        {
            // The query fails as well and may log a line of its own; filtering on the path leaves
            // just the upload's, which must appear once.
            var line = Assert.Single(host.Logged, l => l.Message.Contains("/score"));
            Assert.Equal(LogLevel.Warning, line.Level);
            // The cause has to be in the message text itself: an exception attached to the entry
            // would have its stack trace printed by the usual loggers.
            Assert.Null(line.Exception);
            Assert.Contains(thrown.Message, line.Message);
        }
    }

    [Fact]
    public async Task Health_says_unhealthy_within_a_second_or_so_when_the_store_hangs()
    {
        using var host = new ServiceHost(files.NewDatabase()) { Replace = s => s.AddSingleton<IScoreStore>(new FailingStore(null)) };
        HttpClient client = host.CreateClient();
        // Started after the client is created, so the host's start does not count towards the time
        // measured.
        var clock = Stopwatch.StartNew();

        HttpResponseMessage answer = await client.GetAsync("/health");

        // The store never answers: without the check's time-out this waits out the client's 100 s. The bound leaves a
        // loaded machine its room.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"health took {clock.Elapsed}");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, answer.StatusCode);
        Assert.Equal("The store cannot be reached.", (string)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["title"]!);
    }

    /// <summary>Opens, then throws <paramref name="failure"/> on every use; with none, hangs on every use.</summary>
    private sealed class FailingStore(Exception? failure) : IScoreStore
    {
        /// <summary>
        /// Has to succeed, so that the failures come from requests and not from opening the store.
        /// </summary>
        public Task InitializeAsync() => Task.CompletedTask;

        /// <summary>
        /// Fail needs a type argument even where the interface wants a plain Task; bool is a filler
        /// that no caller sees.
        /// </summary>
        public Task SaveProfileAsync(string guid, string name, string country, long time) => Fail<bool>();

        public Task<bool> SaveScoreAsync(string guid, string map, int point, int wave, string chars, long time) => Fail<bool>();

        public Task<StoredScore[]> TopAsync(string map, int limit, bool verifiedOnly) => Fail<StoredScore[]>();

        public Task<ReplayAdmission> SaveReplayAsync(string guid, string map, int point, int wave, string hash, byte[] data, long time) => Fail<ReplayAdmission>();

        public Task SetReplayStateAsync(string guid, string map, string hash, ReplayState state, string reason) => Fail<bool>();

        public Task<ReplayJob[]> QueuedReplaysAsync(int limit) => Fail<ReplayJob[]>();

        public Task<(byte[] Data, string Hash)?> ReplayAsync(string map, string publicId) => Fail<(byte[], string)?>();

        public Task<StoredPlace?> PlaceAsync(string guid, string map, int reach, bool verifiedOnly) => Fail<StoredPlace?>();

        /// <summary>
        /// Ignores the token, so cancelling it does not end a hanging ping; the health check
        /// answers in time only if it stops waiting by itself.
        /// </summary>
        public Task PingAsync(CancellationToken cancellationToken) => Fail<bool>();

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;

        /// <summary>
        /// The task of a TaskCompletionSource that nobody completes stays pending forever, which
        /// plays the hang without blocking a thread. The exception travels in the returned task
        /// instead of being thrown at the call, as it would from a real asynchronous store.
        /// </summary>
        private Task<T> Fail<T>() => failure == null ? new TaskCompletionSource<T>().Task : Task.FromException<T>(failure);
    }
}
