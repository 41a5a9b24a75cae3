using System.Net;
using System.Net.Sockets;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Leaderboard;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Desktop;

/// <summary>
/// The leaderboard service inside the game's own process, on a free loopback port with its SQLite file in the data
/// folder, so the leaderboard works on a machine with no network. It starts in the background while the window
/// opens; a request sent before it listens fails like any offline request.
/// </summary>
internal sealed class EmbeddedLeaderboard : IAsyncDisposable
{
    public const string FileName = "leaderboard.db";

    private readonly WebApplication _app;
    private readonly Task _started;

    private EmbeddedLeaderboard(WebApplication app, string url)
    {
        _app = app;
        Url = url;
        _started = Task.Run(() => app.StartAsync()).ContinueWith(t =>
        {
            if (t.Exception != null) Log.Error($"the game's own leaderboard did not start: {t.Exception.GetBaseException().Message}");
        }, TaskScheduler.Default);
    }

    public string Url { get; }

    /// <summary>The service on a free port, starting; null (with an error line) when it cannot be set up.</summary>
    public static EmbeddedLeaderboard? Start(string dataFolder)
    {
        string url = $"http://127.0.0.1:{FreePort()}";
        try
        {
            WebApplication app = LeaderboardApp.Create(["--urls", url, "--database", Path.Combine(dataFolder, FileName)], builder =>
            {
                builder.Logging.ClearProviders();
                builder.Logging.AddProvider(new GameLogProvider());
            });
            return new EmbeddedLeaderboard(app, url);
        }
        catch (Exception e)
        {
            // The game plays on without a leaderboard rather than not at all.
            Log.Error($"the game's own leaderboard cannot be set up: {e.Message}");
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _started;
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(cancel.Token);
        await _app.DisposeAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
