/*
 * Plays scripted battles through WindowInput with recording on, loads the file the recorder saved,
 * and plays it again through ReplayPlayer, comparing ReplayResult values. Most tests start with
 * Record, which sets the shared input driver, runs a script and returns the loaded replay. Other
 * tests watch a replay inside the running game and check that the player's own files, coins and
 * uploads stay as they were. Recorder, player, data folder and battle are static state, so Dispose
 * puts them back after each test.
 */
using System.Numerics;
using Com.Tessary.Progression;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Game.Tests.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Replays;

/// <summary>
/// Battles recorded as the window records them (input set the way the host sets it, uneven frame times) and played
/// back headless, plus the replay file's defences against damaged and hostile files.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test: it holds the player's save file and the recordings.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hg-replay-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = [];
    /// <summary>
    /// Kept in a field because removing the sink needs the same delegate that was added.
    /// </summary>
    private readonly Action<LogLevel, string> _sink;
    /// <summary>
    /// Set by Record or by the tutorial test. The frame, drag and shape helpers rely on it, so they
    /// may be called only once a battle has begun.
    /// </summary>
    private WindowInput? _input;

    public ReplayTests()
    {
        Log.ConsoleEnabled = false;
        // Errors are collected instead of thrown, so a fault that the game logs and survives still
        // fails a test that checks the list.
        _sink = (level, line) => { if (level == LogLevel.Error) _errors.Add(line); };
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        ReplayRecorder.Enabled = false;
        ReplayRecorder.Watcher = null;
        // Battle state is reset and the data folder released before the directory is deleted, so
        // that nothing still points into it.
        HeadlessBattle.ResetState();
        DataFolder.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [Fact]
    public void A_recorded_battle_plays_back_headless_to_the_same_wave_and_score()
    {
        Replay replay = Record(PlayFourWaves);

        // Guards the comparison below: two battles in which nothing happened would also be equal.
        Assert.True(replay.Result.Waves >= 3, $"the script should reach a few waves, not {replay.Result}");
        Assert.True(replay.Result.Score > 0, $"the script should score, not {replay.Result}");
        Assert.Equal(replay.Result, ReplayPlayer.PlayHeadless(replay));
    }

    [Fact]
    public void A_battle_played_across_changes_of_shape_replays_in_the_shapes_it_was_played_in()
    {
        Replay replay = Record(() =>
        {
            Frame();
            // Each drag is made in a different canvas width, so the same palette slot and square
            // lie at different screen positions. Width 0 brings back the default, which is
            // recorded as 1080.
            Shape(3413);
            _input!.DragFromPalette(0, 1, 1);
            Shape(0);
            _input!.DragFromPalette(2, 3, 5);
            Shape(2560);
            _input!.DragFromPalette(1, 5, 1);
            for (int wave = 0; wave < 3; wave++)
            {
                // Waits at most 14 seconds of frames for the wave lock, so a battle that gets
                // stuck fails in the assertions instead of hanging the run.
                for (int i = 0; i < 60 * 14 && !GridLayout.isLock; i++) Frame();
                Frame(pressed: Key.Space);
                Frame();
            }
        });

        // Keeps a frame's width where it differs from the frame before, which reduces the
        // recording to its sequence of shapes.
        int[] shapes = [.. replay.Frames.Select(f => f.Canvas).Where((w, i) => i == 0 || w != replay.Frames[i - 1].Canvas)];
        Assert.Equal([1080, 3413, 1080, 2560], shapes);
        Assert.Equal(replay.Result, ReplayPlayer.PlayHeadless(replay));
        // Playback changes the canvas as it goes and has to hand it back in the reference shape.
        Assert.Equal(Runtime.Reference, Runtime.CanvasSize);
        // Played in the portrait shape throughout, the same input presses elsewhere on the screens.
        foreach (ref InputFrame f in replay.Frames.AsSpan()) f.Canvas = 1080;
        // Shows that the equality above depends on the recorded widths, and that the battle would
        // not come out the same without them.
        Assert.NotEqual(replay.Result, ReplayPlayer.PlayHeadless(replay));
    }

    // The window turned to another shape: the screens lay out again before the next frame's input is read.
    private static void Shape(int width)
    {
        Runtime.SetCanvasWidth(width);
        HeartGrid.Engine.Layout.LayoutPass.Apply();
    }

    [Fact]
    public void A_replay_with_one_input_changed_plays_out_differently()
    {
        Replay replay = Record(PlayFourWaves);
        // The last release of the wave lock never happens: the battle stands one wave short.
        int release = Array.FindLastIndex(replay.Frames, f => f.Pressed != 0);
        // Both masks are cleared, the press of this frame and the held state, so that no trace of
        // the key remains in it. The array element is changed in place, so the replay carries the
        // edit.
        replay.Frames[release].Pressed = 0;
        replay.Frames[release].Held = 0;

        Assert.NotEqual(replay.Result, ReplayPlayer.PlayHeadless(replay));
    }

    [Fact]
    public void The_saved_file_is_small_and_reads_back_frame_for_frame()
    {
        Replay replay = Record(PlayFourWaves);
        // Checks that one battle leaves exactly one file, and returns its path.
        string file = Assert.Single(Directory.GetFiles(ReplayStore.Folder, "*" + ReplayFile.Extension));

        // Four waves come to thousands of frames, so the 8 KB limit holds only while runs of
        // similar frames pack well.
        Assert.InRange(new FileInfo(file).Length, 1, 8 * 1024);
        Replay read = ReplayFile.Load(file, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        Assert.Equal(replay.Frames, read.Frames);
        Assert.Equal((replay.Map, replay.Seed, replay.Result), (read.Map, read.Seed, read.Result));
        // The record travels inside a file that may be shared, so the player's identifier must not
        // be in it.
        Assert.DoesNotContain("guid", read.Record, StringComparison.Ordinal);
    }

    [Fact]
    public void The_battle_just_recorded_is_offered_for_watching_only_where_a_window_can_show_it()
    {
        Record(PlayFourWaves);
        // A replay has been saved by now, yet without a watcher there is nothing to show it.
        Assert.False(ReplayRecorder.CanWatch);

        var watched = new List<string>();
        ReplayRecorder.Watcher = watched.Add;
        try
        {
            ReplayRecorder.WatchLast();
            // The watcher is handed the path of the file saved last, once.
            Assert.Equal([ReplayRecorder.LastSaved!], watched);
        }
        finally
        {
            ReplayRecorder.Watcher = null;
        }
    }

    [Fact]
    public void Watching_from_the_end_panel_plays_in_this_game_on_scratch_files_uploads_nothing_and_comes_back_to_the_panel()
    {
        // Set before the battle, so the end panel finds a watcher when it decides whether to offer
        // its replay button.
        ReplayRecorder.Watcher = ReplayScene.WatchFromEnd;
        Replay recorded = Record(() =>
        {
            PlayFourWaves();
            // Four waves may not finish the battle, so up to twelve more are released until it
            // ends; a panel is needed to watch from.
            for (int wave = 0; wave < 12 && !GridLayout.end; wave++)
            {
                for (int i = 0; i < 60 * 14 && !GridLayout.isLock && !GridLayout.end; i++) Frame();
                if (!GridLayout.end) Frame(pressed: Key.Space);
            }
            // The recorder saves at the first frame after the end, and the panel offers the replay from then on.
            Frame();
        });
        // Makes sure that the battle really ended, since an unfinished one would have no end panel
        // to come back to.
        Assert.NotEqual(ReplayResult.Unfinished, recorded.Result.Outcome);
        Node panel = Runtime.RootNodes.Select(r => r.FindDeep(GridLayout.EndPanelName)).First(p => p != null)!;
        // A win opens its panel after the sun: the end sequence plays out first.
        for (int i = 0; i < 60 * 10 && GridLayout.instance!.C != null; i++) Runtime.Step(1 / 60f);
        // Text and coins are noted before watching, to be compared with the panel that is built
        // again afterwards.
        string stats = panel.GetComponentInChildren<Text>()!.Value;
        // The rewarded advertisement paid twice before watching: the panel shown again does not pay a third time.
        GridLayout.instance!.DoubleCoin();
        int coins = NetworkManager.point.coin;
        var uploads = new List<string>();
        // The upload is replaced by a recorder, so any score sent during playback shows up in the
        // list.
        BattleSeams.SendScore = () => uploads.Add("score");
        try
        {
            Assert.True(panel.FindDeep("Replay")!.ActiveSelf);
            ReplayRecorder.WatchLast();
            ReplayPlayer player = ReplayScene.Playing ?? throw new Xunit.Sdk.XunitException("the replay did not open");
            // While the replay plays, the data folder points elsewhere, so whatever the replayed
            // battle saves does not land in the player's folder.
            Assert.NotEqual(_data, DataFolder.Path);
            while (player.Next(out float seconds)) Runtime.Step(seconds);
            Assert.Equal(recorded.Result, ReplayResult.Now());
            // Eight more seconds run after the last recorded frame, on the player's idle time, so
            // an upload at the end of the battle would have had its chance.
            for (int i = 0; i < 60 * 8; i++) Runtime.Step(player.Idle());
            Assert.Empty(uploads);

            ReplayScene.Leave();
            Assert.Null(ReplayScene.Playing);
            Assert.Equal(_data, DataFolder.Path);
            Assert.Equal(coins, NetworkManager.point.coin);
            // The panel is looked up after one more frame, once the scene that Leave brings back
            // has run.
            Runtime.Step(1 / 60f);
            Node again = Runtime.RootNodes.Select(r => r.FindDeep(GridLayout.EndPanelName)).First(p => p != null)!;
            Assert.True(again.ActiveInHierarchy);
            Assert.Equal(stats, again.GetComponentInChildren<Text>()!.Value);
            Assert.True(ReplayRecorder.CanWatch);
            // The double payment was used up before watching, and the rebuilt panel must remember
            // that: the coins stay where they were.
            GridLayout.instance!.DoubleCoin();
            Assert.Equal(coins, NetworkManager.point.coin);
            // The score label has the form "text:number", and the part after the colon is compared
            // with the recorded score.
            Assert.Equal(recorded.Result.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), GridLayout.instance!.score!.Value.Split(':')[1]);
            Assert.Empty(_errors);
        }
        finally
        {
            ReplayRecorder.Watcher = null;
            BattleSeams.SendScore = static () => { };
        }
    }

    [Fact]
    public void A_new_players_first_battle_with_its_tutorial_watched_from_the_end_panel_plays_as_it_was_played()
    {
        ReplayRecorder.Watcher = ReplayScene.WatchFromEnd;
        // Started directly instead of through Record, which begins a battle for a player who is
        // not new and would show no tutorial.
        _input = WindowInput.Begin(_data, "mp0", newPlayer: true);
        Vector2 centre = Runtime.CanvasOrigin + Runtime.CanvasSize / 2;
        // Each card is clicked away as it comes; the build step is done on its marked square.
        for (int i = 0; i < 60 * 20; i++)
        {
            Frame();
            // The build card is answered by a drag to the square it marks, read from its
            // BuildOnPosition. The other cards close on a click, for which the centre of the
            // canvas serves.
            if (Shown("tut_build2")?.FindDeep("BuildMark")?.GetComponent<BuildOnPosition>() is { vec: var (x, y) }) _input.DragFromPalette(0, x, y);
            else if (new[] { "tut", "tut_merge", "tut_high", "tut_star_wave" }.Any(card => Shown(card) != null)) _input.Click(centre);
        }
        // The script reacts to what is shown, so this check catches a tutorial that stopped
        // halfway and would weaken the comparison below.
        Assert.True(BattleSeams.IsFinished("tut_high"), "the tutorial should have been played through");
        DragFromPalette(2, 3, 5);
        for (int wave = 0; wave < 12 && !GridLayout.end; wave++)
        {
            for (int i = 0; i < 60 * 14 && !GridLayout.isLock && !GridLayout.end; i++) Frame();
            // This card can turn up again during the waves and is clicked away before Space is
            // pressed.
            if (Shown("tut_star_wave") != null) _input.Click(centre);
            if (!GridLayout.end) Frame(pressed: Key.Space);
        }
        Frame();
        Replay recorded = ReplayFile.Load(ReplayRecorder.LastSaved!, out string error) ?? throw new Xunit.Sdk.XunitException(error);
        for (int i = 0; i < 60 * 10 && GridLayout.instance!.C != null; i++) Runtime.Step(1 / 60f);

        ReplayRecorder.WatchLast();
        ReplayPlayer player = ReplayScene.Playing ?? throw new Xunit.Sdk.XunitException("the replay did not open");
        while (player.Next(out float seconds)) Runtime.Step(seconds);

        Assert.Equal(recorded.Result, ReplayResult.Now());
        for (int i = 0; i < 60 * 4; i++) Runtime.Step(player.Idle());
        Node panel = Shown(GridLayout.EndPanelName) ?? throw new Xunit.Sdk.XunitException("the replay's end panel did not open");
        // Nobody's name (the file holds none) and no coins to double.
        Assert.False(panel.FindDeep(EndPanel.NameRowName)!.ActiveInHierarchy);
        Assert.False(panel.FindDeep(EndPanel.RewardButtonName)!.ActiveInHierarchy);
        ReplayScene.Leave();
        // The player's own quests are back: the tutorial stays behind them.
        Assert.True(BattleSeams.IsFinished("tut_high"));
    }

    /// <summary>
    /// Looks through the root nodes and takes a match only if it and its parents are active, so a
    /// card that exists but is hidden counts as not shown. Returns null when there is none.
    /// </summary>
    private static Node? Shown(string name) =>
        Runtime.RootNodes.Select(r => r.FindDeep(name)).FirstOrDefault(n => n is { ActiveInHierarchy: true });

    [Theory]
    [InlineData("en", Language.EN)]
    [InlineData("zh", Language.CHS)]
    public void A_replay_plays_in_the_language_the_launch_asks_for_whatever_its_record_says(string flag, Language expected)
    {
        Replay replay = Record(PlayFourWaves);
        LaunchOptions.Language = flag;
        try
        {
            HeadlessBattle.ResetState();
            using ReplayPlayer player = ReplayPlayer.Prepare(replay);
            // Written between Prepare, which sets up the folder the replay plays from, and Start,
            // which loads the record. Any later and the setting would have no effect.
            File.WriteAllText(Path.Combine(DataFolder.Path, NetworkManager.FileName), $"{{\"lang_setting\":{(expected == Language.EN ? 0 : 1)}}}");
            player.Start();
            player.Next(out float seconds);
            Runtime.Step(seconds);

            // One step is enough: the language is settled when the battle starts, before the input
            // matters.
            Assert.Equal(expected, CommonLanguage.language);
        }
        finally
        {
            LaunchOptions.Language = null;
        }
    }

    [Theory]
    [InlineData(EndResult.WIN)]
    [InlineData(EndResult.LOSE)]
    public void Watching_a_replay_to_its_end_uploads_nothing_pays_nothing_and_keeps_no_result(EndResult result)
    {
        Replay replay = Record(PlayFourWaves);
        string file = Path.Combine(_data, NetworkManager.FileName);
        // The player's save is read as text before watching and compared at the end, so any
        // rewrite that changes it shows.
        string before = File.ReadAllText(file);
        var web = new ScriptedWebClient();
        IWebClient previous = Web.Client;
        Web.Client = web;
        // With a leaderboard address set, uploading is switched on, and the scripted client notes
        // what would be sent. Without it the test would pass for the wrong reason.
        LaunchOptions.Leaderboard = "http://127.0.0.1:9";
        try
        {
            HeadlessBattle.ResetState();
            using (ReplayPlayer player = ReplayPlayer.Prepare(replay))
            {
                // A re-stamped file: its record claims a best no battle made, which an upload would carry to the leaderboard.
                File.WriteAllText(Path.Combine(DataFolder.Path, NetworkManager.FileName),
                    "{\"level_highests\":[{\"name\":\"mp0\",\"wave\":9,\"point\":99999999}],\"coin\":7}");
                player.Start();
                while (player.Next(out float seconds)) Runtime.Step(seconds);
                // The ending is forced after the last frame, so both outcomes are covered whatever
                // the recorded battle came to.
                GridLayout.instance!.End(result);
                GridLayout.instance.DoubleCoin();
                for (int i = 0; i < 60; i++) Runtime.Step(1 / 60f);

                Assert.True(ReplayPlayer.Watching);
                // The coins stay at the 7 from the planted record, and neither the completion
                // count nor the coin cache has moved from 0, despite the ending and the attempt to
                // double.
                Assert.Equal((7, 0, 0), (NetworkManager.point.coin, NetworkManager.point.cmp_time, GridLayout.instance.coin_cache));
                Assert.Equal(99999999, NetworkManager.point.level_highests.Single().point);
            }
            // Disposing the player ends the watching state, which would otherwise leak into the
            // next battle.
            Assert.False(ReplayPlayer.Watching);
            // Other requests are allowed; the two that would carry a result or the player's
            // profile are not.
            Assert.DoesNotContain(web.Sent, s => s.Url.EndsWith("/score", StringComparison.Ordinal) || s.Url.EndsWith("/profile", StringComparison.Ordinal));
            Assert.Equal(before, File.ReadAllText(file));
        }
        finally
        {
            Web.Client = previous;
            LaunchOptions.Leaderboard = null;
        }
    }

    private void PlayFourWaves() => _input!.PlayWaves(4);

    private void Frame(Key? pressed = null) => _input!.Frame(pressed: pressed);

    private void DragFromPalette(int slot, int x, int y) => _input!.DragFromPalette(slot, x, y);

    /// <summary>
    /// Begins a battle on mp0, runs the script, and finishes the recording. The replay is loaded
    /// back from disk, so every comparison made with it also passes through the file format.
    /// </summary>
    private Replay Record(Action play)
    {
        _input = WindowInput.Begin(_data, "mp0");
        play();
        string file = WindowInput.Finish();
        // Errors logged during play fail the test here, before the replay is used, so a broken
        // recording is not mistaken for a playback that differs.
        Assert.Empty(_errors);
        return ReplayFile.Load(file, out string error) ?? throw new Xunit.Sdk.XunitException(error);
    }
}
