using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>The heart's line beside the board of a landscape battle screen: its hit points out of its most.</summary>
[Collection(BattleCollection.Name)]
public sealed class HeartStateTests : IDisposable
{
    public HeartStateTests() => Log.ConsoleEnabled = false;

    public void Dispose() => HeadlessBattle.ResetState();

    [Theory]
    // hit points, most → the line: whole points as the board's label shows them, at least 1 while any are left,
    // never more than the most (a vital heart beside it raises both by fractions)
    [InlineData(104.4f, 104.4f, "104 / 104")]
    [InlineData(57.9f, 100f, "57 / 100")]
    [InlineData(0.3f, 100f, "1 / 100")]
    public void The_hearts_hit_points_read_as_on_the_board_and_never_above_its_most(float hp, float most, string line)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Runtime.SetCanvasWidth(3413);
        LayoutPass.Apply();
        (GridLayout.basee!.max_hp, GridLayout.basee.hp) = (most, hp);
        battle.Step(2);

        HeartState state = Runtime.RootNodes.Select(r => r.GetComponentInChildren<HeartState>()).First(s => s != null)!;
        Assert.Equal(line, state.hp!.Value + state.most!.Value);
    }
}
