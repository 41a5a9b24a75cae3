/*
 * Checks that hazards cut off by the end of a battle don't reach into the next one. The test
 * starts all the listed events together, ends the battle a second later and looks for leftover
 * multipliers, icons and routines. It then begins again on the same grid with two fresh units and
 * one flare, so any damage seen would come from the first battle.
 */
using HeartGrid.Battle;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

[Collection(BattleCollection.Name)]
public sealed class ClearTests : EventTest
{
    private static readonly string[] Open = ["...", "...", "..B"];
    private static readonly string[] Every = ["star_0", "death_1", "star_2", "posion", "solar", "shooting", "steal", "sniperv", "sniperh", "ocean", "super_death"];

    [Fact]
    public void A_battle_that_ends_mid_hazard_leaves_no_event_acting_on_the_replay()
    {
        GridLayout grid = Field(Open);
        WithBuffs();
        Manager.pars = new Engine.Scene.Node("pars");
        Manager.pars.AddChild(new Engine.Scene.Node("aim"));
        Unit("health_slow", 0, 2);
        GridLayout.percieve_wave = 2;
        foreach (string id in Every) Manager.DoEvent(id);
        Seconds(1);
        grid.End(EndResult.LOSE);
        FramesUntilEndDone();
        Assert.Equal((1f, 1f), (Formula.heal_mul, Formula.iron_mul));
        Assert.Empty(Icons());
        Assert.Empty(Manager.cache_event);
        Assert.Equal(0, Manager.pars.ChildCount);
        Assert.Null(Manager.StarC);
        Assert.Null(Manager.ShootingC);
        Assert.Null(Manager.posion_c);

        grid.Begin();
        grid.auto_pause_mode = false;
        Obj top = Unit("health_slow", 0, 2, 5);
        Obj side = Unit("health_slow", 0, 0, 5);
        Manager.DoEvent("solar");
        // Stays inside the new flare's sixteen seconds. A surviving routine of the first flare
        // would have ended earlier and set healing back to 1.
        Seconds(15.5f);
        Assert.Equal(0.5f, Formula.heal_mul);
        Assert.Equal((top.max_hp, 5), (top.hp, top.def));
        Assert.Equal(side.max_hp, side.hp);
        Assert.Equal(100f, GridLayout.basee!.hp);
        Assert.DoesNotContain(Grid.GetAllSolider(), o => o.Freezed);
        Assert.Empty(Manager.signal);
    }
}
