using System.Text;
using System.Text.Json.Nodes;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Leaderboard;
using HeartGrid.Game.Tests.Online;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Game.Tests.Replays;
using HeartGrid.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Daily;

/// <summary>
/// Today's challenge finished with no service to reach: its score and replay go to the day's board when the service
/// comes up, once, however often the game tries after.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class DailyUploadTests : SaveTest
{
    public override void Dispose()
    {
        LoopbackService.ResetGame();
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) battle.Map = null;
        base.Dispose();
    }

    [Fact]
    public async Task A_result_played_offline_reaches_the_day_s_board_once_when_the_service_comes_up()
    {
        DailyChallenge today = DailyChallenge.Today();
        WindowInput.Begin(Dir, today.Map, daily: today).PlayToEnd();
        DailyResult result = NetworkManager.point.daily!;
        Assert.Equal(DailyResult.Unsent, result.sent);
        var net = new CountingClient(new HttpWebClient(TimeSpan.FromSeconds(2)));
        Web.Client = net;
        int port = LoopbackService.FreePort();
        NetworkManager manager = NetworkManager.instance!;
        manager.UseService($"http://127.0.0.1:{port}");

        // No service yet: each try fails and the result stays to be sent.
        for (int i = 0; i < 2; i++)
        {
            manager.SendDaily();
            await LoopbackService.Until(() => !NetworkManager.is_internet && manager.corontine_queue.Count == 0);
        }
        Assert.Equal(DailyResult.Unsent, result.sent);
        Assert.Empty(net.Answered);

        await using LoopbackService service = await LoopbackService.Start(Path.Combine(Dir, "leaderboard.db"), port);
        // The game's retries: the first one the service answers sends it; the ones after send nothing.
        for (int i = 0; i < 3; i++)
        {
            manager.SendDaily();
            manager.SendDaily();
            await LoopbackService.Until(() => !NetworkManager.is_internet && manager.corontine_queue.Count == 0);
        }

        Assert.Equal(DailyResult.Sent, result.sent);
        // The count of an answer is noted just after the game read it.
        await LoopbackService.Until(() => net.Answered.Count >= 2);
        Assert.Equal(1, net.Answered.Count(a => a == "/score " + today.Key));
        Assert.Equal(1, net.Answered.Count(a => a == "/replay " + today.Key));
        Assert.Contains("\"sent\":2", File.ReadAllText(SaveFile));
        using var http = new HttpClient { BaseAddress = new Uri(service.Url) };
        var answer = await http.PostAsync("/leaderboard", new StringContent($$"""{"map":"{{today.Key}}"}""", Encoding.UTF8, "application/json"));
        JsonNode row = Assert.Single(JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsArray())!;
        Assert.Equal((PublicId.Of(NetworkManager.Guid!), result.point, true), ((string)row["guid"]!, (int)row["point"]!, (bool)row["verified"]!));

        // The challenge's screen shows today's board with the mark, and Watch plays the day's battle as it was played.
        Scenes.Load(Scenes.Daily);
        await LoopbackService.Until(() => Scenes.Current == Scenes.Daily);
        NetworkManager.get_cache = [];
        Runtime.RootNodes.Select(r => r.FindDeep("BoardButton")).First(n => n != null)!.GetComponent<Button>()!.Click();
        await LoopbackService.Until(() => NetworkManager.get_cache.Count > 0 && NetworkManager.shown_map == today.Key);
        RecordButton mine = manager.name_list[0];
        Assert.True(mine.verified_img!.ActiveSelf);
        mine.watch!.Click();
        await LoopbackService.Until(() => Scenes.Current == ReplayScene.SceneName);
        Assert.Equal(today.Formation, GridLayout.Formation);
        Assert.Equal(today.Map, DungeonMaster.current_dungeon);
        // Leaving puts the player's files back and opens the challenge's screen again.
        ReplayScene.Leave();
        await LoopbackService.Until(() => Scenes.Current == Scenes.Daily);
        Assert.False(ReplayPlayer.Watching);
    }

    /// <summary>The requests that got an answer, as the path and the board they name.</summary>
    private sealed class CountingClient(IWebClient inner) : IWebClient
    {
        public List<string> Answered { get; } = [];

        public WebRequest Get(string url) => inner.Get(url);

        public WebRequest Post(string url, string contentType, byte[] body)
        {
            WebRequest request = inner.Post(url, contentType, body);
            string board = (string?)JsonNode.Parse(body)?["map"] ?? "";
            string path = new Uri(url).AbsolutePath;
            _ = Task.Run(async () =>
            {
                while (!request.IsDone) await Task.Delay(5);
                if (request.Error == null && request.Status > 0)
                    lock (Answered) Answered.Add(path + " " + board);
            });
            return request;
        }
    }
}
