using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Net;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;
using HeartGrid.Replays;
using Microsoft.AspNetCore.Builder;

namespace HeartGrid.Game.Tests.Online;

/// <summary>The real leaderboard service on a loopback port with an SQLite file of its own, for the game to talk to.</summary>
internal sealed class LoopbackService : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LoopbackService(WebApplication app, int port) => (_app, Port) = (app, port);

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>Starts the service on this port (a free one when none is named), keeping its scores in this file.</summary>
    public static async Task<LoopbackService> Start(string database, int? port = null)
    {
        Log.ConsoleEnabled = false;
        int chosen = port ?? FreePort();
        WebApplication app = LeaderboardApp.Create(["--urls", $"http://127.0.0.1:{chosen}", "--database", database]);
        await app.StartAsync();
        return new LoopbackService(app, chosen);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled connections would keep the file open past the test's folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Steps the game's frames until the condition holds, a frame first so a request just queued has begun.</summary>
    public static async Task Until(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            Runtime.Step(1 / 60f);
            await Task.Delay(5);
        }
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(20));
        Assert.True(done());
    }

    /// <summary>
    /// What a test that went online in a battle leaves behind: the replay it watched (which would keep every later
    /// battle's end from settling), the real web client, the online flag, the battle's class-wide state and the
    /// pooled connections that would keep a leaderboard file open past the test's folder.
    /// </summary>
    public static void ResetGame()
    {
        ReplayScene.Leave();
        Web.Client = new HttpWebClient(Web.Timeout);
        NetworkManager.is_internet = false;
        HeadlessBattle.ResetState();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
