/*
 * Checks what the end of a battle does: the save written at once, the coins, the best score and
 * wave, the feats, the timed panel sequence and the clearing of the board. Tests start from Ready,
 * which begins a battle on a small board and builds the panel's nodes by hand, then call End or
 * empty the heart and step frames. The sequence is running as long as grid.C is not null, so tests
 * loop on that or call FramesUntilEndDone. OnDisk shows what was written to the save file,
 * NetworkManager.point the live values.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Controls;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

[Collection(BattleCollection.Name)]
public sealed class EndOfBattleTests : BattleTest
{
    /// <summary>
    /// The top row comes first, so the heart stands at column 2 of row 0 and (0, 0) stays free for
    /// the unit Ready builds.
    /// </summary>
    private static readonly string[] Field = ["....", "..B."];
    /// <summary>A begun battle with the end panel's labels and the blocker, as the battle screen gives them.</summary>
    private static GridLayout Ready(int wave = 1)
    {
        GridLayout grid = Begun(Field, Enumerable.Repeat("", 40).ToArray());
        // This unit is the witness for clearing: once a sequence has run to its end, (0, 0) must
        // read Obj.Null.
        grid.Build("money", (0, 0));
        // Set after the battle has begun; the coins and best wave the tests expect follow from it,
        // so wave 7 pays 21 coins.
        GridLayout.percieve_wave = wave;
        var panel = new Node(GridLayout.EndPanelName);
        panel.AddComponent(new Popup { FadeSeconds = 0 });
        panel.SetParent(null);
        grid.end_panel = panel;
        // Stats has to be the first label added, because the lost-battle test finds it as the
        // first Text under the panel.
        Label("Stats", panel);
        grid.win_text = Label("Result", panel);
        grid.score = Label("Score", panel);
        grid.highest = Label("Best", panel);
        grid.summary_text = Label("Summary", panel);
        grid.score_anim = panel.AddComponent(new AnimStates());
        var blocker = new Node("Blocker");
        blocker.SetParent(null);
        blocker.AddComponent(new RaycastBlocker { panel = new Node("cover") });
        return grid;
    }

    private static Text Label(string name, Node parent)
    {
        var n = new Node(name);
        n.SetParent(parent);
        return n.AddComponent(new Text());
    }

    /// <summary>
    /// Returns the live record, not a copy: tests set an earlier best through it and End compares
    /// with and updates that same entry.
    /// </summary>
    private static LevelHighest Best() => NetworkManager.point.GetCurrentLevel();

    /// <summary>
    /// Reads the file anew at each call, so a value seen here was really written and not just
    /// changed in memory.
    /// </summary>
    private SaveData OnDisk() =>
        System.Text.Json.JsonSerializer.Deserialize<SaveData>(File.ReadAllText(Path.Combine(DataDir, NetworkManager.FileName)), HeartGrid.Engine.Resources.JsonDefaults.Options)!;

    [Fact]
    public void A_lost_battle_keeps_the_best_score_raises_the_best_wave_and_pays_three_coins_a_wave_at_once()
    {
        GridLayout grid = Ready(wave: 7);
        // The old best of 300 lies below the 480.7 scored, so a kept 300 proves that a defeat
        // never takes the score, while wave 7 does replace 5.
        Best().point = 300;
        Best().wave = 5;
        NetworkManager.point.coin = 10;
        grid.local_score = 480.7f;
        // An empty heart and one frame let the battle find its own end, instead of the test
        // calling End.
        GridLayout.basee!.hp = 0;
        Frames(1);

        // Only one frame has passed and the panel sequence is still to run, so the record and the
        // 10 + 3 * 7 = 31 coins can't depend on the player watching it.
        SaveData saved = OnDisk();
        LevelHighest entry = saved.level_highests.Single();
        Assert.Equal((300, 7), (entry.point, entry.wave));
        Assert.Equal((31, 1), (saved.coin, saved.cmp_time));
        Assert.Equal(21, grid.coin_cache);
        Assert.Equal(["score", "profile"], Uploads);
        Assert.True(grid.end_panel!.ActiveSelf);
        Assert.Equal("Defeat", grid.win_text!.Value);
        // The text names the old best of 5 although the save already holds 7, so the earlier value
        // has to be kept before the record is raised.
        Assert.Equal("Rating:Brave\nWaves:7\nBest waves before this battle:5", grid.end_panel.GetComponentInChildren<Text>()!.Value);
        Assert.StartsWith("Coins earned: 21\nHeart lost 0 HP · units lost 0\nEarned $", grid.summary_text!.Value);

        var shown = new List<string>();
        while (grid.C != null)
        {
            Frames(1);
            shown.Add(grid.score!.Value);
        }
        Assert.All(shown, s => Assert.Equal("Score:0", s));
        Assert.DoesNotContain("non_help", Feats);
        Assert.DoesNotContain("levelup", Sounds);
        // Still 31 after the whole sequence, which must show the coins without paying them again.
        Assert.Equal(31, NetworkManager.point.coin);
        Assert.Equal(Obj.Null, At(0, 0).type);
    }

    [Fact]
    public void A_win_counts_the_score_up_records_the_new_best_with_the_formation_and_then_clears_the_board()
    {
        GridLayout grid = Ready(wave: 40);
        NetworkManager.point.sel_char = ["health", "money"];
        grid.local_score = 1000.5f;
        // Drops the sounds of the setup, so the ordered list checked below starts with the end
        // itself.
        Sounds.Clear();
        grid.End(EndResult.WIN);
        // The score is cut to a whole number, 1000.5 to 1000, and is saved before the count on
        // screen has begun.
        Assert.Equal((1000, 40), (OnDisk().level_highests[0].point, OnDisk().level_highests[0].wave));
        Assert.Equal(["health", "money"], Best().chars);
        Assert.Equal(120, OnDisk().coin);

        var shown = new List<int>();
        int frames = 0;
        while (grid.C != null)
        {
            Frames(1);
            frames++;
            // The label may hold other text before the count starts; the number begins after the
            // six characters of "Score:".
            if (grid.score!.Value.StartsWith("Score:", StringComparison.Ordinal)) shown.Add(int.Parse(grid.score.Value[6..]));
        }
        // The whole sequence of a win takes between 312 and 330 frames.
        Assert.InRange(frames, 60 * 5.2, 60 * 5.5);
        // The count climbs from 0 to the score over its two seconds, a tick once more than 0.05 s has passed: every
        // third frame at 60 a second.
        Assert.Equal(0, shown[0]);
        Assert.Equal(shown.Order(), shown);
        // A value from the middle shows that the count really climbs and doesn't jump from 0 to
        // 1000.
        Assert.Contains(shown, v => v is > 300 and < 700);
        Assert.InRange(Sounds.Count(s => s == GridLayout.ScoreTick), 38, 41);
        // Ticks are left out because their number may vary by a few; the other sounds must come in
        // exactly this order.
        Assert.Equal(["lose", "sun_appear", "win_keys", "levelup", "goldDrop"], Sounds.Where(s => s != GridLayout.ScoreTick));
        Assert.Equal("Score:1000", grid.score!.Value);
        Assert.Equal("Best Score:1000", grid.highest!.Value);
        Assert.Equal("show_record", grid.score_anim!.state);
        Assert.Contains("levelup", Sounds);
        Assert.Contains(GridLayout.ScoreTick, Sounds);
        Assert.Contains(" Coins +120", Tips);
        Assert.Equal(Obj.Null, At(0, 0).type);
        Assert.Equal(120, NetworkManager.point.coin);
    }

    /// <summary>
    /// The formation is decided on the exact score but the record is stored whole: 200.25 beats 200
    /// and takes the formation, yet is saved as 200, so neither case shows a new record on the
    /// panel.
    /// </summary>
    [Theory]
    [InlineData(200.25f, true)]
    [InlineData(200f, false)]
    public void A_score_equal_to_the_best_is_no_new_best_but_a_fraction_above_it_takes_the_formation(float score, bool takes)
    {
        GridLayout grid = Ready();
        Best().point = 200;
        Best().chars = ["def"];
        grid.local_score = score;
        grid.End(EndResult.WIN);
        FramesUntilEndDone();
        Assert.Equal(200, Best().point);
        Assert.Equal(takes ? Formatioin.SelectedChar : ["def"], Best().chars);
        Assert.Equal("idle", grid.score_anim!.state);
        Assert.DoesNotContain("levelup", Sounds);
    }

    /// <summary>
    /// The steps lie at 20 and 30 waves, each tested on both sides.
    /// </summary>
    [Theory]
    [InlineData(19, "battle_level_0")]
    [InlineData(20, "battle_level_1")]
    [InlineData(29, "battle_level_1")]
    [InlineData(30, "battle_level_2")]
    public void The_grade_follows_the_waves(int waves, string grade) => Assert.Equal(grade, GridLayout.Grade(waves));

    /// <summary>
    /// Both conditions are needed: wave 7 fails by the wave, and a win at wave 6 by the result.
    /// </summary>
    [Theory]
    [InlineData(6, EndResult.LOSE, true)]
    [InlineData(7, EndResult.LOSE, false)]
    [InlineData(6, EndResult.WIN, false)]
    public void Only_a_battle_lost_by_wave_six_is_non_help(int wave, EndResult result, bool nonHelp)
    {
        GridLayout grid = Ready(wave);
        grid.End(result);
        Assert.Equal(nonHelp, Feats.Contains("non_help"));
    }

    [Fact]
    public void A_press_during_the_sun_ends_it_at_the_next_frame_and_the_short_wait_still_follows()
    {
        GridLayout grid = Ready();
        grid.End(EndResult.WIN);
        // Just over one second at 60 frames a second, by which time the sun is running.
        Frames(61);
        Assert.NotNull(grid.SunAnim);
        // The touch has to be in place for exactly one stepped frame; clearing it afterwards keeps
        // it from counting as a second press. The frame after that lets the sun finish and the
        // skip flag fall back.
        PointerInput.SetTouch(new Touch(0, new Vector2(500, 500), TouchPhase.Began));
        Frames(1);
        PointerInput.ClearTouches();
        Frames(1);
        Assert.Null(grid.SunAnim);
        Assert.False(grid.skip_flag);
        Assert.False(grid.end_panel!.ActiveSelf);
        // The panel is still closed after 17 more frames and open after 19, so the press cut the
        // sun short but not the wait of about 0.3 seconds behind it.
        Frames(17);
        Assert.False(grid.end_panel.ActiveSelf);
        Frames(2);
        Assert.True(grid.end_panel.ActiveSelf);
    }

    [Fact]
    public void The_end_sequence_runs_on_real_time_while_the_game_is_paused()
    {
        GridLayout grid = Ready();
        GameManager.Pause();
        // Both the pause and a speed of 0 stop game time, so a sequence waiting on scaled time
        // would never get through within the ten seconds allowed below.
        Formula.simulation_speed = 0;
        grid.End(EndResult.WIN);
        Assert.Equal(0, GameTime.TimeScale);
        FramesUntilEndDone(limit: 60 * 10);
        Assert.Null(grid.C);
        Assert.False(RaycastBlocker.instance!.panel!.ActiveSelf);
        Assert.Equal(Obj.Null, At(0, 0).type);
    }

    [Fact]
    public void A_repeated_count_restarts_the_sequence_and_pays_once()
    {
        GridLayout grid = Ready(wave: 4);
        grid.End(EndResult.LOSE);
        Frames(30);
        // Comes half a second in, while the first sequence is still running. The 3 * 4 = 12 coins
        // were paid by End, so the restart may neither pay nor announce them again, and the
        // blocker must still be lifted at the end.
        grid.CountScore(EndResult.LOSE);
        FramesUntilEndDone();
        Assert.Equal(12, NetworkManager.point.coin);
        Assert.Single(Tips, t => t.Contains("+12"));
        Assert.False(RaycastBlocker.instance!.panel!.ActiveSelf);
    }

    [Theory]
    // jedi: a win with the heart at 5 hit points or fewer; scars: more than 4; perfect defense: no unit lost on mp6.
    [InlineData(EndResult.WIN, 5f, 0, "t", true, new[] { "jedi" })]
    [InlineData(EndResult.WIN, 5.01f, 0, "t", true, new string[0])]
    [InlineData(EndResult.LOSE, 5f, 0, "t", true, new string[0])]
    [InlineData(EndResult.WIN, 50f, 4, "t", true, new string[0])]
    [InlineData(EndResult.WIN, 50f, 5, "t", true, new[] { "scars" })]
    [InlineData(EndResult.WIN, 50f, 0, "mp6", true, new[] { "perfect_defense" })]
    [InlineData(EndResult.WIN, 50f, 0, "mp6", false, new string[0])]
    [InlineData(EndResult.WIN, 50f, 0, "mp5", true, new string[0])]
    public void The_end_feats_hold_exactly_at_their_limits(EndResult result, float heart, int scars, string map, bool noneLost, string[] expected)
    {
        GridLayout grid = Ready(wave: 10);
        GridLayout.basee!.hp = heart;
        // Marks squares along row 0 first and then row 1: a count of 5 marks all four columns of
        // row 0 and (0, 1).
        for (int x = 0; x < scars; x++) GridLayout.map![x % 4, x / 4 == 0 ? 0 : 1].is_obs = true;
        GameManager.per_battle_stats.non_dead = noneLost;
        // These flags are held at false so that they can't add feats of their own, since the list
        // is compared as a whole.
        GameManager.per_battle_stats.money_only = false;
        GameManager.per_battle_stats.red_non_dmg = false;
        DungeonMaster.current_dungeon = map;
        Feats.Clear();

        grid.End(result);

        Assert.Equal(expected, Feats);
    }

    [Fact]
    public void Double_coin_pays_this_battles_coins_once_more_and_no_more()
    {
        GridLayout grid = Ready(wave: 5);
        grid.End(EndResult.LOSE);
        FramesUntilEndDone();
        // The battle paid 15 and the first call adds 15 more; the second must find nothing left to
        // double.
        grid.DoubleCoin();
        grid.DoubleCoin();
        Assert.Equal(30, NetworkManager.point.coin);
        Assert.Equal(30, OnDisk().coin);
        // A new battle has earned nothing yet, so beginning it must not make the earlier coins
        // payable again.
        grid.Begin();
        grid.DoubleCoin();
        Assert.Equal(30, NetworkManager.point.coin);
    }

    [Theory]
    [InlineData("win", true)]
    [InlineData("lose", false)]
    public void Rehearsing_the_end_in_the_battle_scene_ends_as_a_played_battle_would(string end, bool won)
    {
        HeadlessBattle.ResetState();
        LaunchOptions.End = end;
        // The wrapper notes each tutorial and still passes it on, so the scene runs as usual. The
        // seam and the launch option are static and are put back in the finally block, or later
        // tests would inherit them.
        Action<string> begin = BattleSeams.BeginTutorial;
        var tutorials = new List<string>();
        BattleSeams.BeginTutorial = name =>
        {
            tutorials.Add(name);
            begin(name);
        };
        try
        {
            // A new player, whose tutorials are all ahead: none of their cards covers what the look is for.
            AppStart.Boot();
            Scenes.Load(Scenes.Battle);
            Frames(120);
        }
        finally
        {
            LaunchOptions.End = null;
            BattleSeams.BeginTutorial = begin;
        }

        Assert.Empty(tutorials);
        // A rehearsed win counts as a battle played to max_wave and completes the map; a rehearsed
        // defeat stands at wave 1 and doesn't.
        Assert.Equal((won, won ? GridLayout.max_wave : 1), (NetworkManager.point.level_completed.Contains("mp0"), GridLayout.waves));
        Assert.Equal(won ? GridLayout.max_wave : 1, NetworkManager.point.GetCurrentLevel().wave);
        Assert.DoesNotContain("money_kingdom", Feats);
    }

    /// <summary>
    /// Wave 5 pays 15. From the maximum the sum is held at the maximum; from 20 below it the
    /// payment still fits and ends 5 below, and only the doubling reaches the limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 20)]
    public void Coins_and_battles_ended_stop_at_the_largest_count_rather_than_wrap(int coins)
    {
        GridLayout grid = Ready(wave: 5);
        NetworkManager.point.coin = coins;
        NetworkManager.point.cmp_time = int.MaxValue;
        grid.End(EndResult.LOSE);
        // 15L makes the sum a long, so the expected value itself can't wrap before Math.Min cuts
        // it.
        Assert.Equal((Math.Min(coins + 15L, int.MaxValue), int.MaxValue), (OnDisk().coin, OnDisk().cmp_time));
        FramesUntilEndDone();
        grid.DoubleCoin();
        Assert.Equal(int.MaxValue, OnDisk().coin);
    }

    [Fact]
    public void Doubling_a_battle_that_earned_no_coins_pays_nothing_and_says_nothing()
    {
        GridLayout grid = Ready(wave: 0);
        NetworkManager.point.coin = 7;
        grid.End(EndResult.LOSE);
        FramesUntilEndDone();
        // Cleared after the sequence so that what is checked below can only come from DoubleCoin.
        Sounds.Clear();
        Tips.Clear();

        grid.DoubleCoin();

        Assert.Equal((0, 7), (grid.coin_cache, NetworkManager.point.coin));
        Assert.DoesNotContain("goldDrop", Sounds);
        Assert.Empty(Tips);
    }

    [Fact]
    public void The_end_clears_abilities_events_and_build_mode_and_renews_the_statistics()
    {
        GridLayout grid = Ready();
        var node = new Node("RandomAbility");
        RandomAbility picker = node.AddComponent(new RandomAbility { dic = [new Ability("money", null, 5, "")], panel = new Node("p") });
        node.SetParent(null);
        // One point to spend, so that TryLearn can raise the rank that the end has to set back to
        // 0.
        GameManager.point = 1;
        picker.TryLearn("money");
        picker.OpenAndPopulate();
        grid.SelectBuilder("money");
        // Moved off its fresh value, so reading true after the end shows that the statistics were
        // renewed.
        GameManager.per_battle_stats.money_only = false;
        grid.End(EndResult.LOSE);
        FramesUntilEndDone();
        Assert.Equal(0, picker.dic[0].rank);
        Assert.False(picker.IsOpen || GameManager.pause || grid.is_build);
        Assert.True(GameManager.per_battle_stats.money_only);
    }

    [Fact]
    public void A_battle_begun_during_the_end_sequence_is_not_cleared_by_it()
    {
        GridLayout grid = Ready();
        grid.End(EndResult.LOSE);
        Frames(10);
        // Begin has to stop the old sequence as well as start a battle: the blocker drops at once,
        // and the unit built next must outlast five more seconds of frames.
        grid.Begin();
        Assert.False(RaycastBlocker.instance!.panel!.ActiveSelf);
        grid.Build("money", (0, 0));
        Frames(300);
        Assert.Equal("money", At(0, 0).type);
        Assert.False(GridLayout.end);
    }

    [Theory]
    [InlineData(BattleOutcome.Win)]
    [InlineData(BattleOutcome.Lose)]
    public void A_whole_headless_battle_leaves_its_result_in_the_save_file(BattleOutcome outcome)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 5);
        battle.Buy("money", 0, 0);
        battle.Buy("money", 1, 0);
        // The callback releases the wave lock each time so that the battle never waits for a
        // player. A defeat is forced by emptying the heart at wave 3, and the limit is thirty
        // minutes of frames.
        BattleReport report = battle.Run(60 * 60 * 30, b =>
        {
            b.ReleaseLock();
            if (outcome == BattleOutcome.Lose && GridLayout.waves == 3) GridLayout.basee!.hp = 0;
        });
        Assert.Equal(outcome, report.Outcome);
        SaveData saved = OnDisk();
        LevelHighest entry = saved.level_highests.Single(e => e.name == "mp0");
        Assert.Equal(report.Waves, entry.wave);
        // The save is new, so a defeat, which records no score, leaves 0, while a win stores the
        // score cut to a whole number.
        Assert.Equal(outcome == BattleOutcome.Win ? (int)report.Score : 0, entry.point);
        Assert.Equal(3 * report.Waves, saved.coin);
        Assert.Equal(1, saved.cmp_time);
        Assert.Equal(outcome == BattleOutcome.Win, saved.level_completed.Contains("mp0"));
        // The save is complete before this call; finishing the sequence clears the board and must
        // leave the coins as they are.
        battle.FinishEndSequence();
        Assert.Empty(battle.Grid.GetAllSolider());
        Assert.Equal(3 * report.Waves, OnDisk().coin);
    }
}
