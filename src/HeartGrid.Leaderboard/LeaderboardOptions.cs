using Microsoft.Extensions.Configuration;

namespace HeartGrid.Leaderboard;

/// <summary>The service's settings, from the command line ("--database X") or any other configuration source.</summary>
public sealed class LeaderboardOptions
{
    /// <summary>An SQLite file path, or a PostgreSQL connection string ("Host=…;Username=…;Database=…").</summary>
    public string Database { get; init; } = Path.Combine(AppContext.BaseDirectory, "leaderboard.db");

    /// <summary>Profile and score uploads allowed per client address and minute.</summary>
    public int UploadsPerMinute { get; init; } = 120;

    /// <summary>Leaderboard queries allowed per client address and minute.</summary>
    public int QueriesPerMinute { get; init; } = 240;

    /// <summary>Seconds between reloads of the in-memory top lists; 0 (one process alone) reloads only on its own writes.</summary>
    public int RefreshSeconds { get; init; }

    public bool IsPostgres => Database.Contains("Host=", StringComparison.OrdinalIgnoreCase);

    public static LeaderboardOptions From(IConfiguration config)
    {
        var defaults = new LeaderboardOptions();
        return new LeaderboardOptions
        {
            Database = config["database"] is { Length: > 0 } database ? database : defaults.Database,
            UploadsPerMinute = config.GetValue("uploads-per-minute", defaults.UploadsPerMinute),
            QueriesPerMinute = config.GetValue("queries-per-minute", defaults.QueriesPerMinute),
            RefreshSeconds = config.GetValue("refresh-seconds", defaults.RefreshSeconds),
        };
    }

    public IScoreStore OpenStore() => IsPostgres ? new PostgresScoreStore(Database) : new SqliteScoreStore(Database);
}
