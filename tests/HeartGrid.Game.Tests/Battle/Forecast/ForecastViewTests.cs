using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Presentation;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

/// <summary>The forecast's marks on the real battle screen, as they stand over the units at the lock.</summary>
[Collection(BattleCollection.Name)]
public sealed class ForecastViewTests : IDisposable
{
    public ForecastViewTests() => Log.ConsoleEnabled = false;

    public void Dispose() => HeadlessBattle.ResetState();

    [Fact]
    public void A_struck_unit_showing_its_defence_keeps_its_badge_clear_of_the_marks_picture()
    {
        // The first two waves' stars come from the right: each row's rightmost unit is struck. The iron heart's
        // pulses armour it through the first wave.
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        battle.Buy("def", 4, 4);
        battle.Buy("money", 6, 1);
        for (int locks = 0; locks < 2; locks++)
        {
            battle.ReleaseLock();
            for (int i = 0; i < 60 * 60 && !GridLayout.isLock; i++) battle.Step();
            Assert.True(GridLayout.isLock, "the clock never locked");
        }
        battle.Step(5);
        ForecastView view = Runtime.RootNodes.Select(r => r.GetComponentInChildren<ForecastView>()).First(v => v != null)!;

        Assert.NotEqual(0, GridLayout.map[4, 4].def);
        Assert.Equal(0, GridLayout.map[6, 1].def);
        Assert.Equal((false, true), (Picture(view, 4, 4).ActiveInHierarchy, Picture(view, 6, 1).ActiveInHierarchy));
    }

    [Theory]
    // canvas width → whether the top bar's stage line shows at the lock: the folded card stands over it in a
    // portrait screen, in its own column beside the board of a landscape one
    [InlineData(1080, false)]
    [InlineData(3413, true)]
    public void The_folded_card_covers_no_half_of_the_stage_line(int canvas, bool stageAtLock)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Runtime.SetCanvasWidth(canvas);
        LayoutPass.Apply();
        Node stage = Runtime.RootNodes.Select(r => r.FindDeep("Stage")).First(n => n != null)!;
        battle.Buy("money", 6, 1);
        for (int i = 0; i < 60 * 60 && !GridLayout.isLock; i++) battle.Step();
        battle.Step(2);
        Assert.Equal(stageAtLock, stage.ActiveInHierarchy);

        battle.ReleaseLock();
        battle.Step(2);
        Assert.True(stage.ActiveInHierarchy, "the stage line stays hidden once the wave is released");
    }

    // The picture in the strip of a square's mark; the marks run by rows from the top.
    private static Node Picture(ForecastView view, int x, int y)
    {
        int width = GridLayout.map.GetLength(0), height = GridLayout.map.GetLength(1);
        Node mark = view.marks!.GetChild(x + (height - 1 - y) * width).GetChild(0);
        Assert.True(mark.ActiveInHierarchy, $"square ({x}, {y}) is not marked");
        return mark.FindDeep("Icon")!;
    }
}
