/*
 * Checks the battle's wave clock, from the first build to the win or loss, on small two-row
 * boards. The first build lets the counter run; once it passes wave_gap the grid locks;
 * AutoPauseResumeButton sets cal_flag, and the next tick starts the wave and puts the counter back
 * to 0. Tests drive this cycle through the base class's frame helpers, then read what was recorded
 * in RunEvents, Tips, Sounds and Ends. Much of the battle's state is static, so values can outlive
 * a battle, and several tests begin a second one to see what carries over.
 */
using HeartGrid.Battle;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the battles
/// share static state.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class WaveClockTests : BattleTest
{
    /// <summary>
    /// The last string is row 0, so the base B stands at (2, 0) and the square (0, 0), where the
    /// tests build, is free.
    /// </summary>
    private static readonly string[] Field = ["....", "..B."];

    /// <summary>
    /// Steps of 0.25 s are exact in binary, so the frame counts are too: 40 frames make 10 s and
    /// the 41st exceeds it. Later counts are one release frame, which leaves the counter at 0, plus
    /// the 49 frames that exceed 12 s. Row r0 does not run.
    /// </summary>
    [Fact]
    public void A_map_of_n_waves_takes_n_plus_one_countdowns_and_runs_row_one_twice()
    {
        GridLayout grid = Begun(Field, "r0", "r1", "r2", "r3");
        var banners = new List<(int wave, int graced)>();
        // Both values are captured at the moment the wave starts: percieve_wave climbs from 1 to
        // 4, while graced_waves reads 1 at each start.
        grid.OnWaveStart.Add(() => banners.Add((GridLayout.percieve_wave, grid.graced_waves)));
        grid.Build("money", (0, 0));
        var countdowns = new List<int>();
        while (!GridLayout.end)
        {
            countdowns.Add(FramesUntilLock(0.25f));
            grid.AutoPauseResumeButton();
        }
        // 10 s at first (the creation value); then the release tick starts the wave and 12 s follow; the fifth ends in the win.
        Assert.Equal([41, 50, 50, 50, 50], countdowns);
        Assert.Equal([("r1", 1), ("r1", 1), ("r2", 2), ("r3", 3)], RunEvents);
        Assert.Equal(["r1", "r1", "r2", "r3"], Tips);
        Assert.Equal([(1, 1), (2, 1), (3, 1), (4, 1)], banners);
        Assert.Equal(EndResult.WIN, GridLayout.last_result);
        Assert.Equal([EndResult.WIN], Ends);
    }

    /// <summary>
    /// The comparison is strict: 20 frames of 0.5 s bring the counter to exactly 10, equal to the
    /// gap and still unlocked, and the next one, at 10.5, locks.
    /// </summary>
    [Fact]
    public void The_countdown_ends_only_once_it_exceeds_the_gap()
    {
        Begun(Field);
        Grid.Build("money", (0, 0));
        Frames(20, 0.5f);
        Assert.Equal(10f, GridLayout.counter);
        Assert.False(GridLayout.isLock);
        Frames(1, 0.5f);
        Assert.True(GridLayout.isLock);
    }

    /// <summary>
    /// The clock waits for a build, not for time: 2000 frames change nothing. Build itself takes no
    /// money, so the last sum is the starting 120 plus three frames of income for a group of one.
    /// </summary>
    [Fact]
    public void Before_the_first_build_the_clock_and_the_units_stand_still()
    {
        Begun(Field);
        Frames(2000);
        Assert.Equal(0f, GridLayout.counter);
        Assert.Equal(1f, Grid.bar?.FillAmount ?? 1f);
        Assert.Equal(120f, GameManager.money);
        Assert.False(GridLayout.isLock);
        Grid.Build("money", (0, 0));
        Frames(3);
        Assert.Equal(120 + 3 * GridLayout.GroupIncome(1) * Frame, GameManager.money, 3);
    }

    /// <summary>
    /// The 1800 default frames make 30 s, well past the 10 s gap, yet the counter stays at 0 while
    /// income accrues. One decimal of tolerance absorbs the rounding of that many small additions.
    /// </summary>
    [Fact]
    public void Without_auto_pause_mode_the_clock_never_runs_but_units_do()
    {
        GridLayout grid = Begun(Field);
        grid.auto_pause_mode = false;
        grid.Build("money", (0, 0));
        Frames(60 * 30);
        Assert.Equal(0f, GridLayout.counter);
        Assert.Equal(120 + 30 * GridLayout.GroupIncome(1), GameManager.money, 1);
    }

    /// <summary>
    /// Income stands for the unit pass: it must not move during 100 locked frames. The button only
    /// raises cal_flag; the events run in row order in the following tick, which also sets the new
    /// gap, zeroes the counter and drops the flag.
    /// </summary>
    [Fact]
    public void While_locked_the_unit_pass_waits_and_the_release_starts_the_wave()
    {
        GridLayout grid = Begun(Field, "", "star_2,star_0,posion", "");
        grid.Build("money", (0, 0));
        FramesUntilLock();
        float money = GameManager.money;
        Frames(100);
        Assert.Equal(money, GameManager.money);
        // Counted after the 100 locked frames, so the announcement must not repeat while the lock
        // holds. A row with events gives two sounds, against one for an empty row.
        Assert.Equal(2, Sounds.Count(s => s == "amp"));
        Assert.Equal(["Star Shower from the bottom\nPoison Rain: the top row loses defence"], Tips);
        grid.AutoPauseResumeButton();
        Assert.True(grid.cal_flag);
        Frames(1);
        Assert.Equal(["star_2", "star_0", "posion"], RunEvents.Select(e => e.id));
        Assert.Equal((12f, 0f, false), (grid.wave_gap, GridLayout.counter, grid.cal_flag));
    }

    /// <summary>
    /// Row 1 is the one announced at the first lock, so the empty string is placed there. The sound
    /// still plays once, but no tip is shown.
    /// </summary>
    [Fact]
    public void An_empty_schedule_row_is_announced_as_an_empty_line_and_the_clock_still_locks()
    {
        Begun(Field, "a", "", "b");
        Grid.Build("money", (0, 0));
        FramesUntilLock();
        Assert.True(GridLayout.isLock);
        Assert.Equal(["amp"], Sounds.Where(s => s == "amp"));
        Assert.Empty(Tips);
    }

    /// <summary>
    /// The first win enters the map in level_completed and leaves seasons at 0; repeats count 1, 2
    /// and then wrap to 0. After four wins the map is still listed once, and the wrapped value is
    /// also in the save file.
    /// </summary>
    [Fact]
    public void Winning_a_completed_map_again_counts_seasons_one_two_zero()
    {
        GridLayout grid = Board(Field, ["", "only"]);
        var seasons = new List<int>();
        for (int battle = 0; battle < 4; battle++)
        {
            grid.Begin();
            grid.Build("money", (0, 0));
            while (!GridLayout.end)
            {
                FramesUntilLock(1f);
                grid.AutoPauseResumeButton();
            }
            Assert.Equal(EndResult.WIN, GridLayout.last_result);
            seasons.Add(NetworkManager.point.seasons);
        }
        Assert.Equal([0, 1, 2, 0], seasons);
        Assert.Equal([TestMap], NetworkManager.point.level_completed);
        Assert.Contains("\"seasons\":0", File.ReadAllText(Path.Combine(DataDir, NetworkManager.FileName)));
    }

    /// <summary>
    /// Begin leaves wave_gap alone, so the same grid must serve both battles. The first wave raises
    /// the gap from 10 to 12, and the second battle's first countdown needs 13 frames of 1 s to
    /// exceed it; a gap of 10 would take 11.
    /// </summary>
    [Fact]
    public void The_first_countdown_lasts_the_gap_left_by_the_previous_battle()
    {
        GridLayout grid = Board(Field, ["", "", ""]);
        grid.Begin();
        grid.Build("money", (0, 0));
        FramesUntilLock(1f);
        grid.AutoPauseResumeButton();
        Frames(1, 1f);
        Assert.Equal(12f, grid.wave_gap);
        GridLayout.basee!.hp = 0;
        Frames(1);
        grid.Begin();
        grid.Build("money", (0, 0));
        Assert.Equal(13, FramesUntilLock(1f));
    }

    /// <summary>
    /// The loss is reported once although the frames go on, first for five and then until the
    /// ending is done. The score is dropped as the battle ends; the board, the ground and the money
    /// are checked after the ending has run.
    /// </summary>
    [Fact]
    public void The_base_dying_ends_the_battle_once_with_no_score()
    {
        GridLayout grid = Begun(Field);
        grid.Build("money", (0, 0));
        Frames(10);
        grid.local_score = 480.7f;
        GridLayout.basee!.Damage(500);
        Frames(5);
        Assert.Equal([EndResult.LOSE], Ends);
        Assert.True(GridLayout.end);
        Assert.Equal(0f, grid.local_score);
        FramesUntilEndDone();
        Assert.Equal([EndResult.LOSE], Ends);
        Assert.Equal(Obj.Null, At(0, 0).type);
        Assert.Null(GridLayout.ground);
        Assert.Equal(0f, GameManager.money);
    }

    /// <summary>
    /// No frame runs between the press and the check, so the button call itself renews the
    /// statistics.
    /// </summary>
    [Fact]
    public void A_release_renews_the_wave_statistics()
    {
        GridLayout grid = Begun(Field);
        GameManager.per_turn_stats.merge_count = 3;
        grid.AutoPauseResumeButton();
        Assert.Equal(0, GameManager.per_turn_stats.merge_count);
    }

    /// <summary>
    /// An entry holds type, x, y and rank. The health entry is built at (1, 0) with rank 2, while
    /// the def entry finds money on (0, 0) and is discarded; both leave the queue, so nothing is
    /// retried later.
    /// </summary>
    [Fact]
    public void Queued_builds_run_in_the_tick_from_the_last_and_drop_when_the_square_is_taken()
    {
        GridLayout grid = Begun(Field);
        grid.Build("money", (0, 0));
        GridLayout.build_flags.Add(("health", 1, 0, 2));
        GridLayout.build_flags.Add(("def", 0, 0, 1));
        Frames(1);
        Assert.Empty(GridLayout.build_flags);
        Assert.Equal(("health", 2, 120f), (At(1, 0).type, At(1, 0).rank, At(1, 0).hp));
        Assert.Equal("money", At(0, 0).type);
    }

    /// <summary>
    /// With three rows, one loop takes waves from 1 to 4. Both loops and waves are static, so Begin
    /// has to put them back to 0 and 1.
    /// </summary>
    [Fact]
    public void A_new_loop_raises_the_wave_number_for_this_battle_only()
    {
        GridLayout grid = Begun(Field, "", "", "");
        grid.Build("money", (0, 0));
        grid.NewLoop();
        Assert.Equal((1, 1, 4), (GridLayout.percieve_wave, GridLayout.loops, GridLayout.waves));
        GridLayout.basee!.hp = 0;
        Frames(1);
        grid.Begin();
        Assert.Equal((0, 1), (GridLayout.loops, GridLayout.waves));
    }

    /// <summary>
    /// The queue is static and would outlive the battle. A leftover entry would place money at (1,
    /// 0) within the five frames; StartBlock still being true fits a battle in which nothing has
    /// been built.
    /// </summary>
    [Fact]
    public void Copies_queued_when_a_battle_ends_are_not_built_in_the_next()
    {
        GridLayout grid = Begun(Field);
        grid.Build("money", (0, 0));
        GridLayout.build_flags.Add(("money", 1, 0, 3));
        GridLayout.basee!.hp = 0;
        Frames(1);
        grid.Begin();
        Frames(5);
        Assert.Equal(Obj.Null, At(1, 0).type);
        Assert.True(grid.StartBlock);
    }

    [Fact]
    public void Labels_follow_the_wave_and_the_stage()
    {
        GridLayout grid = Begun(Field, Enumerable.Repeat("", 30).ToArray());
        var star = new HeartGrid.Engine.UI.Text();
        var stage = new HeartGrid.Engine.UI.Text();
        var dmg = new HeartGrid.Engine.UI.Text();
        (grid.star, grid.centarui, grid.star_dmg) = (star, stage, dmg);
        grid.Build("money", (0, 0));
        Frames(1);
        Assert.Equal("Wave 1/30", star.Value);
        // Jumps to a late wave without playing the earlier ones: with cal_flag raised, the next
        // tick acts as a release, and the label goes on to wave 12.
        GridLayout.percieve_wave = 11;
        grid.cal_flag = true;
        grid.graced_waves = 1;
        GridLayout.counter = 100;
        Frames(1);
        Assert.Equal(("Stage 2: Rising Wind", "9"), (stage.Value, dmg.Value));
        Assert.Equal("Wave 12/30", star.Value);
    }

    /// <summary>
    /// Wave 6 keeps non_help and wave 7 loses it. The base is killed by setting hp directly, which
    /// does not count as damage, so red_non_dmg survives unless Damage was called. The battle is
    /// counted in cmp_time although it was lost.
    /// </summary>
    [Theory]
    [InlineData(6, "money", false, new[] { "red_non_dmg", "money_kingdom", "non_help" })]
    [InlineData(7, "money", false, new[] { "red_non_dmg", "money_kingdom" })]
    [InlineData(7, "def", true, new string[0])]
    public void A_lost_battle_reports_the_feats_it_kept(int wave, string built, bool hurtBase, string[] expected)
    {
        GridLayout grid = Begun(Field, Enumerable.Repeat("", 10).ToArray());
        grid.Build(built, (0, 0));
        GridLayout.percieve_wave = wave;
        if (hurtBase) GridLayout.basee!.Damage(1);
        GridLayout.basee!.hp = 0;
        Frames(1);
        Assert.Equal(expected, Feats);
        Assert.Equal(1, NetworkManager.point.cmp_time);
    }

    /// <summary>
    /// The expected list is exact: def is built because a money unit could add money_kingdom, and
    /// the hit of 95.5 leaves the base alive. The five grass squares lie on row 1, clear of the
    /// base at (2, 0).
    /// </summary>
    [Fact]
    public void A_win_with_the_base_nearly_broken_and_five_scars_reports_jedi_and_scars()
    {
        GridLayout grid = Begun(["......", "..B..."], "", "");
        grid.Build("def", (0, 0));
        for (int x = 1; x < 6; x++) grid.Build("grass", (x, 1));
        GridLayout.basee!.Damage(95.5f);
        while (!GridLayout.end)
        {
            FramesUntilLock(1f);
            grid.AutoPauseResumeButton();
        }
        Assert.Equal(["jedi", "scars"], Feats);
    }

    [Theory]
    [InlineData("star_2")]
    [InlineData("star_0,shooting")]
    public void A_base_killed_by_a_strike_inside_a_tick_loses_the_battle_at_once_and_leaves_no_scar(string row)
    {
        GridLayout grid = Begun(Field, row, row, row);
        grid.Build("money", (0, 1));
        FramesUntilLock();
        // The release's tick starts the strike, whose first blow falls within that tick, before the unit pass.
        GridLayout.basee!.hp = 0.001f;
        // Runs the real event in place of whatever the seam held. It must be set before the
        // release tick, since that is when the row's events are started.
        HeartGrid.Battle.BattleSeams.DoEvent = id => HeartGrid.Events.RandomEventManager.instance!.DoEvent(id);
        grid.AutoPauseResumeButton();
        Frames(1);
        Assert.Equal(Obj.Null, At(2, 0).type);
        Frames(1);
        Assert.Equal([EndResult.LOSE], Ends);
        Assert.NotEqual("grass", At(2, 0).type);
    }
}
