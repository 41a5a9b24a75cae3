/*
 * Checks that a palette button's price and progress bar follow the live price factor and build
 * timer, by stepping a headless battle and reading the button's texts and fill.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Controls;

/// <summary>The palette's buttons on the real battle screen of the first map, frames of 0.05 s.</summary>
[Collection(BattleCollection.Name)]
public sealed class PaletteTests : BattleTest
{
    private readonly HeadlessBattle _battle;

    public PaletteTests() => _battle = HeadlessBattle.Begin("mp0", 1, 0.05f);

    private static BtnMask Button(string type)
    {
        var all = new List<BtnMask>();
        foreach (Node root in Runtime.RootNodes) root.GetComponentsInChildren(all);
        // Single throws unless exactly one button has this type.
        return all.Single(b => b.type == type);
    }

    [Fact]
    public void A_button_follows_the_timer_of_a_battle_begun_again_and_the_price_factor()
    {
        _battle.Step();
        BtnMask health = Button("health");
        Assert.Equal("$40", health.price!.Value);

        Formula.price_mul *= 0.5f;
        _battle.Step();
        Assert.Equal("$20", health.price.Value);

        // Zeroing the timer the button has read so far sets it apart from the half-run one below.
        GridLayout.counters["health"].counter = 0;
        _battle.Grid.Begin();
        _battle.Grid.auto_pause_mode = false;
        Assert.NotNull(_battle.Grid.Build("health", (1, 1)));
        // Looked up again after Begin, so the value goes into the current entry.
        Counter timer = GridLayout.counters["health"];
        timer.counter = timer.gap / 2;
        _battle.Step();
        // The button reads the new battle's timer, not the one it read before.
        Assert.InRange(health.progress!.FillAmount, 0.4f, 0.9f);
    }
}
