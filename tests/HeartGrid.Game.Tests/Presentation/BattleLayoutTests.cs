/*
 * Starts a headless battle and compares the world rectangles of named screen parts with exact
 * numbers. One test changes the canvas height and steps a frame before measuring; the other
 * selects a grid cell and checks the buttons that this brings up.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>
/// One collection keeps these tests from running in parallel with others in it, which matters
/// because the canvas size and the selected cells are static state.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class BattleLayoutTests : BattleTest
{
    // Canvas rectangles (x, y, width, height; y up) of the screen's parts, at the design canvas and on a taller one:
    // the header keeps to the top, the board and the rows under it to the bottom.
    [Theory]
    [InlineData(1920f, "Wave", 40, 1812, 640, 80)]
    [InlineData(1920f, "StarDmg", 935, 1814, 110, 80)]
    [InlineData(1920f, "Countdown", 40, 1704, 1000, 28)]
    [InlineData(1920f, "UI", 50, 330, 980, 1260)]
    [InlineData(1920f, "Palette", 585, 185, 455, 110)]
    [InlineData(1920f, "Money", 150, 190, 400, 80)]
    [InlineData(1920f, "Exp", 250, 120, 530, 24)]
    [InlineData(1920f, "HelpButton", 560, 12, 76, 76)]
    [InlineData(1920f, "UpgradeArea", 550, 10, 490, 300)]
    [InlineData(1920f, "Help", 20, 200, 1040, 1600)]
    [InlineData(2400f, "Wave", 40, 2292, 640, 80)]
    [InlineData(2400f, "Countdown", 40, 2184, 1000, 28)]
    [InlineData(2400f, "UI", 50, 330, 980, 1260)]
    [InlineData(2400f, "Palette", 585, 185, 455, 110)]
    [InlineData(2400f, "Help", 20, 440, 1040, 1600)]
    public void The_battle_screen_keeps_each_part_to_its_edge_of_the_canvas(float height, string name, float x, float y, float width, float tall)
    {
        HeadlessBattle.Begin("mp0", 1);
        // The size is changed after the battle has begun, so the 2400 rows test a screen that is
        // already built and has to move its parts.
        Runtime.CanvasSize = new Vector2(1080, height);
        Runtime.Step(1f / 60f);
        Node part = Runtime.RootNodes.First(n => n.Name == "BattleScene").FindDeep(name)!;
        // Between the two heights Wave rises by the full 480 (1812 to 2292), staying 28 under the
        // top. Palette keeps y 185, measured from the bottom. Help rises by 240 (200 to 440), half
        // the difference, so it follows the middle.
        Assert.Equal(new Rect(x, y, width, tall), part.WorldRect);
    }

    [Fact]
    public void The_selection_buttons_take_their_place_when_a_selection_shows_them()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Node screen = Runtime.RootNodes.First(n => n.Name == "BattleScene");
        Assert.False(screen.FindDeep("SelectionPanel")!.ActiveSelf);
        // The cell goes straight into the static selection, without pointer input; the next step
        // is what makes the screen react to it.
        GridLayout.current_selected.Add((3, 4));
        battle.Step(1);
        // The buttons sit in one row: up spans x 225 to 375 and bin starts at 390, a gap of 15.
        Assert.Equal(new Rect(225, 15, 150, 70), screen.FindDeep("up")!.WorldRect);
        Assert.Equal(new Rect(390, 15, 150, 70), screen.FindDeep("bin")!.WorldRect);
    }
}
