/*
 * Checks the two snipers, which aim when their event starts and shoot only after two signals. An
 * entry in Manager.signal counts the signals, and the shot falls on the next frame, so tests call
 * SignalEvents twice, or release two waves, and then step a frame. The cases cover the damage, a
 * target that has gone, a lost entry and an empty board.
 */
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

[Collection(BattleCollection.Name)]
public sealed class SniperTests : EventTest
{
    [Fact]
    public void A_sniper_aims_at_its_rows_announcement_and_shoots_right_after_the_second_release()
    {
        GridLayout grid = Begun(["....", "...B"], "", "", "sniperv", "", "", "");
        grid.Build("money", (0, 0));
        for (int i = 0; i < 2; i++)
        {
            FramesUntilLock();
            grid.AutoPauseResumeButton();
        }
        FramesUntilLock();
        Assert.Equal(2, GridLayout.waves);
        // The entry appears with count 0 when the wave is announced. The first release makes it 1
        // and hurts nobody; the second brings the shot one frame later.
        Assert.Equal(0, Assert.Single(Manager.signal).count);
        List<Obj> units = Grid.GetAllSolider();
        grid.AutoPauseResumeButton();
        Frames(1);
        Assert.All(units, u => Assert.Equal(u.max_hp, u.hp));
        Assert.Equal(1, Assert.Single(Manager.signal).count);
        FramesUntilLock();
        grid.AutoPauseResumeButton();
        Assert.DoesNotContain("water_drop", Sounds);
        Frames(1);
        Assert.Equal(5f, Assert.Single(units, u => u.hp < u.max_hp).hp);
        Assert.Empty(Manager.signal);
        Assert.Contains("water_drop", Sounds);
    }

    /// <summary>
    /// A shot takes 95 from a full unit. Defence of 3 doesn't soften it, but each point below zero
    /// adds two: at -2 the loss is 99 and 1 is left. A base with 4 hit points dies.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 5f, false)]
    [InlineData(3, 100, 5f, false)]
    [InlineData(-2, 100, 1f, false)]
    [InlineData(0, 4, 0f, true)]
    public void A_vertical_shot_leaves_a_full_unit_five_hit_points_and_a_killed_base_is_a_sudden_death(int def, int hp, float left, bool sudden)
    {
        Field("B");
        Obj b = GridLayout.basee!;
        (b.plus_def, b.hp) = (def, hp);
        Manager.DoEvent("sniperv");
        Manager.SignalEvents();
        Frames(1);
        Assert.Equal(hp, b.hp);
        Manager.SignalEvents();
        Frames(1);
        Assert.Equal(left, b.hp, 3);
        Assert.Equal(sudden, Feats.Contains("sudden_death"));
    }

    [Fact]
    public void A_sniper_whose_target_was_sold_hits_the_empty_square_and_nothing_else()
    {
        Field(".", "B");
        Obj money = Unit("money", 0, 1);
        // Candidates run base (0,0) then money (0,1): find a seed that draws the money.
        int seed = Enumerable.Range(1, 50).First(s =>
        {
            Rng.Seed(s);
            return Rng.Range(0, 2) == 1;
        });
        Rng.Seed(seed);
        Manager.DoEvent("sniperv");
        money.Destroy(0);
        Manager.SignalEvents();
        Manager.SignalEvents();
        Frames(2);
        Assert.Equal(100f, GridLayout.basee!.hp);
        Assert.Equal(Obj.Null, money.type);
        Assert.Contains("water_drop", Sounds);
        Assert.Empty(Manager.signal);
    }

    /// <summary>
    /// The shot climbs from the bottom: the first unit loses 20 less its defence, never below 0.
    /// Two are spent per unit whatever its defence, so the second loses 18 and the base, beyond the
    /// "#" square, 16.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, 18f)]
    [InlineData(5, 15f, 18f)]
    [InlineData(20, 0f, 18f)]
    [InlineData(25, 0f, 18f)]
    public void A_column_shot_at_wave_nine_starts_at_twenty_and_spends_two_per_unit(int def, float firstLoss, float secondLoss)
    {
        Field("B", "#", ".", ".");
        Obj first = Unit("health_slow", 0, 0, def);
        Obj second = Unit("health_slow", 0, 1);
        GridLayout.percieve_wave = 9;
        Manager.DoEvent("sniperh");
        Manager.SignalEvents();
        Manager.SignalEvents();
        Frames(1);
        Assert.Equal(firstLoss, first.max_hp - first.hp, 3);
        Assert.Equal(secondLoss, second.max_hp - second.hp, 3);
        Assert.Equal(84f, GridLayout.basee!.hp, 3);
    }

    [Fact]
    public void A_sniper_whose_pair_left_the_list_ends_without_a_shot()
    {
        Field("B");
        // Lets the routines of the battle's start settle, so that the count taken next is a steady
        // base.
        Frames(5);
        int idle = Runtime.RoutineCount;
        Manager.DoEvent("sniperv");
        Manager.DoEvent("sniperh");
        Assert.Equal(idle + 2, Runtime.RoutineCount);
        // Each waiting sniper holds one routine; without its entry it must end by itself on the
        // next frame.
        Manager.signal.Clear();
        Frames(1);
        Assert.Equal(idle, Runtime.RoutineCount);
        Assert.DoesNotContain("water_drop", Sounds);
        Assert.Equal(100f, GridLayout.basee!.hp);
    }

    [Fact]
    public void With_no_unit_on_the_board_a_sniper_takes_no_aim()
    {
        // This board has no base either, since a base alone would be a target.
        Board(["..", ".."], ["sniperv"]);
        Manager.DoEvent("sniperv");
        Frames(1);
        Assert.Empty(Manager.signal);
        Assert.Empty(Errors);
    }
}
