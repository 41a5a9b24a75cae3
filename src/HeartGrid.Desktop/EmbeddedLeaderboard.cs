using System.Net;
using System.Net.Sockets;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Leaderboard;
using HeartGrid.Services;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Desktop;

/// <summary>
/// The leaderboard service inside the game's own process, on a free loopback port with its SQLite file in the data
/// folder, so the leaderboard works on a machine with no network. It starts on the first request, in the background,
/// so a run that never touches the leaderboard pays nothing and the first frames never wait for it.
/// </summary>
internal sealed class EmbeddedLeaderboard : IAsyncDisposable
{
    public const string FileName = "leaderboard.db";

    private readonly string _dataFolder;
    private readonly bool _throwaway;
    private readonly Lock _gate = new();
    private readonly Lazy<string> _url = new(() => $"http://127.0.0.1:{FreePort()}");
    private Task<WebApplication?>? _app;

    private EmbeddedLeaderboard(string dataFolder, bool throwaway = false) => (_dataFolder, _throwaway) = (dataFolder, throwaway);

    /// <summary>The service's address, on a port found free when first asked for.</summary>
    public string Url => _url.Value;

    /// <summary>The service to be; nothing runs until <see cref="EnsureStartedAsync"/>.</summary>
    public static EmbeddedLeaderboard Start(string dataFolder) => new(dataFolder);

    /// <summary>A service on a folder of its own, removed with it: for made-up players that belong in no one's leaderboard.</summary>
    public static EmbeddedLeaderboard Throwaway() => new(Directory.CreateTempSubdirectory("heartgrid-records-").FullName, throwaway: true);

    /// <summary>Starts the service once; later calls wait for the same start.</summary>
    public Task EnsureStartedAsync()
    {
        lock (_gate) return _app ??= Task.Run(StartAsync);
    }

    private async Task<WebApplication?> StartAsync()
    {
        try
        {
            string database = Path.Combine(_dataFolder, FileName);
            foreach (string file in (string[])[database, database + "-wal", database + "-shm"])
                if (DataFolder.LinkOut(file, _dataFolder) is { } outside) throw new IOException(outside);
            // Only this game talks to it, on loopback: per-address limits would only hold back the developer's tools,
            // and one player's replays need one verifier process, not one per core (each is a runtime of its own).
            string[] args = ["--urls", Url, "--database", database, "--uploads-per-minute", "100000", "--queries-per-minute", "100000",
                "--verify-workers", "1"];
            WebApplication app = LeaderboardApp.Create(args, builder =>
            {
                builder.Logging.ClearProviders();
                builder.Logging.AddProvider(new GameLogProvider());
                builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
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
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        if (!_throwaway) return;
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the throwaway leaderboard's folder \"{_dataFolder}\" could not be removed: {e.Message}");
        }
    }

    private async Task StopAsync()
    {
        Task<WebApplication?>? started;
        lock (_gate) started = _app;
        if (started == null || await started is not { } app) return;
        try
        {
            using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await app.StopAsync(cancel.Token);
            await app.DisposeAsync();
        }
        catch (Exception e)
        {
            // A store that fails as it closes (a full disk) must not turn quitting into a crash.
            Log.Error($"the game's own leaderboard did not close cleanly: {e.Message}");
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
