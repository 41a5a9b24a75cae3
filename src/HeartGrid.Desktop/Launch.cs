using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Resources;
using HeartGrid.Presentation;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Desktop;

/// <summary>
/// The start after the window began to open: the command line read and checked against the content (a refusal
/// exits with code 2, the window never shown), the data folder, the log and the leaderboard, then the game.
/// </summary>
internal static class Launch
{
    public static async Task<int> Run(GameWindow window, string[] args)
    {
        // The console is for what needs the player's eye; the debug lines go to the log file.
        Log.ConsoleLevel = LogLevel.Warning;
        LaunchArguments? launch = LaunchArguments.Parse(args, out string error);
        if (launch == null)
        {
            Console.Error.WriteLine($"HeartGrid: {error}; see --help");
            return 2;
        }
        if (launch.Help)
        {
            Console.WriteLine(LaunchArguments.Usage);
            return 0;
        }
        if (launch.Version)
        {
            Console.WriteLine($"HeartGrid {GameVersion.Number}");
            return 0;
        }
        if (Content.RootProblem() is { } missing)
        {
            Console.Error.WriteLine($"HeartGrid: {missing}");
            return 2;
        }
        // The map and the event ids are checked against the content, so once it is known to be there.
        if (launch.Check() is { Length: > 0 } refused)
        {
            Console.Error.WriteLine($"HeartGrid: {refused}; see --help");
            return 2;
        }

        Rng.Seed(launch.Seed ?? Environment.TickCount);
        if (launch.DataDir != null) DataFolder.Path = Path.GetFullPath(launch.DataDir);
        if (launch.LogLevel is LogLevel level) Log.ConsoleLevel = level;
        using LogFile? logFile = LogFile.Open(DataFolder.Path);
        LaunchOptions.Language = launch.Language;
        LaunchOptions.NewRecordLanguage = SystemLanguage.LangSetting(Environment.GetEnvironmentVariable);
        LaunchOptions.Map = launch.Map;
        LaunchOptions.Events = launch.Events;
        LaunchOptions.Announce = launch.Announce;
        LaunchOptions.End = launch.End;
        // The records scene fills a leaderboard with made-up players: a throwaway one of its own, never the player's or a shared one.
        bool madeUp = launch.Scene == RecordsScene.SceneName;
        string? leaderboard = madeUp ? null : launch.Leaderboard ?? GameSettings.Current.leaderboard_url;
        // Watching a replay sends nothing, so it needs no service of its own.
        await using EmbeddedLeaderboard? embedded = madeUp ? EmbeddedLeaderboard.Throwaway()
            : string.IsNullOrEmpty(leaderboard) && launch.Replay == null ? EmbeddedLeaderboard.Start(DataFolder.Path) : null;
        Replay? replay = null;
        if (launch.Replay != null && (replay = ReplayPlayer.Open(launch.Replay, out string unreadable)) == null)
        {
            Console.Error.WriteLine($"HeartGrid: {unreadable}");
            return 2;
        }
        return GameHost.Run(window, launch, replay, Connect);

        // The service's address and the web client are made with the game's start, while the window opens.
        void Connect()
        {
            LaunchOptions.Leaderboard = embedded?.Url ?? leaderboard;
            if (embedded == null) return;
            Web.Client = new HttpWebClient(Web.Timeout, embedded.EnsureStartedAsync);
            // The profile's pages are served by the game's own service, which starts on its first request: the
            // browser is pointed at it once it runs.
            Action<Uri> launch = Browser.Launcher;
            Browser.Launcher = uri => embedded.EnsureStartedAsync().ContinueWith(_ => Browser.Launch(launch, uri), TaskScheduler.Default);
        }
    }
}
