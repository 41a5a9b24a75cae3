using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Presentation;

[Collection(BattleCollection.Name)]
public sealed class BattleLayoutTests : BattleTest
{
    // Canvas rectangles (x, y, width, height; y up) of the screen's parts: the header keeps to the top, the board
    // and the rows under it to the bottom. (Other canvas sizes are the engine tests' business: the canvas is shared
    // with the tests running beside these.)
    [Theory]
    [InlineData("Wave", 40, 1812, 640, 80)]
    [InlineData("StarDmg", 935, 1814, 110, 80)]
    [InlineData("Countdown", 40, 1704, 1000, 28)]
    [InlineData("UI", 50, 330, 980, 1260)]
    [InlineData("Palette", 585, 185, 455, 110)]
    [InlineData("Money", 150, 190, 400, 80)]
    [InlineData("Exp", 250, 120, 530, 24)]
    [InlineData("HelpButton", 620, 12, 76, 76)]
    [InlineData("UpgradeArea", 550, 10, 490, 300)]
    [InlineData("Help", 20, 310, 1040, 1490)]
    public void The_battle_screen_keeps_each_part_to_its_edge_of_the_canvas(string name, float x, float y, float width, float tall)
    {
        HeadlessBattle.Begin("mp0", 1);
        Runtime.Step(1f / 60f);
        Node part = Runtime.RootNodes.First(n => n.Name == "BattleScene").FindDeep(name)!;
        Assert.Equal(new Rect(x, y, width, tall), part.WorldRect);
    }

    [Fact]
    public void The_help_shown_leaves_the_palette_row_and_the_bars_below_it_uncovered()
    {
        HeadlessBattle.Begin("mp0", 1);
        Node screen = Runtime.RootNodes.First(n => n.Name == "BattleScene");
        screen.FindDeep("Help")!.SetActive(true);
        Runtime.Step(1f / 60f);
        Rect help = screen.FindDeep("Help")!.WorldRect;

        foreach (string below in (string[])["Palette", "Money", "Exp", "HelpButton"]) Uncovered(screen.FindDeep(below)!, help);
    }

    private static void Uncovered(Node n, Rect help)
    {
        Rect r = n.WorldRect;
        bool overlaps = r.Width > 0 && r.Height > 0 && r.X < help.XMax && help.X < r.XMax && r.Y < help.YMax && help.Y < r.YMax;
        Assert.False(n.ActiveInHierarchy && overlaps, $"{n.Name} at {r} lies under the help at {help}");
        for (int i = 0; i < n.ChildCount; i++) Uncovered(n.GetChild(i), help);
    }

    [Fact]
    public void The_selection_buttons_take_their_place_when_a_selection_shows_them()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Node screen = Runtime.RootNodes.First(n => n.Name == "BattleScene");
        Assert.False(screen.FindDeep("SelectionPanel")!.ActiveSelf);
        GridLayout.current_selected.Add((3, 4));
        battle.Step(1);
        Assert.Equal(new Rect(185, 15, 250, 70), screen.FindDeep("up")!.WorldRect);
        // The upgrade names its word and price, the sale what it brings.
        Assert.Equal(new Rect(450, 15, 170, 70), screen.FindDeep("bin")!.WorldRect);
    }
}
