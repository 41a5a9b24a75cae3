/*
 * Checks the bound settings when the options value is first read, gathering every failure instead
 * of stopping at the first, so one failed start names them all. LeaderboardApp joins them into its
 * single error line. The database setting is checked last and adds at most one failure; that check
 * may create the SQLite file's folder.
 */
using Microsoft.Extensions.Options;
using Npgsql;

namespace HeartGrid.Leaderboard;

/// <summary>Refuses settings the service cannot run with, each with the option's name, before anything starts.</summary>
internal sealed class LeaderboardOptionsCheck : IValidateOptions<LeaderboardOptions>
{
    public ValidateOptionsResult Validate(string? name, LeaderboardOptions options)
    {
        var failures = new List<string>();
        if (options.UploadsPerMinute < 1) failures.Add("--uploads-per-minute must be at least 1");
        if (options.QueriesPerMinute < 1) failures.Add("--queries-per-minute must be at least 1");
        if (options.RefreshSeconds < 0) failures.Add("--refresh-seconds must be 0 or more");
        // Written as a negated range so that NaN, for which every comparison is false, is refused
        // too; "is <= 0 or > 600" would let it through.
        if (!(options.CommandTimeout is > 0 and <= 600)) failures.Add("--command-timeout must be more than 0 and at most 600 seconds");
        if (options.WalLimitMegabytes < 1) failures.Add("--wal-limit-mb must be at least 1");
        if (options.ReplayMaxKilobytes is < 1 or > 8192) failures.Add("--replay-max-kb must be from 1 to 8192");
        if (options.VerifyWorkers < 1) failures.Add("--verify-workers must be at least 1");
        if (options.VerifyQueue < 1) failures.Add("--verify-queue must be at least 1");
        if (!(options.VerifySeconds is > 0 and <= 600)) failures.Add("--verify-seconds must be more than 0 and at most 600");
        if (!(options.VerifyWait is >= 0 and <= 600)) failures.Add("--verify-wait must be from 0 to 600 seconds");
        if (options.DailyDays is < 0 or > 3650) failures.Add("--daily-days must be from 0 to 3650");
        if (DatabaseProblem(options) is { } problem) failures.Add(problem);
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }

    private static string? DatabaseProblem(LeaderboardOptions options)
    {
        // Must come first: Path.GetFullPath below throws on an empty path.
        if (string.IsNullOrWhiteSpace(options.Database)) return "--database must name an SQLite file or a PostgreSQL connection string";
        if (options.IsPostgres)
        {
            try
            {
                // Only parses the text and opens no connection, so an unreachable server passes
                // here.
                var connection = new NpgsqlConnectionStringBuilder(options.Database);
                // "Host=;Username=a" counts as PostgreSQL because it contains "Host=", yet parses
                // to no host.
                return string.IsNullOrWhiteSpace(connection.Host) ? "--database: the PostgreSQL connection string names no host" : null;
            }
            catch (ArgumentException e)
            {
                return $"--database: not a PostgreSQL connection string ({e.Message})";
            }
        }
        if (Directory.Exists(options.Database)) return $"--database: {options.Database} is a folder, not an SQLite file";
        // A relative path is resolved against the current directory, so "scores.db" tests that
        // directory itself.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(options.Database));
        // Making the folder is the only sure test that it can be made; the store would make it next anyway.
        try
        {
            // Does nothing when the folder already exists.
            if (folder != null) Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--database: the folder {folder} cannot be made ({e.Message})";
        }
    }
}
