using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using HeartGrid.Battle;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Replays;

namespace HeartGrid.Desktop;

/// <summary>
/// The command line, checked before the window opens: every flag known, every value well formed, and the scene, the
/// map and the event ids ones the game has.
/// </summary>
internal sealed partial class LaunchArguments
{
    /// <summary>One flag: its name, what its value looks like, what it does, and its reader.</summary>
    /// <param name="Read">Stores the value and returns an error, empty when the value is good.</param>
    private sealed record Flag(string Name, string Value, string Meaning, Func<LaunchArguments, string, string> Read);

    private static readonly Flag[] Flags =
    [
        new("--frames", "N", "quit after N frames",
            (a, v) => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
                ? Ok(a.Frames = n) : $"--frames takes a whole number of at least 1, not {Quote(v)}"),
        new("--screenshot", "PATH", "save the last frame as a PNG file (its folders are created)",
            (a, v) => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !Directory.Exists(v)
                ? Ok(a.Screenshot = v) : $"--screenshot takes the path of a .png file, not {Quote(v)}"),
        new("--seed", "N", "seed the game's random source, for a battle that plays the same again",
            (a, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                ? Ok(a.Seed = n) : $"--seed takes a whole number, not {Quote(v)}"),
        new("--data-dir", "DIR", "keep the player's files and the log (HeartGrid.log) here instead of the per-user data folder",
            (a, v) => !File.Exists(v) ? Ok(a.DataDir = v) : $"--data-dir takes a folder, and {Quote(v)} is a file"),
        new("--lang", "en|zh", "play in English or Chinese for this run (a new record starts in the system's language, else Chinese)",
            (a, v) => v is "en" or "zh" ? Ok(a.Language = v) : $"--lang takes en or zh, not {Quote(v)}"),
        new("--scene", "NAME", "open a scene by name: " + string.Join(", ", Openable) + " (title is the default)",
            (a, v) => v == ReplayScene.SceneName ? "--scene replay has no battle to play; --replay FILE plays one"
                : Scenes.Has(v) ? Ok(a.Scene = v) : $"unknown scene {Quote(v)}; known scenes: {string.Join(", ", Openable)}"),
        new("--map", "mpN", "open the battle on this map (mp0 is the first)",
            (a, v) => MapId().IsMatch(v) ? Ok(a.Map = v) : $"--map takes a map such as mp0, not {Quote(v)}"),
        new("--event", "ID,ID..", "open the battle with sample units and run these events at once, to look at them (star_0, death_3, posion, solar, ocean, sniperv ...)",
            (a, v) => Ok(a.Events = v)),
        new("--announce", "ID,ID..", "open the battle with sample units and end its countdown with these events coming: their announcement, the forecast and the clock waiting for Next Wave",
            (a, v) => Ok(a.Announce = v)),
        new("--replay", "FILE", "play a recorded battle back (Space pauses, 1, 2 and 4 set the speed); replays are kept in replays/ of the data folder",
            (a, v) => Ok(a.Replay = v)),
        new("--end", "win|lose", "open the battle and end it at once with this result (after the sample units of --event), to look at the end panel",
            (a, v) => v is "win" or "lose" ? Ok(a.End = v) : $"--end takes win or lose, not {Quote(v)}"),
        new("--leaderboard", "URL", "use the leaderboard service at this http or https base address instead of the game's own",
            (a, v) => Uri.TryCreate(v, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
                ? Ok(a.Leaderboard = v) : $"--leaderboard takes an http or https address, not {Quote(v)}"),
        new("--log-level", "info|warning|error", "the least level of debug line the console shows (default warning; HeartGrid.log has every line)",
            (a, v) => Enum.TryParse(v, ignoreCase: true, out LogLevel level) && v.All(char.IsAsciiLetterLower)
                ? Ok(a.LogLevel = level) : $"--log-level takes info, warning or error, not {Quote(v)}"),
    ];

    /// <summary>Every flag with its meaning, one a line.</summary>
    public static string Usage
    {
        get
        {
            var usage = new StringBuilder("usage: HeartGrid [flags]\n");
            int width = Flags.Max(f => f.Name.Length + f.Value.Length) + 3;
            foreach (Flag f in Flags) usage.Append("  ").Append((f.Name + " " + f.Value).PadRight(width)).Append(f.Meaning).Append('\n');
            usage.Append("  ").Append("--uncapped".PadRight(width)).Append("draw as fast as the machine can, not 60 frames a second (to measure a frame)\n");
            usage.Append("  ").Append("--whole-frames".PadRight(width)).Append("draw every frame whole, keeping nothing of the last (to compare the picture or measure)\n");
            usage.Append("  ").Append("--timing".PadRight(width)).Append("print when the first frame is shown and every 60th, in nanoseconds of the monotonic clock (to measure the start and the frame)\n");
            usage.Append("  ").Append("--version".PadRight(width)).Append("print the game's version\n");
            usage.Append("  ").Append("--help".PadRight(width)).Append("print this list\n");
            usage.Append("A bad flag or value exits with code 2 before the window opens.");
            return usage.ToString();
        }
    }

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

    /// <summary>Event ids the battle's first wave announces at once, to look at the announcement.</summary>
    public string? Announce { get; private set; }

    /// <summary>"win" or "lose": the battle ends at once with that result.</summary>
    public string? End { get; private set; }

    /// <summary>The least level the console shows; null keeps the default.</summary>
    public LogLevel? LogLevel { get; private set; }

    /// <summary>A replay file to play back instead of the game.</summary>
    public string? Replay { get; private set; }

    /// <summary>Base address of a shared leaderboard service, instead of the game's own.</summary>
    public string? Leaderboard { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>Draw as fast as the machine can instead of 60 frames a second, to measure a frame's cost.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Print the monotonic clock when the first frame is shown and after every 60th, for a bench that noted when it started the game.</summary>
    public bool Timing { get; private set; }

    /// <summary>Draw every frame whole instead of what changed, to compare the kept picture with a new one or measure what keeping it saves.</summary>
    public bool WholeFrames { get; private set; }

    /// <summary>The scene to open: the one asked for, else the battle when a map or events were given, else the title.</summary>
    public string StartScene => Scene ?? (Map != null || Events != null || Announce != null || End != null ? Scenes.Battle : Scenes.Title);

    /// <summary>The parsed flags, each value well formed, or null with a one-line reason.</summary>
    public static LaunchArguments? Parse(IReadOnlyList<string> args, out string error)
    {
        var parsed = new LaunchArguments();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "--help" or "-h")
            {
                parsed.Help = true;
                continue;
            }
            if (name == "--version")
            {
                parsed.Version = true;
                continue;
            }
            if (name is "--uncapped" or "--timing" or "--whole-frames")
            {
                if (name == "--uncapped") parsed.Uncapped = true;
                else if (name == "--timing") parsed.Timing = true;
                else parsed.WholeFrames = true;
                continue;
            }
            Flag? flag = Array.Find(Flags, f => f.Name == name);
            if (flag == null)
            {
                error = $"unknown flag {Quote(name)}";
                return null;
            }
            if (i + 1 >= args.Count || args[i + 1].Length == 0 || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value";
                return null;
            }
            error = flag.Read(parsed, args[++i]);
            if (error.Length > 0) return null;
        }
        return parsed;
    }

    /// <summary>
    /// What one flag's value cannot tell alone: the map and the events against what the game has, and whether they
    /// go with the scene asked for. Empty when all is well, else the one-line reason.
    /// </summary>
    public string Check()
    {
        if (Map != null)
        {
            List<string> maps = DungeonMaster.MapIds();
            if (!maps.Contains(Map)) return $"there is no map {Quote(Map)}; the maps are {string.Join(", ", maps)}";
            // A map that would end its battle at once, or never begin it, is refused before the window opens.
            if (Content.LoadTexture(Dungeon.PictureFolder + Map) is { } picture && GridLayout.BaseProblem(picture) is { } problem)
                return $"map {Quote(Map)} cannot be played: {problem}";
        }
        foreach ((string flag, string? ids) in new[] { ("--event", Events), ("--announce", Announce) })
        {
            string? unknown = ids == null ? null : Array.Find(ids.Split(','), id => !RandomEventManager.IsKnown(id));
            if (unknown != null) return $"{flag}: {Quote(unknown)} is no event id (such as star_0, death_3, posion, solar, ocean, sniperv)";
        }
        if (Scene == RecordsScene.SceneName && Leaderboard != null) return "--scene records fills a throwaway leaderboard of its own with made-up players and cannot go with --leaderboard";
        if (Replay != null && (Scene ?? Map ?? Events ?? Announce ?? End) != null) return "--replay plays its own battle and cannot go with --scene, --map, --event, --announce or --end";
        if (Scene != null && Scene != Scenes.Battle)
        {
            if (Map != null) return $"--map opens the battle and cannot go with --scene {Scene}";
            if (Events != null) return $"--event runs in the battle and cannot go with --scene {Scene}";
            if (Announce != null) return $"--announce runs in the battle and cannot go with --scene {Scene}";
            if (End != null) return $"--end ends the battle and cannot go with --scene {Scene}";
        }
        return "";
    }

    private static string Ok<T>(T _) => "";

    // The replay scene shows something only with a replay to play, which --replay or Watch replay hands it.
    private static IEnumerable<string> Openable => Scenes.Names.Where(n => n != ReplayScene.SceneName);

    // A value is shown in quotes with its control characters spelled out, so the message stays one line.
    private static string Quote(string value)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in value)
        {
            if (c == '\n') quoted.Append("\\n");
            else if (char.IsControl(c)) quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }

    // \z, not $: a map read from a file must not bring its line feed along.
    [GeneratedRegex(@"\Amp[0-9]+\z")]
    private static partial Regex MapId();
}
