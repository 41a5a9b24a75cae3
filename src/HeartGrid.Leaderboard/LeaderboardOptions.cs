using Microsoft.Extensions.Configuration;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The service's settings, bound from the command line ("--database X") or any other configuration source and
/// checked at start by <see cref="LeaderboardOptionsCheck"/>.
/// </summary>
public sealed class LeaderboardOptions
{
    /// <summary>An SQLite file path, or a PostgreSQL connection string ("Host=…;Username=…;Database=…").</summary>
    [ConfigurationKeyName("database")]
    public string Database { get; set; } = Path.Combine(AppContext.BaseDirectory, "leaderboard.db");

    /// <summary>Profile and score uploads allowed per client address and minute.</summary>
    [ConfigurationKeyName("uploads-per-minute")]
    public int UploadsPerMinute { get; set; } = 120;

    /// <summary>Leaderboard queries allowed per client address and minute.</summary>
    [ConfigurationKeyName("queries-per-minute")]
    public int QueriesPerMinute { get; set; } = 240;

    /// <summary>Seconds between reloads of the in-memory top lists; 0 (one process alone) reloads only on its own writes.</summary>
    [ConfigurationKeyName("refresh-seconds")]
    public int RefreshSeconds { get; set; }

    /// <summary>Seconds a store operation may take before the request answers 503.</summary>
    [ConfigurationKeyName("command-timeout")]
    public double CommandTimeout { get; set; } = 3;

    /// <summary>Megabytes the SQLite log may reach before it is emptied at once, rather than at its next half minute.</summary>
    [ConfigurationKeyName("wal-limit-mb")]
    public int WalLimitMegabytes { get; set; } = 64;

    public bool IsPostgres => Database.Contains("Host=", StringComparison.OrdinalIgnoreCase);
}
