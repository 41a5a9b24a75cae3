/*
 * Runs the client's queue and record pop-up over real sockets. One test uses a raw TCP listener
 * that hangs, closes or answers badly; the other plays a battle's end against the leaderboard
 * service with its own database file. Both depend on real time, so they poll until the line is
 * free and the queue is empty instead of counting frames.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using HeartGrid.Battle;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Online;
using HeartGrid.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Leaderboard;

/// <summary>The client over real sockets: a misbehaving server on loopback, and the real service on Kestrel.</summary>
[Collection(Progress.ProgressCollection.Name)]
public sealed class RealNetworkTests : ClientTest
{
    /// <summary>
    /// A null reply means the server never answers; an empty one means it reads the request and
    /// closes without sending a byte. The garbage reply is valid HTTP, with 9 bytes as its header
    /// says, but its body is not JSON.
    /// </summary>
    public static TheoryData<string, string?> Misbehaving => new()
    {
        { "hangs", null },
        { "closes the connection", "" },
        { "answers garbage", "HTTP/1.1 200 OK\r\nContent-Length: 9\r\nConnection: close\r\n\r\n<garbage>" },
        { "answers 500", "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n" },
    };

    [Theory]
    [MemberData(nameof(Misbehaving))]
    public async Task A_server_that_misbehaves_ends_the_request_and_the_queue_moves_on(string behaviour, string? reply)
    {
        // Port 0 lets the system choose a free port, which is read back from LocalEndpoint below.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        var held = new List<TcpClient>();
        Task serve = Task.Run(async () =>
        {
            while (true)
            {
                TcpClient client;
                // Stopping the listener at the end of the test makes the pending accept throw one
                // of these, which ends the loop.
                try { client = await server.AcceptTcpClientAsync(); } catch (ObjectDisposedException) { return; } catch (SocketException) { return; }
                // The list keeps a hanging connection referenced and open until the test disposes
                // it.
                held.Add(client);
                if (reply == null) continue;
                byte[] request = new byte[8192];
                _ = await client.GetStream().ReadAsync(request);
                await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(reply));
                client.Close();
            }
        });
        // A short time-out keeps the hanging case quick: two requests in turn take about 0.8 s.
        Web.Client = new HttpWebClient(TimeSpan.FromMilliseconds(400));
        RecordView(out _, out Node offline);
        Manager.UseService($"http://127.0.0.1:{((IPEndPoint)server.LocalEndpoint).Port}");

        Manager.InitAndFetch("mp0");
        Manager.SendProfile();
        var clock = Stopwatch.StartNew();
        // Each request gives up after 0.4 s; a loaded machine runs their continuations late.
        while ((NetworkManager.is_internet || Manager.corontine_queue.Count > 0) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Frames(1);
            await Task.Delay(5);
        }

        // Reached also when the 30 s guard runs out, so a stuck request fails here with the
        // behaviour's name.
        Assert.False(NetworkManager.is_internet, behaviour);
        Assert.Empty(Manager.corontine_queue);
        Assert.True(offline.ActiveSelf);
        Assert.Empty(NetworkManager.get_cache);
        server.Stop();
        foreach (TcpClient c in held) c.Dispose();
    }

    [Fact]
    public async Task After_a_battle_the_record_pop_up_shows_the_player_s_row_from_the_real_service()
    {
        await using LoopbackService service = await LoopbackService.Start(Path.Combine(Dir, "leaderboard.db"));
        Web.Client = new HttpWebClient(Web.Timeout);
        Manager.UseService(service.Url);
        // The battle knows the uploads only through these static hooks, so they are pointed at the
        // manager before the battle ends.
        BattleSeams.SendScore = Manager.SendScore;
        BattleSeams.SendProfile = Manager.SendProfile;
        try
        {
            DungeonMaster.current_dungeon = "mp0";
            NetworkManager.point.level_highests.Add(new LevelHighest { name = "mp0", point = 4321, wave = 9, chars = ["health", "money"] });
            var battle = new Node("Battle");
            battle.SetParent(null);
            battle.AddComponent<GridLayout>().End(EndResult.LOSE);

            var root = new Node("Title") { Size = Engine.Runtime.CanvasSize };
            root.SetParent(null);
            var record = root.AddComponent(new Record_Btn { g = RecordPopup.Build(root) });
            // Both uploads must be done before the list is asked for, or it could lack the score
            // or the player's name and flag.
            await LoopbackService.Until(() => !NetworkManager.is_internet && Manager.corontine_queue.Count == 0);
            record.Go();
            await LoopbackService.Until(() => NetworkManager.get_cache.Count > 0);

            RecordButton mine = Manager.name_list[0];
            Assert.Equal(("Ann", "4321", true, true), (mine.nm!.Value, mine.point!.Value, mine.self_img!.ActiveSelf, mine.flag!.Node.ActiveSelf));
            // The database is new and holds one score, so the second row is empty.
            Assert.Equal("--", Manager.name_list[1].nm!.Value);
            // The service answers with the public id derived from the player's identifier, not
            // with the identifier itself.
            Assert.Equal(PublicId.Of(Me), NetworkManager.get_cache[0].guid);
        }
        finally
        {
            // Empty hooks again, so that battles in later tests upload nothing.
            BattleSeams.SendScore = static () => { };
            BattleSeams.SendProfile = static () => { };
        }
    }
}
