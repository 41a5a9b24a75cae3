using System.Reflection;

namespace HeartGrid.Leaderboard;

/// <summary>The service's flags: every one is known, so a misspelt flag is refused instead of silently ignored.</summary>
public static class CommandLine
{
    private static readonly (string Flag, string Value, string Meaning)[] Flags =
    [
        ("--urls", "URL[;URL]", "addresses to listen on (default http://localhost:5000)"),
        ("--database", "PATH|CONNECTION", "an SQLite file (default leaderboard.db beside the service) or a PostgreSQL connection string (\"Host=…;Username=…;Database=…\")"),
        ("--uploads-per-minute", "N", "profile and score uploads per client address and minute (default 120)"),
        ("--queries-per-minute", "N", "leaderboard queries per client address and minute (default 240)"),
        ("--refresh-seconds", "N", "reload every top list from the database every N seconds, for processes sharing one PostgreSQL (default 0: never)"),
        ("--command-timeout", "SECONDS", "how long a store operation may take before the request answers 503 (default 3)"),
        ("--wal-limit-mb", "N", "SQLite only: empty the write-ahead log as soon as it passes N megabytes (default 64; it is emptied every 30 s anyway)"),
        ("--replay-max-kb", "N", "the largest replay upload, in kilobytes (default 128)"),
        ("--verify-workers", "N", "processes that play uploaded replays again, each started with its first replay (default: the processor count)"),
        ("--verify-queue", "N", "replays that may wait to be played again (on PostgreSQL: in all processes together) before uploads are turned away with 503 (default 256)"),
        ("--verify-seconds", "SECONDS", "processor time one replay may take to play again before it is refused (default 10)"),
        ("--verify-wait", "SECONDS", "how long a replay upload waits for its verdict before it answers \"queued\" (default 5)"),
        ("--verified-only", "true|false", "top lists show only results whose replay was verified (default false)"),
        ("--daily-days", "N", "days back a daily challenge's board still takes scores and answers (default 7; today's always)"),
        ("--version", "", "print the version and exit"),
        ("--help", "", "print this and exit"),
    ];

    // The host's own settings, each with a value: given by the system unit (the folder of appsettings.json) and by
    // hosts that embed or test the service.
    private static readonly string[] HostKeys = ["--environment", "--contentRoot", "--applicationName"];

    /// <summary>The usage text of <c>--help</c>.</summary>
    public static string Help =>
        "HeartGrid leaderboard service\n\nOptions:\n" +
        string.Concat(Flags.Select(f => $"  {(f.Flag + " " + f.Value).TrimEnd(),-34} {f.Meaning}\n"));

    /// <summary>The line of <c>--version</c>.</summary>
    public static string Version =>
        $"HeartGrid.Leaderboard {typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]}";

    /// <summary>Whether <paramref name="args"/> ask for the version.</summary>
    public static bool WantsVersion(string[] args) => args is ["--version"];

    /// <summary>Whether <paramref name="args"/> ask for the usage text.</summary>
    public static bool WantsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?");

    // What a settings file may hold besides the flags' own names.
    private static readonly string[] HostSettings = ["Logging", "AllowedHosts", "Kestrel"];

    /// <summary>Whether <paramref name="key"/> may stand at the top of a settings file (appsettings.json).</summary>
    public static bool IsSetting(string key) =>
        HostSettings.Contains(key, StringComparer.OrdinalIgnoreCase) || HostKeys.Contains("--" + key, StringComparer.OrdinalIgnoreCase)
        || Flags.Any(f => f.Value.Length > 0 && string.Equals(f.Flag, "--" + key, StringComparison.OrdinalIgnoreCase));

    /// <summary>The first flag that is unknown or lacks its value, as one line; null when all are fine.</summary>
    public static string? Problem(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            int equals = arg.IndexOf('=');
            string flag = equals > 0 ? arg[..equals] : arg;
            bool known = HostKeys.Contains(flag, StringComparer.OrdinalIgnoreCase) || Flags.Any(f => f.Flag == flag && f.Value.Length > 0);
            if (!known)
                return flag.StartsWith('-') ? $"unknown option {flag} (see --help)" : $"unexpected argument \"{arg}\" (see --help)";
            if (equals > 0) continue;
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return $"{flag} needs a value (see --help)";
            i++;
        }
        return null;
    }
}
