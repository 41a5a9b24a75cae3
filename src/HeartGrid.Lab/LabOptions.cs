using System.Globalization;

namespace HeartGrid.Lab;

/// <summary>What the lab was asked to play: maps and bots (lists separated by ","), a block of seeds, and worker processes.</summary>
public sealed record LabOptions(IReadOnlyList<string> Maps, IReadOnlyList<string> Bots, int Seeds, int FirstSeed, int Jobs, bool Worker)
{
    public const string Usage =
        "usage: HeartGrid.Lab --map mp0[,mp1..] --bot idle|greedy|planner[,..] [--seeds 200] [--first-seed 1] [--jobs N]\n" +
        "       HeartGrid.Lab --verify REPLAY";

    /// <summary>The options, or null with a one-line reason.</summary>
    public static LabOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        string? maps = null, bots = null;
        int seeds = 200, first = 1, jobs = Environment.ProcessorCount;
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
                case "--seeds" when Whole(v, 1, out seeds): break;
                case "--first-seed" when Whole(v, int.MinValue, out first): break;
                case "--jobs" when Whole(v, 1, out jobs): break;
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
        string[] botList = bots.Split(',');
        string? unknown = botList.FirstOrDefault(b => HeartGrid.Lab.Bots.Create(b) == null);
        if (unknown != null)
        {
            error = $"no bot \"{unknown}\"; the bots are {string.Join(", ", HeartGrid.Lab.Bots.Names)}";
            return null;
        }
        if ((long)first + seeds - 1 > int.MaxValue)
        {
            error = "the seeds run past the largest whole number";
            return null;
        }
        return new LabOptions(maps.Split(','), botList, seeds, first, jobs, worker);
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
}
