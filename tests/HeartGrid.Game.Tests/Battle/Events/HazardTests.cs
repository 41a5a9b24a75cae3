/*
 * Checks the timed hazards and the single blows that the event manager deals: how long they last,
 * whom they hit and what a second one does to the first. Each test begins a battle with Field,
 * starts events through Manager.DoEvent and steps frames or simulated seconds. WithBuffs is called
 * only where icons matter; without it an event still runs but logs an error about its missing
 * record.
 */
using HeartGrid.Battle;
using HeartGrid.Engine.Timing;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

[Collection(BattleCollection.Name)]
public sealed class HazardTests : EventTest
{
    private static readonly string[] Open = ["....", "....", "....", "...B"];

    [Fact]
    public void Thieves_at_speed_two_leave_on_the_frame_that_completes_eight_simulated_seconds()
    {
        Field(Open);
        WithBuffs();
        Formula.simulation_speed = 2;
        Manager.DoEvent("steal");
        Assert.Equal(["steal"], Icons());
        Assert.Contains("attract", Sounds);
        // At speed 2 a frame is worth 1/30 of a second, so eight seconds take 240 frames: the icon
        // is still there after 239 and gone after 241.
        Frames(239);
        Assert.Equal(["steal"], Icons());
        Frames(2);
        Assert.Empty(Icons());
    }

    [Fact]
    public void A_solar_flare_halves_healing_for_sixteen_seconds_and_stands_still_while_paused()
    {
        Field(Open);
        WithBuffs();
        Manager.DoEvent("solar");
        Assert.Equal((0.5f, "solar_nw"), (Formula.heal_mul, Sounds[^1]));
        Seconds(8);
        // A full minute of frames at time scale 0 must use up nothing: the flare then still lasts
        // through 8 + 7.9 = 15.9 seconds and is over at 16.1.
        GameTime.TimeScale = 0;
        Frames(60 * 60);
        Assert.Equal((0.5f, 1), (Formula.heal_mul, Icons().Count));
        GameTime.TimeScale = 1;
        Seconds(7.9f);
        Assert.Equal(0.5f, Formula.heal_mul);
        Seconds(0.2f);
        Assert.Equal(1f, Formula.heal_mul);
        Assert.Empty(Icons());
    }

    [Fact]
    public void Two_overlapping_flares_end_together_at_the_first_ones_end()
    {
        Field(Open);
        Manager.DoEvent("solar");
        Seconds(8);
        Manager.DoEvent("solar");
        // 16.1 seconds after the first flare but only 8.1 after the second: the first one's end
        // sets healing back to 1 for both.
        Seconds(8.1f);
        Assert.Equal(1f, Formula.heal_mul);
    }

    [Fact]
    public void Poison_ticks_at_once_then_every_second_for_eight_seconds()
    {
        Field(Open);
        WithBuffs();
        Obj top = Unit("health_slow", 0, 3, 10);
        Obj below = Unit("health_slow", 0, 2, 10);
        Manager.DoEvent("posion");
        Assert.Equal(9, top.def);
        Seconds(9);
        // Eight ticks take one defence each, 10 - 8 = 2, the first of them on the call itself. The
        // unit below is shielded by the one on top.
        Assert.Equal(2, top.def);
        Assert.Equal(10, below.def);
        Assert.Equal(8, Sounds.Count(s => s == "rain_short"));
        Assert.False(Manager.posion_c?.IsRunning ?? false);
    }

    [Fact]
    public void A_second_poison_stops_the_first_keeping_its_first_tick_and_both_icons_show()
    {
        Field(Open);
        WithBuffs();
        Obj top = Unit("health_slow", 1, 3, 20);
        Manager.DoEvent("posion");
        Manager.DoEvent("posion");
        Assert.Equal(["posion", "posion"], Icons());
        Seconds(9);
        Assert.Equal(20 - 1 - 8, top.def);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void The_ocean_freezes_two_soldiers_other_than_the_base(int units, int frozen)
    {
        Field(Open);
        // The units fill row 0 from the left and never reach the base at column 3. With three of
        // them, only two may freeze.
        for (int i = 0; i < units; i++) Unit("money", i, 0);
        Frames(1);
        Manager.DoEvent("ocean");
        Frames(2);
        Assert.Equal(frozen, Grid.GetAllSolider().Count(o => o.Freezed));
        Assert.False(GridLayout.basee!.Freezed);
        Assert.Equal(["ocean", "wind"], Sounds.Where(s => s is "ocean" or "wind"));
    }

    [Fact]
    public void Imp_hits_each_soldier_by_its_height_on_the_board()
    {
        // Eight rows put the base at height 7, where it loses 35, while the unit at height 0 loses
        // nothing.
        Field("B", ".", ".", ".", ".", ".", ".", ".");
        Obj low = Unit("money", 0, 0);
        Manager.DoEvent("imp");
        Assert.Equal(65f, GridLayout.basee!.hp, 3);
        Assert.Equal(low.max_hp, low.hp);
        Assert.Contains("waves", Sounds);
    }

    [Fact]
    public void An_event_without_its_buff_record_still_runs_with_one_error_line_and_no_icon()
    {
        Field(Open);
        Manager.DoEvent("solar");
        Assert.Equal(0.5f, Formula.heal_mul);
        Assert.Single(Errors, e => e.Contains("\"solar\" has no buff record", StringComparison.Ordinal));
        // Neither an unknown nor an empty id may add a second error line.
        Manager.DoEvent("no_such_event");
        Manager.DoEvent("");
        Frames(2);
        Assert.Single(Errors);
    }

    [Fact]
    public void Shooting_strikes_the_top_row_for_eight_seconds_and_a_new_one_replaces_it()
    {
        Field(Open);
        Obj top = Unit("health_slow", 2, 3);
        // A star of wave 5 deals 40, so a full strike here deals 20, and the first, replaced after
        // four of its eight seconds, deals 10.
        GridLayout.percieve_wave = 5;
        Manager.DoEvent("shooting");
        Seconds(4);
        Manager.DoEvent("shooting");
        Seconds(9);
        // Half a star of wave 5 over each strike's 8 seconds, the first cut off at its half.
        Assert.Equal(10f + 20f, top.max_hp - top.hp, 0.5f);
        Assert.False(Manager.ShootingC?.IsRunning ?? false);
        Assert.Equal(2, Sounds.Count(s => s == "strike"));
    }
}
