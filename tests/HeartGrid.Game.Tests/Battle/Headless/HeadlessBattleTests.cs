/*
 * Plays battles without a screen and checks their outcome, purchases, tap upgrades, seeding,
 * square lookup and wave banner. Each test starts with HeadlessBattle.Begin, which takes a map and
 * a seed, then acts through calls such as Buy, Tap or Drag, and moves time on with Step or with
 * Run, whose optional script can act as the frames pass. Results are read from the returned report
 * and from static state on GridLayout and GameManager. Because that state is shared, the tests sit
 * in one xUnit collection, which keeps them from running beside each other.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeadlessBattleTests : BattleTest
{
    [Fact]
    public void Releasing_every_lock_wins_the_first_map_after_its_countdowns()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        // The build has to come first: releasing locks does nothing for a battle that has no unit
        // yet, as the next test shows.
        Assert.NotNull(battle.Buy("money", 0, 0));
        BattleReport report = battle.Run(60 * 60 * 10, b => b.ReleaseLock());
        Assert.Equal(BattleOutcome.Win, report.Outcome);
        Assert.Equal((10, 10), (report.Waves, report.MaxWave));
        // 10 s, then ten countdowns of 12 s, each started by the tick after a release.
        Assert.InRange(report.Frames, 60 * 130, 60 * 130 + 30);
        Assert.Contains("mp0", HeartGrid.Progress.NetworkManager.point.level_completed);
    }

    /// <summary>
    /// The script tries a release all along, yet the report still says wave 1 and Running with all
    /// 3600 frames used up. The wave total is read from the score table, so a change to the map's
    /// wave list does not break the test.
    /// </summary>
    [Fact]
    public void A_battle_without_a_first_build_never_leaves_its_start()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp3", 3);
        BattleReport report = battle.Run(60 * 60, b => b.ReleaseLock());
        int max = HeartGrid.Progress.ScoreTable.Load().list.Find(s => s.name == "mp3")!.txt.Count;
        Assert.Equal(new BattleReport(BattleOutcome.Running, 1, max, 60 * 60, 0), report);
    }

    [Fact]
    public void A_script_that_breaks_the_base_loses_once_and_clears_the_board()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp1", 3);
        battle.Buy("def", 0, 0);
        BattleReport report = battle.Run(60 * 600, b =>
        {
            b.ReleaseLock();
            // The script sees frame 600 and the run ends at 601, so the loss is settled within a
            // single frame of the blow.
            if (b.Frames == 600) GridLayout.basee!.Damage(1000);
        });
        Assert.Equal(BattleOutcome.Lose, report.Outcome);
        Assert.Equal(601, report.Frames);
        Assert.Equal(0f, report.Score);
        Assert.Equal([EndResult.LOSE], Ends);
        // The board is checked only after the end sequence has been played out.
        battle.FinishEndSequence();
        Assert.Empty(battle.Grid.GetAllSolider());
    }

    [Fact]
    public void An_unknown_map_is_refused()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp42", 3);
        Assert.Equal(BattleOutcome.Refused, battle.Run(100).Outcome);
        Assert.Single(Errors);
    }

    [Fact]
    public void Purchases_need_the_money_and_an_empty_square()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        Assert.NotNull(battle.Buy("money", 1, 1));
        // The purse still holds the price of one more unit, as the purchase after this shows, so
        // this refusal comes from the occupied square. The later one comes with the purse at 0.
        Assert.Null(battle.Buy("money", 1, 1));
        Assert.NotNull(battle.Buy("money", 2, 1));
        Assert.Equal(0f, GameManager.money);
        Assert.Null(battle.Buy("human", 3, 1));
        Assert.Equal(16, GameManager.exp);
    }

    [Fact]
    public void Two_quick_taps_upgrade_once_and_a_third_does_not()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        Obj u = battle.Buy("money", 2, 1)!;
        GameManager.money = 1000;
        battle.Tap(2, 1);
        Assert.Equal(0, u.rank);
        battle.Tap(2, 1);
        Assert.Equal(1, u.rank);
        // The upgrade costs 120: 1000 - 120 = 880, with up to 1 more tolerated.
        Assert.InRange(GameManager.money, 880f, 881f);
        // The second tap was used up by the upgrade, so this one cannot pair with it. After 30
        // more frames, half a second, a fresh pair counts again.
        battle.Tap(2, 1);
        Assert.Equal(1, u.rank);
        battle.Step(30);
        battle.Tap(2, 1);
        battle.Tap(2, 1);
        Assert.Equal(2, u.rank);
    }

    [Fact]
    public void Taps_further_apart_than_a_quarter_second_do_not_upgrade()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        Obj u = battle.Buy("money", 2, 1)!;
        GameManager.money = 1000;
        battle.Tap(2, 1);
        // 14 frames are about 0.233 s, so the gap reaches a quarter second only with the time the
        // taps themselves take.
        battle.Step(14);
        battle.Tap(2, 1);
        Assert.Equal(0, u.rank);
    }

    [Fact]
    public void A_double_tap_without_the_money_is_refused()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        Obj u = battle.Buy("money", 2, 1)!;
        battle.Tap(2, 1);
        battle.Tap(2, 1);
        Assert.Equal(0, u.rank);
        // One tip for two taps: the first tap alone asks for no money.
        Assert.Equal(["nomoney"], Tips);
    }

    /// <summary>
    /// Compares the names of the scheduled events in their order, not their times. Each schedule is
    /// read before the next Begin replaces the instance.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_battle()
    {
        var schedules = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            HeadlessBattle.Begin("mp6", 11);
            schedules.Add(string.Join(",", HeartGrid.Events.RandomEventManager.instance!.cache_event.Select(e => e.name)));
        }
        Assert.Equal(schedules[0], schedules[1]);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0, 0)]
    [InlineData(6.99f, 8.99f, 6, 8)]
    [InlineData(3.2f, 4.7f, 3, 4)]
    [InlineData(-2f, 4.5f, 0, 4)]
    [InlineData(9f, -3f, 6, 0)]
    [InlineData(2.5f, 20f, 2, 8)]
    public void A_canvas_point_maps_to_its_square_and_off_the_board_to_the_nearest_edge(float sx, float sy, int x, int y)
    {
        // The origin is the outer corner of square (0, 0), half a gap from its centre, so sx and
        // sy count in squares. 6.99 falls in column 6, while 9 and 20 are held to the last column
        // 6 and last row 8.
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        var origin = battle.SquareCentre(0, 0) - new System.Numerics.Vector2(0.5f, 0.5f) * battle.Grid.gap;
        var point = origin + new System.Numerics.Vector2(sx, sy) * battle.Grid.gap;
        Assert.Equal(new System.Numerics.Vector2(x, y), battle.Grid.ProcessingInput(point));
    }

    [Fact]
    public void The_wave_banner_shows_the_new_wave_then_fades_out()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        battle.Buy("money", 0, 0);
        // Eleven seconds outlast the opening 10 s countdown, so the battle stands at a lock that
        // can be released. The banner is then sampled 6, 66 and 96 frames after the release:
        // fading in, full, gone.
        battle.Run(60 * 11);
        Assert.True(battle.ReleaseLock());
        battle.Step(6);
        var banner = HeartGrid.Engine.Runtime.RootNodes[0].FindDeep("WaveBanner")!;
        var group = banner.GetComponent<HeartGrid.Engine.UI.CanvasGroup>()!;
        Assert.Equal("Wave 1/10", banner.GetComponentInChildren<HeartGrid.Engine.UI.Text>()!.Value);
        Assert.InRange(group.Alpha, 0.2f, 0.6f);
        battle.Step(60);
        Assert.Equal(1f, group.Alpha);
        battle.Step(30);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal("Wave 1/10", battle.Grid.star!.Value);
    }

    [Fact]
    public void The_wave_banner_fades_on_real_time_so_a_pause_does_not_freeze_it()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        battle.Buy("money", 0, 0);
        battle.Run(60 * 11);
        Assert.True(battle.ReleaseLock());
        battle.Step(2);
        GameManager.Pause();
        var group = HeartGrid.Engine.Runtime.RootNodes[0].FindDeep("WaveBanner")!.GetComponent<HeartGrid.Engine.UI.CanvasGroup>()!;

        // With the 2 frames before the pause this makes 102, past the 96 at which the unpaused
        // banner is already gone.
        battle.Step(100);

        Assert.Equal(0f, group.Alpha);
        GameManager.Resume();
    }

    [Fact]
    public void A_script_builds_merges_upgrades_and_sells_through_the_runner()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 3);
        // Looks for three free buildable squares side by side. The start column stops at width -
        // 3, so x + 2 stays on the board.
        GridLayout grid = battle.Grid;
        (int x, int y) = Enumerable.Range(0, grid.width - 2)
            .SelectMany(x => Enumerable.Range(0, grid.height), (x, y) => (x, y))
            .First(s => Enumerable.Range(0, 3).All(i => grid.Buildable(s.x + i, s.y) && GridLayout.map[s.x + i, s.y].type == Obj.Null));
        GameManager.money = 1000;
        for (int i = 0; i < 3; i++) Assert.NotNull(battle.Buy("money", x + i, y));
        battle.Drag((x, y), (x + 1, y), (x + 2, y));
        Assert.Equal(3, GridLayout.current_selected.Count);
        // Dragging over three squares only selects them; this second drag, onto one of the
        // selected squares, merges the three there into one unit of rank 1.
        battle.Drag((x + 1, y));
        Assert.Equal(("money", 1), (GridLayout.map[x + 1, y].type, GridLayout.map[x + 1, y].rank));
        battle.Upgrade(x + 1, y);
        Assert.Equal(2, GridLayout.map[x + 1, y].rank);
        float before = GameManager.money;
        // Sell takes no square and works on the selection, so the unit is selected first.
        battle.Select((x + 1, y));
        battle.Sell();
        Assert.Equal(before + 45, GameManager.money);
        Assert.Equal(Obj.Null, GridLayout.map[x + 1, y].type);
        // A row off the board gives null, not an exception.
        Assert.Null(battle.Buy("money", x, -1));
    }
}
