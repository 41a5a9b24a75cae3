using System.Globalization;
using System.Text.RegularExpressions;

namespace HeartGrid.Desktop;

/// <summary>The command line, checked: every flag known and every value well formed.</summary>
internal sealed partial class LaunchArguments
{
    public const string Usage =
        "usage: HeartGrid [--frames N] [--screenshot PATH] [--seed N] [--data-dir DIR] [--lang en|zh] [--scene NAME] [--map mpN] [--event ID,ID..] [--uncapped]";

    /// <summary>Each flag's reader: it stores the value and returns an error, empty when the value is good.</summary>
    private static readonly Dictionary<string, Func<LaunchArguments, string, string>> Readers = new(StringComparer.Ordinal)
    {
        ["--frames"] = (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? Ok(a.Frames = n) : $"--frames takes a whole number of at least 1, not \"{v}\"",
        ["--seed"] = (a, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? Ok(a.Seed = n) : $"--seed takes a whole number, not \"{v}\"",
        ["--lang"] = (a, v) => v is "en" or "zh" ? Ok(a.Language = v) : $"--lang takes en or zh, not \"{v}\"",
        ["--map"] = (a, v) => MapId().IsMatch(v) ? Ok(a.Map = v) : $"--map takes a map such as mp0, not \"{v}\"",
        ["--screenshot"] = (a, v) => Ok(a.Screenshot = v),
        ["--data-dir"] = (a, v) => Ok(a.DataDir = v),
        ["--scene"] = (a, v) => Ok(a.Scene = v),
        ["--event"] = (a, v) => Ok(a.Events = v),
    };

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? Screenshot { get; private set; }

    public int? Seed { get; private set; }

    public string? DataDir { get; private set; }

    public string? Language { get; private set; }

    public string? Scene { get; private set; }

    public string? Map { get; private set; }

    /// <summary>Event ids to run at once in the battle, to look at them.</summary>
    public string? Events { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Draw as fast as the machine can instead of 60 frames a second, to measure a frame's cost.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>The parsed flags, or null with a one-line reason.</summary>
    public static LaunchArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        var parsed = new LaunchArguments();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag is "--help" or "-h")
            {
                parsed.Help = true;
                continue;
            }
            if (flag == "--uncapped")
            {
                parsed.Uncapped = true;
                continue;
            }
            if (!Readers.TryGetValue(flag, out var read))
            {
                error = $"unknown flag \"{flag}\"";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{flag} needs a value";
                return null;
            }
            error = read(parsed, args[++i]);
            if (error.Length > 0) return null;
        }
        return parsed;
    }

    private static string Ok<T>(T _) => "";

    [GeneratedRegex("^mp[0-9]+$")]
    private static partial Regex MapId();
}
