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

    /// <summary>Kilobytes a replay upload may hold; a battle's replay is a few.</summary>
    [ConfigurationKeyName("replay-max-kb")]
    public int ReplayMaxKilobytes { get; set; } = 128;

    /// <summary>Verifier processes that play uploaded replays again, one at a time each, each started with its first replay.</summary>
    [ConfigurationKeyName("verify-workers")]
    public int VerifyWorkers { get; set; } = Environment.ProcessorCount;

    /// <summary>Replays that may wait to be played again; an upload beyond is turned away to come back later.</summary>
    [ConfigurationKeyName("verify-queue")]
    public int VerifyQueue { get; set; } = 256;

    /// <summary>Processor seconds one replay may take to play again; a real battle takes a fraction of one.</summary>
    [ConfigurationKeyName("verify-seconds")]
    public double VerifySeconds { get; set; } = 10;

    /// <summary>Seconds an upload waits for its verdict before it answers "queued"; a battle's replay is decided well within.</summary>
    [ConfigurationKeyName("verify-wait")]
    public double VerifyWait { get; set; } = 5;

    /// <summary>Whether the top lists show only results whose replay was verified.</summary>
    [ConfigurationKeyName("verified-only")]
    public bool VerifiedOnly { get; set; }

    /// <summary>
    /// Days back a daily challenge's board takes scores, replays and queries: 0 only today's, 7 the past week's too.
    /// A day still to come is refused whatever this says.
    /// </summary>
    [ConfigurationKeyName("daily-days")]
    public int DailyDays { get; set; } = 7;

    public bool IsPostgres => Database.Contains("Host=", StringComparison.OrdinalIgnoreCase);
}
