using System.Globalization;
using HeartGrid.Progress;

namespace HeartGrid.Lab;

/// <summary>
/// What the lab was asked to play: maps and bots (lists separated by ",", a repeat counting once), a block of
/// seeds, worker processes and the wall-clock seconds a battle may take.
/// </summary>
public sealed record LabOptions(IReadOnlyList<string> Maps, IReadOnlyList<string> Bots, int Seeds, int FirstSeed, int Jobs, bool Worker)
{
    public const string Usage =
        "usage: HeartGrid.Lab --map mp0[,mp1..] --bot idle|lazy|greedy|planner[,..] [--seeds 200] [--first-seed 1] [--jobs N] [--battle-seconds 120] [--replays DIR]\n" +
        "       HeartGrid.Lab --verify REPLAY\n" +
        "       HeartGrid.Lab --version | --help";

    /// <summary>The usage and what each flag means, for --help.</summary>
    public const string Help = Usage + "\n\n" +
        "Plays whole battles headless with a scripted bot: one JSON line a battle on standard output, a table of win rates\n" +
        "on standard error.\n\n" +
        "  --map LIST             maps to play, separated by \",\" (names from the schedule table)\n" +
        "  --bot LIST             bots to play them with: idle, lazy, greedy, planner\n" +
        "  --seeds N              battles per map and bot (default 200)\n" +
        "  --first-seed N         the first seed of the block (default 1)\n" +
        "  --jobs N               worker processes to share the seeds (default: one per core)\n" +
        "  --battle-seconds S     wall-clock seconds, fractions allowed, a worker may go without finishing a battle\n" +
        "                         before it is stopped and its seeds are named lost (default 120)\n" +
        "  --replays DIR          write each battle's replay into DIR, named by map, bot and seed\n" +
        "  --verify REPLAY        play a replay again and exit 0 only when it ends as recorded\n" +
        "  --version              print the game version\n" +
        "  --help                 print this\n\n" +
        "Exit codes: 0 done, 1 seeds lost or errors logged by the game, 2 a bad flag or no content.";

    /// <summary>A battle running longer than this on the wall clock fails its worker.</summary>
    public double BattleSeconds { get; init; } = 120;

    /// <summary>A folder to write each battle's replay into, named by map, bot and seed; null writes none.</summary>
    public string? Replays { get; init; }

    /// <summary>The scratch folder a worker keeps its player files in; the lab makes and removes it.</summary>
    public string? Scratch { get; init; }

    /// <summary>The options, or null with a one-line reason; a map must be one the schedule table lists.</summary>
    public static LabOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        string? maps = null, bots = null, scratch = null, replays = null;
        int seeds = 200, first = 1, jobs = Environment.ProcessorCount;
        double battleSeconds = 120;
        bool worker = false;
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag == "--worker")
            {
                worker = true;
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{flag} needs a value";
                return null;
            }
            string v = args[++i];
            switch (flag)
            {
                case "--map": maps = v; break;
                case "--bot": bots = v; break;
                case "--scratch": scratch = v; break;
                case "--replays": replays = Path.GetFullPath(v); break;
                case "--seeds" when Whole(v, 1, out seeds): break;
                case "--first-seed" when Whole(v, int.MinValue, out first): break;
                case "--jobs" when Whole(v, 1, out jobs): break;
                case "--battle-seconds" when Seconds(v, out battleSeconds): break;
                case "--battle-seconds":
                    error = $"--battle-seconds takes a number of seconds above 0, such as 120 or 2.5, not \"{v}\"";
                    return null;
                case "--seeds" or "--jobs" or "--first-seed":
                    error = $"{flag} takes a whole number{(flag == "--first-seed" ? "" : " of at least 1")}, not \"{v}\"";
                    return null;
                default:
                    error = $"unknown flag \"{flag}\"";
                    return null;
            }
        }
        if (maps == null || bots == null)
        {
            error = "--map and --bot are required";
            return null;
        }
        string[] botList = [.. bots.Split(',').Distinct(StringComparer.Ordinal)];
        string? unknown = botList.FirstOrDefault(b => HeartGrid.Lab.Bots.Create(b) == null);
        if (unknown != null)
        {
            error = $"no bot \"{unknown}\"; the bots are {string.Join(", ", HeartGrid.Lab.Bots.Names)}";
            return null;
        }
        string[] mapList = [.. maps.Split(',').Distinct(StringComparer.Ordinal)];
        List<string> known = [.. ScoreTable.Load().list.Select(s => s.name)];
        string? noMap = mapList.FirstOrDefault(m => !known.Contains(m, StringComparer.Ordinal));
        if (noMap != null)
        {
            error = $"no map \"{Escaped(noMap)}\"; the maps are {string.Join(", ", known)}";
            return null;
        }
        if ((long)first + seeds - 1 > int.MaxValue)
        {
            error = "the seeds run past the largest whole number";
            return null;
        }
        return new LabOptions(mapList, botList, seeds, first, jobs, worker) { BattleSeconds = battleSeconds, Scratch = scratch, Replays = replays };
    }

    /// <summary>Every battle asked for, map by map, bot by bot, seed by seed.</summary>
    public IEnumerable<(string map, string bot, int seed)> Battles()
    {
        foreach (string map in Maps)
            foreach (string bot in Bots)
                for (int k = 0; k < Seeds; k++) yield return (map, bot, FirstSeed + k);
    }

    private static bool Whole(string v, int min, out int n) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n) && n >= min;

    // A time a worker may take, at most a day: TimeSpan holds it, and a longer one stops no stuck worker anyway.
    private static bool Seconds(string v, out double s) =>
        double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out s) && s > 0 && s <= 86400;

    /// <summary>A name as typed, its control characters (a stray newline above all) made visible.</summary>
    private static string Escaped(string s) =>
        string.Concat(s.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
}
