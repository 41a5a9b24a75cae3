using Microsoft.Data.Sqlite;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes go through one connection, one at a time (SQLite has one
/// writer anyway, and waiting here is cheaper than its busy retries); reads open pooled connections beside it.
/// A write answered is in the log file, so it survives the process being killed.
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

    public async Task InitializeAsync()
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        _writer = await OpenAsync();
        await using SqliteCommand command = _writer.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = WAL;" + ScoreSql.Schema("INTEGER");
        await command.ExecuteNonQueryAsync();
    }

    public Task SaveProfileAsync(string guid, string name, string country, long time) =>
        WriteAsync(command => ScoreSql.BindProfile(command, guid, name, country, time));

    public async Task<bool> SaveScoreAsync(string guid, string map, int point, int wave, string chars, long time) =>
        await WriteAsync(command => ScoreSql.BindScore(command, guid, map, point, wave, chars, time)) > 0;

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
        if (_writer != null) await _writer.DisposeAsync();
        _writeGate.Dispose();
    }

    private async Task<int> WriteAsync(Action<SqliteCommand> bind)
    {
        SqliteConnection writer = _writer ?? throw new InvalidOperationException("the store is not initialised");
        await _writeGate.WaitAsync();
        try
        {
            await using SqliteCommand command = writer.CreateCommand();
            bind(command);
            return await command.ExecuteNonQueryAsync();
        }
        finally
        {
            _writeGate.Release();
        }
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
