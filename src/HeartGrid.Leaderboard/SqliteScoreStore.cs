using Microsoft.Data.Sqlite;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes go through one connection, one at a time (SQLite has one
/// writer anyway, and waiting here is cheaper than its busy retries); reads open pooled connections beside it.
/// A write answered is in the log file, so it survives the process being killed. The log is copied into the database
/// by a background checkpoint each second rather than by whichever write fills it, so no request waits on that sync.
/// </summary>
public sealed class SqliteScoreStore(string path) : IScoreStore
{
    private readonly string _connection = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
    }.ToString();

    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private SqliteConnection? _writer;
    // Made once on the writer and reused under the gate, so each write skips parsing its statement again.
    private SqliteCommand? _profile;
    private SqliteCommand? _score;
    private readonly CancellationTokenSource _stop = new();
    private Task? _checkpoints;

    public async Task InitializeAsync()
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _writer = await OpenAsync();
        await using SqliteCommand command = _writer.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0;" + ScoreSql.Schema("INTEGER");
        await command.ExecuteNonQueryAsync();
        _profile = _writer.CreateCommand();
        _score = _writer.CreateCommand();
        _checkpoints = Task.Run(CheckpointLoop);
    }

    private async Task CheckpointLoop()
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token)) await command.ExecuteNonQueryAsync();
        }
        catch (OperationCanceledException)
        {
            // Stopped with the store.
        }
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

    public async Task<StoredScore[]> TopAsync(string map, int limit)
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        return await ScoreSql.ReadTopAsync(command, map, limit);
    }

    public async Task PingAsync()
    {
        await using SqliteConnection connection = await OpenAsync();
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT 1";
        await command.ExecuteScalarAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        if (_checkpoints != null) await _checkpoints;
        _stop.Dispose();
        if (_profile != null) await _profile.DisposeAsync();
        if (_score != null) await _score.DisposeAsync();
        if (_writer != null) await _writer.DisposeAsync();
        _writeGate.Dispose();
    }

    private async Task<SqliteConnection> OpenAsync()
    {
        var connection = new SqliteConnection(_connection);
        await connection.OpenAsync();
        // Per connection: durable across a crash of the process (the log is written before the answer), and a
        // reader never waits long on a checkpoint.
        await using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous = NORMAL; PRAGMA busy_timeout = 5000;";
        await command.ExecuteNonQueryAsync();
        return connection;
    }
}
