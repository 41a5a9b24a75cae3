using Microsoft.Extensions.Logging;
using Npgsql;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The shared store: PostgreSQL through a pooled data source, for any number of service processes. Every operation
/// ends within the command time-out, a server that is down or hung included.
/// </summary>
public sealed class PostgresScoreStore : IScoreStore
{
    // Any fixed number: processes starting together take it so only one creates the tables.
    private const long SchemaLock = 0x4847_4C42;

    private readonly NpgsqlDataSource _source;
    private readonly TimeSpan _timeout;
    private readonly ILogger _log;
    private readonly GroupCommit _uploads;

    public PostgresScoreStore(LeaderboardOptions options, ILogger log)
    {
        _timeout = TimeSpan.FromSeconds(options.CommandTimeout);
        int seconds = (int)Math.Ceiling(options.CommandTimeout);
        var connection = new NpgsqlConnectionStringBuilder(options.Database)
        {
            Timeout = seconds,
            CommandTimeout = seconds,
            // A hung server answers no cancel request either: give the connection up at once.
            CancellationTimeout = -1,
            // The uploads' two statements, prepared once per connection.
            MaxAutoPrepare = 8,
        };
        _source = new NpgsqlDataSourceBuilder(connection.ConnectionString).UseLoggerFactory(null).Build();
        _uploads = new GroupCommit(_source, _timeout);
        _log = log;
    }

    /// <summary>The pooled connections, for the verification queue that lives in this database.</summary>
    internal NpgsqlDataSource Source => _source;

    public Task InitializeAsync() => Limited(async cancel =>
    {
        await using NpgsqlConnection connection = await _source.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync(cancel);
        await using (NpgsqlCommand command = new($"SELECT pg_advisory_xact_lock({SchemaLock}); " + ScoreSql.Schema("BIGINT", "BYTEA") + RankCounts.Schema(RankCounts.PostgresTriggers()) + PostgresReplayQueue.Schema, connection, transaction))
            await command.ExecuteNonQueryAsync(cancel);
        await transaction.CommitAsync(cancel);
        return true;
    });

    public Task SaveProfileAsync(string guid, string name, string country, long time) =>
        _uploads.WriteAsync(command => ScoreSql.BindProfile(command, guid, name, country, time));

    public Task<bool> SaveScoreAsync(string guid, string map, int point, int wave, string chars, long time) =>
        _uploads.WriteAsync(command => ScoreSql.BindScore(command, guid, map, point, wave, chars, time));

    public Task<StoredScore[]> TopAsync(string map, int limit, bool verifiedOnly = false) => Limited(async cancel =>
    {
        await using NpgsqlCommand command = _source.CreateCommand();
        return await ScoreSql.ReadTopAsync(command, map, limit, verifiedOnly, cancel);
    });

    public Task<ReplayAdmission> SaveReplayAsync(string guid, string map, int point, int wave, string hash, byte[] data, long time) =>
        Limited(_ => ScoreSql.SaveReplayAsync(() => _source.CreateCommand(), guid, map, point, wave, hash, data, time));

    public Task SetReplayStateAsync(string guid, string map, string hash, ReplayState state, string reason) => Limited(async _ =>
    {
        await using NpgsqlCommand command = _source.CreateCommand();
        await ScoreSql.SetReplayStateAsync(command, guid, map, hash, state, reason);
        return true;
    });

    public Task<StoredPlace?> PlaceAsync(string guid, string map, int reach, bool verifiedOnly = false) => Limited(cancel =>
        ScoreSql.ReadPlaceAsync(() => _source.CreateCommand(), guid, map, reach, verifiedOnly, cancel));

    public Task<ReplayJob[]> QueuedReplaysAsync(int limit) => Limited(async _ =>
    {
        await using NpgsqlCommand command = _source.CreateCommand();
        return await ScoreSql.ReadQueuedAsync(command, limit);
    });

    public Task<(byte[] Data, string Hash)?> ReplayAsync(string map, string publicId) => Limited(async cancel =>
    {
        await using NpgsqlCommand command = _source.CreateCommand();
        return await ScoreSql.ReadReplayAsync(command, map, publicId, cancel);
    });

    public Task PingAsync(CancellationToken cancellationToken) => Limited(async cancel =>
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, cancellationToken);
        await using NpgsqlCommand command = _source.CreateCommand("SELECT 1");
        return await command.ExecuteScalarAsync(both.Token);
    });

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _uploads.DisposeAsync();
            await _source.DisposeAsync();
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            _log.LogWarning("the PostgreSQL connections did not close cleanly: {Failure}", StoreFailure.Describe(e));
        }
    }

    // The token asks Npgsql to give up; the wait makes sure the caller does even if a hung connect does not notice.
    internal async Task<T> Limited<T>(Func<CancellationToken, Task<T>> operation)
    {
        using var cancel = new CancellationTokenSource(_timeout);
        try
        {
            return await operation(cancel.Token).WaitAsync(_timeout);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException($"PostgreSQL did not answer within {_timeout.TotalSeconds:0.###} s");
        }
    }
}
