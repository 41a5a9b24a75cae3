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

    private readonly Task<WebApplication?> _app;

    private EmbeddedLeaderboard(string dataFolder)
    {
        Url = $"http://127.0.0.1:{FreePort()}";
        // Set up and started beside the window, so the first frames do not wait for it.
        _app = Task.Run(async () =>
        {
            try
            {
                WebApplication app = LeaderboardApp.Create(["--urls", Url, "--database", Path.Combine(dataFolder, FileName)], builder =>
                {
                    builder.Logging.ClearProviders();
                    builder.Logging.AddProvider(new GameLogProvider());
                });
                await app.StartAsync();
                return app;
            }
            catch (Exception e)
            {
                // The game plays on without a leaderboard rather than not at all.
                Log.Error($"the game's own leaderboard did not start: {e.Message}");
                return null;
            }
        });
    }

    public string Url { get; }

    /// <summary>The service on a free port, starting in the background.</summary>
    public static EmbeddedLeaderboard Start(string dataFolder) => new(dataFolder);

    public async ValueTask DisposeAsync()
    {
        if (await _app is not { } app) return;
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(cancel.Token);
        await app.DisposeAsync();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
