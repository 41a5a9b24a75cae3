using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes go through one connection, one at a time (SQLite has one
/// writer anyway, and waiting here is cheaper than its busy retries); reads open pooled connections beside it.
/// A write answered is in the log file, so it survives the process being killed. The log is copied into the database
/// by a background checkpoint each second rather than by whichever write fills it, so no request waits on that sync;
/// and it is emptied (truncated) every half minute, and at once when it passes its limit, so it cannot grow without
/// end while readers keep a passive checkpoint from finishing.
/// </summary>
public sealed class SqliteScoreStore(LeaderboardOptions options, ILogger log) : IScoreStore
{
    private static readonly TimeSpan TruncateEvery = TimeSpan.FromSeconds(30);

    private readonly string _path = options.Database;
    private readonly long _walLimit = options.WalLimitMegabytes * 1024L * 1024;
    private readonly string _connection = new SqliteConnectionStringBuilder
    {
        DataSource = options.Database,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = (int)Math.Ceiling(options.CommandTimeout),
    }.ToString();
    private readonly int _busyMilliseconds = (int)(options.CommandTimeout * 1000);

    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private SqliteConnection? _writer;
    // Made once on the writer and reused under the gate, so each write skips parsing its statement again.
    private SqliteCommand? _profile;
    private SqliteCommand? _score;
    private readonly CancellationTokenSource _stop = new();
    private Task? _checkpoints;
    private string? _lastCheckpointFailure;

    public async Task InitializeAsync()
    {
        _writer = await OpenAsync();
        await using SqliteCommand command = _writer.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL";
        // A full disk can leave the file in its old journal mode without an error.
        if (await command.ExecuteScalarAsync() is not "wal") throw new SqliteException("the database could not be put in WAL mode", 10);
        // One transaction: the rank counts are filled in from the rows their triggers did not see, with no write between.
        command.CommandText = "PRAGMA wal_autocheckpoint = 0; BEGIN IMMEDIATE;" + ScoreSql.Schema("INTEGER", "BLOB") + RankCounts.Schema(RankCounts.SqliteTriggers()) + "COMMIT;";
        await command.ExecuteNonQueryAsync();
        // Refuse to start rather than answer "no such table" to every upload.
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('players', 'scores', 'replays')";
        if (await command.ExecuteScalarAsync() is not 3L) throw new SqliteException("the tables could not be made (is the disk full?)", 10);
        _profile = _writer.CreateCommand();
        _score = _writer.CreateCommand();
        _checkpoints = Task.Run(CheckpointLoop);
    }

    private async Task CheckpointLoop()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        DateTime truncated = DateTime.UtcNow;
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token))
            {
                try
                {
                    if (DateTime.UtcNow - truncated >= TruncateEvery || WalLength() > _walLimit)
                    {
                        if (await TruncateAsync()) truncated = DateTime.UtcNow;
                    }
                    else await CheckpointAsync("PASSIVE");
                    _lastCheckpointFailure = null;
                }
                catch (SqliteException e)
                {
                    // A full disk, say: say so once, and try again next second; writes answer 503 meanwhile.
                    if (e.Message != _lastCheckpointFailure) log.LogWarning("checkpoint of {Path} failed: {Failure}", _path, e.Message);
                    _lastCheckpointFailure = e.Message;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped with the store.
        }
    }

    /// <summary>Copies the whole log into the database and empties it, holding writes back meanwhile.</summary>
    private async Task<bool> TruncateAsync()
    {
        await _writeGate.WaitAsync(_stop.Token);
        try
        {
            await using SqliteCommand command = _writer!.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            await using SqliteDataReader result = await command.ExecuteReaderAsync();
            // The first column is 1 when a reader kept it from finishing; the next tick tries again.
            return await result.ReadAsync() && result.GetInt32(0) == 0;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    private async Task CheckpointAsync(string mode)
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        await command.ExecuteNonQueryAsync();
    }

    private long WalLength()
    {
        var wal = new FileInfo(_path + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    public async Task SaveProfileAsync(string guid, string name, string country, long time)
    {
        await _writeGate.WaitAsync();
        try
        {
            SqliteCommand command = _profile ?? throw new InvalidOperationException("the store is not initialised");
            ScoreSql.BindProfile(command, guid, name, country, time);
            await command.ExecuteNonQueryAsync();
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<bool> SaveScoreAsync(string guid, string map, int point, int wave, string chars, long time)
    {
        await _writeGate.WaitAsync();
        try
        {
            SqliteCommand command = _score ?? throw new InvalidOperationException("the store is not initialised");
            ScoreSql.BindScore(command, guid, map, point, wave, chars, time);
            return await command.ExecuteNonQueryAsync() > 0;
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<StoredScore[]> TopAsync(string map, int limit, bool verifiedOnly = false)
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        return await ScoreSql.ReadTopAsync(command, map, limit, verifiedOnly);
    }

    public async Task<ReplayAdmission> SaveReplayAsync(string guid, string map, int point, int wave, string hash, byte[] data, long time)
    {
        await _writeGate.WaitAsync();
        try
        {
            SqliteConnection writer = _writer ?? throw new InvalidOperationException("the store is not initialised");
            return await ScoreSql.SaveReplayAsync(writer.CreateCommand, guid, map, point, wave, hash, data, time);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task SetReplayStateAsync(string guid, string map, string hash, ReplayState state, string reason)
    {
        await _writeGate.WaitAsync();
        try
        {
            await using SqliteCommand command = (_writer ?? throw new InvalidOperationException("the store is not initialised")).CreateCommand();
            await ScoreSql.SetReplayStateAsync(command, guid, map, hash, state, reason);
        }
        finally
        {
            _writeGate.Release();
        }
    }

    public async Task<StoredPlace?> PlaceAsync(string guid, string map, int reach, bool verifiedOnly = false)
    {
        await using SqliteConnection connection = await OpenAsync();
        return await ScoreSql.ReadPlaceAsync(connection.CreateCommand, guid, map, reach, verifiedOnly);
    }

    public async Task<ReplayJob[]> QueuedReplaysAsync(int limit)
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        return await ScoreSql.ReadQueuedAsync(command, limit);
    }

    public async Task<(byte[] Data, string Hash)?> ReplayAsync(string map, string publicId)
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        return await ScoreSql.ReadReplayAsync(command, map, publicId);
    }

    public async Task PingAsync(CancellationToken cancellationToken)
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM scores LIMIT 1";
        await command.ExecuteScalarAsync(cancellationToken);
    }

    /// <summary>Stops the checkpoints and closes the file; a store that cannot close cleanly says so and never throws.</summary>
    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        if (_checkpoints != null) await _checkpoints;
        try
        {
            if (_profile != null) await _profile.DisposeAsync();
            if (_score != null) await _score.DisposeAsync();
            if (_writer != null)
            {
                // The last connection to close checkpoints the log and removes it.
                SqliteConnection.ClearPool(_writer);
                await _writer.DisposeAsync();
            }
        }
        catch (SqliteException e)
        {
            log.LogWarning("{Path} did not close cleanly: {Failure}", _path, e.Message);
        }
        _stop.Dispose();
        _writeGate.Dispose();
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connection);
        await connection.OpenAsync();
        // Per connection: durable across a crash of the process (the log is written before the answer), and a
        // reader or writer waits out another's lock up to the command time-out before it answers 503.
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = $"PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = {_busyMilliseconds};";
        await command.ExecuteNonQueryAsync();
        return connection;
    }
}
