/*
 * Plays map mp0 headless with seed 1, releasing the clock lock through the callback, and expects a
 * win after 10 waves within 60 * 600 = 36,000 ticks.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class SmokeTests : BattleTest
{
    [Fact]
    public void Smoke()
    {
        var b = HeadlessBattle.Begin("mp0", 1);
        Assert.Empty(Errors);
        Assert.True(b.Running);
        Assert.NotNull(b.Buy("money", 0, 0));
        var r = b.Run(60 * 600, h => h.ReleaseLock());
        Assert.Equal(BattleOutcome.Win, r.Outcome);
        Assert.Equal(10, r.Waves);
    }
}
