/*
 * Runs the shared ScoreSql statements on PostgreSQL. InitializeAsync has to create the tables
 * before the other methods can use them. The data source is the only state, so calls may overlap,
 * and DisposeAsync closes it.
 */
using Npgsql;

namespace HeartGrid.Leaderboard;

/// <summary>The shared store: PostgreSQL through a pooled data source, for any number of service processes.</summary>
public sealed class PostgresScoreStore(string connectionString) : IScoreStore
{
    // Any fixed number: processes starting together take it so only one creates the tables.
    private const long SchemaLock = 0x4847_4C42;

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    public async Task InitializeAsync()
    {
        await using NpgsqlConnection connection = await _source.OpenConnectionAsync();
        await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync();
        // The lock belongs to the transaction, so the commit or a rollback frees it. A second
        // process waits here, then finds the tables made and its IF NOT EXISTS statements do
        // nothing; without the lock, simultaneous creation can fail in PostgreSQL.
        await using (NpgsqlCommand command = new($"SELECT pg_advisory_xact_lock({SchemaLock}); " + ScoreSql.Schema("BIGINT"), connection, transaction))
            await command.ExecuteNonQueryAsync();
        await transaction.CommitAsync();
    }

    public async Task SaveProfileAsync(string guid, string name, string country, long time)
    {
        // A command made by the data source takes a pooled connection while it runs and then gives
        // it back.
        await using NpgsqlCommand command = _source.CreateCommand();
        ScoreSql.BindProfile(command, guid, name, country, time);
        await command.ExecuteNonQueryAsync();
    }

    public async Task<bool> SaveScoreAsync(string guid, string map, int point, int wave, string chars, long time)
    {
        await using NpgsqlCommand command = _source.CreateCommand();
        ScoreSql.BindScore(command, guid, map, point, wave, chars, time);
        // One row for a new or better result, none when the WHERE of the upsert rejects it.
        return await command.ExecuteNonQueryAsync() > 0;
    }

    public async Task<StoredScore[]> TopAsync(string map, int limit)
    {
        await using NpgsqlCommand command = _source.CreateCommand();
        return await ScoreSql.ReadTopAsync(command, map, limit);
    }

    public async Task PingAsync()
    {
        await using NpgsqlCommand command = _source.CreateCommand("SELECT 1");
        await command.ExecuteScalarAsync();
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
