using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Game.Tests.Replays;
using HeartGrid.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Online;

/// <summary>The score of a battle goes up with its replay, which the real service plays again and marks verified.</summary>
[Collection(BattleCollection.Name)]
public sealed class ReplayProofTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hg-proof-").FullName;

    public void Dispose()
    {
        LoopbackService.ResetGame();
        DataFolder.Reset();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_battle_s_end_uploads_its_best_with_its_replay_which_the_service_verifies_and_the_list_marks()
    {
        await using LoopbackService service = await LoopbackService.Start(Path.Combine(_data, "leaderboard.db"));
        // A battle lost within six waves on a map whose snipers aim at random: its end sends the score, and the
        // replay once it is saved on the next frame.
        WindowInput battle = WindowInput.Begin(Path.Combine(_data, "player"), "mp2");
        Web.Client = new HttpWebClient(Web.Timeout);
        NetworkManager manager = NetworkManager.instance!;
        manager.UseService(service.Url);
        battle.PlayWaves(6);
        Replay replay = ReplayFile.Load(WindowInput.Finish(), out string error) ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal(ReplayResult.Lose, replay.Result.Outcome);
        var title = new Node("Title") { Size = Runtime.CanvasSize };
        title.SetParent(null);
        RecordPopup.Build(title);

        await LoopbackService.Until(() => !NetworkManager.is_internet && manager.corontine_queue.Count == 0);
        manager.InitAndFetch("mp2");
        await LoopbackService.Until(() => NetworkManager.get_cache.Count > 0);

        HeartGrid.Progress.ScoreDownload entry = Assert.Single(NetworkManager.get_cache);
        Assert.Equal((PublicId.Of(NetworkManager.Guid!), replay.Result.Score, true), (entry.guid, entry.point, entry.verified));
        RecordButton row = manager.name_list[0];
        Assert.True(row.verified_img!.ActiveSelf);
        Assert.False(manager.name_list[1].verified_img!.ActiveSelf);

        // Watch downloads the replay by the public id and plays it in the window's replay scene.
        row.watch!.Click();
        await LoopbackService.Until(() => Scenes.Current == ReplayScene.SceneName);
        Assert.Equal(replay.Result, ReplayScene.Playing!.Replay.Result);
    }

    [Fact]
    public void Only_a_replay_that_ends_with_the_best_s_very_score_proves_it()
    {
        Log.ConsoleEnabled = false;
        WindowInput battle = WindowInput.Begin(Path.Combine(_data, "player"), "mp0");
        battle.PlayWaves(3);
        Replay replay = ReplayFile.Read(File.ReadAllBytes(WindowInput.Finish()));
        (int score, int waves) = (replay.Result.Score, replay.Result.Waves);

        Assert.Equal(replay.Result, ReplayStore.Proof("mp0", score, waves)?.Result);
        Assert.Equal(replay.Result, ReplayStore.Proof("mp0", score, waves + 5)?.Result);
        Assert.Null(ReplayStore.Proof("mp0", score + 1, waves));
        Assert.Null(ReplayStore.Proof("mp0", score, waves - 1));
        Assert.Null(ReplayStore.Proof("mp1", score, waves));
    }
}
