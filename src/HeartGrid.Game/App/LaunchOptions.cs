namespace HeartGrid.Services;

/// <summary>What the player asked for on the command line, for the services that honour it; null when not given.</summary>
public static class LaunchOptions
{
    /// <summary>"en" or "zh".</summary>
    public static string? Language { get; set; }

    /// <summary>The language setting a new record starts with (0 Chinese, 1 English): the system's; null keeps the record's default.</summary>
    public static int? NewRecordLanguage { get; set; }

    /// <summary>A map identifier such as "mp0", for the battle scene to open.</summary>
    public static string? Map { get; set; }

    /// <summary>Event ids, separated by ",", that the battle runs at once on a board of sample units, to look at them.</summary>
    public static string? Events { get; set; }

    /// <summary>Event ids, separated by ",", that the battle's first wave announces at once on a board of sample units.</summary>
    public static string? Announce { get; set; }

    /// <summary>"win" or "lose": the battle ends at once with that result (after the sample units of <see cref="Events"/>).</summary>
    public static string? End { get; set; }

    /// <summary>Whether the battle is a look at events, their announcement or the end, not one to play or learn from.</summary>
    public static bool Rehearsal => Events != null || Announce != null || End != null;

    /// <summary>Base address of the leaderboard service the client talks to; null or empty sends nothing anywhere.</summary>
    public static string? Leaderboard { get; set; }
}
