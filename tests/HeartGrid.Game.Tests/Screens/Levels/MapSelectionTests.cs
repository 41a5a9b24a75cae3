/*
 * Checks the map list, from which maps are shown and open to where the list scrolls, and the Play
 * button that leads to it. Maps supplies a score table with a chosen number of maps, and Panel
 * builds a matching or deliberately short column of buttons inside a scroll view. Progress is set
 * in the record before Refresh, which writes the state into the buttons that the tests then read
 * or click.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.EventSO;
using Com.Tessary.Language;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Menus;

[Collection(ProgressCollection.Name)]
public sealed class MapSelectionTests : MenuTest
{
    /// <summary>
    /// The height of one button; the expected scroll positions are worked out from it.
    /// </summary>
    private const float Row = 200;

    public MapSelectionTests()
    {
        ColorPicker.Init();
        CommonLanguage.language = Language.EN;
    }

    /// <summary>
    /// The length of the score table decides how many maps the list knows, named mp0 upwards, so
    /// this must run before the panel is refreshed.
    /// </summary>
    private static DungeonMaster Maps(int count)
    {
        var table = new ScoreTable { list = [.. Enumerable.Range(0, count).Select(i => new Score { name = "mp" + i, txt = ["", ""] })] };
        var node = new Node("DungeonMaster");
        node.SetParent(null);
        return node.AddComponent(new DungeonMaster { score = table });
    }

    private static LevelSelectBtn Button(Node parent)
    {
        var node = new Node("button") { Size = new Vector2(800, Row) };
        node.SetParent(parent);
        var leaf = new Node("leaf");
        leaf.SetParent(node);
        var unknown = new Node("unknown");
        unknown.SetParent(node);
        return node.AddComponent(new LevelSelectBtn
        {
            leaf = leaf, unknown = unknown, on_selected = Channels.Void("on_map_selected"),
            nm_txt = Child(node, "nm").AddComponent(new Text()),
            desc = Child(node, "desc").AddComponent(new Text { FontSize = 30 }),
        });
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// The column starts with no height and is fitted to its buttons plus 50 of padding, so seven
    /// buttons make 7 * 200 + 50 = 1450. Passing a view of that height or more leaves nothing to
    /// scroll.
    /// </summary>
    private static LevelSelectPanel Panel(int buttons, float view)
    {
        var viewNode = new Node("Scroll") { Size = new Vector2(800, view) };
        viewNode.SetParent(null);
        var column = new Node("grid") { Size = new Vector2(800, 0), Components = { new VStack { Fit = Fit.Height, Padding = new Edges(0, 20, 0, 30) } } };
        column.SetParent(viewNode);
        for (int i = 0; i < buttons; i++) Button(column);
        var scroll = viewNode.AddComponent(new ScrollView { Content = column });
        return viewNode.AddComponent(new LevelSelectPanel { grid = column, scroll = scroll });
    }

    private static List<LevelSelectBtn> Buttons(LevelSelectPanel p) =>
        [.. p.grid!.Children.Select(c => c.GetComponent<LevelSelectBtn>()!)];

    /// <summary>
    /// With nothing won, mp0 at the bottom is the only open map. Clicking the locked mp1 must
    /// neither raise the channel nor choose a map, while clicking mp0 does both.
    /// </summary>
    [Fact]
    public void A_new_record_lists_the_newest_map_on_top_with_only_the_first_open()
    {
        Maps(3);
        LevelSelectPanel panel = Panel(3, 3000);
        int chosen = 0;
        Channels.Void("on_map_selected").OnEventRaised += () => chosen++;

        panel.Refresh();
        List<LevelSelectBtn> b = Buttons(panel);

        Assert.Equal(["mp2", "mp1", "mp0"], b.Select(x => x.Map));
        Assert.Equal(("???", "", true), (b[1].nm_txt!.Value, b[1].desc!.Value, b[1].unknown!.ActiveSelf));
        Assert.Equal(("Green Cradle", "Not yet cleared", false), (b[2].nm_txt!.Value, b[2].desc!.Value, b[2].unknown!.ActiveSelf));
        b[1].OnClick();
        Assert.Equal(0, chosen);
        b[2].OnClick();
        Assert.Equal((1, "mp0"), (chosen, DungeonMaster.current_dungeon));
    }

    /// <summary>
    /// Winning mp0 without a stored result must still give a number, and it opens mp1 above it,
    /// which has its name but no win yet.
    /// </summary>
    [Fact]
    public void A_won_map_without_a_best_result_shows_a_best_of_0_and_its_mark()
    {
        Maps(2);
        NetworkManager.point.level_completed.Add("mp0");
        LevelSelectPanel panel = Panel(2, 3000);

        panel.Refresh();
        LevelSelectBtn first = Buttons(panel)[1];

        Assert.True(first.leaf!.ActiveSelf);
        Assert.Equal("Best:0", RichText(first.desc!.Value));
        Assert.Equal("Not yet cleared", Buttons(panel)[0].desc!.Value);
    }

    /// <summary>
    /// Strips the markup tags so that the check does not depend on the colours or sizes in the
    /// text.
    /// </summary>
    private static string RichText(string s) => System.Text.RegularExpressions.Regex.Replace(s, "<[^>]+>", "");

    [Fact]
    public void The_first_refresh_scrolls_to_the_frontier_and_a_second_one_does_not_scroll()
    {
        Maps(7);
        NetworkManager.point.level_completed.AddRange(["mp0", "mp1", "mp2"]);
        LevelSelectPanel panel = Panel(7, 600);
        // One frame runs first so that the column is laid out before Refresh has to work out a
        // scroll position from its height.
        HeartGrid.Engine.Runtime.Step(1 / 60f);

        panel.Refresh();
        // Buttons top to bottom show mp6 … mp0; the frontier mp3 is button 3, so the view aims at button 5.
        Assert.Equal(5, panel.current_align);
        float aimed = panel.scroll!.VerticalNormalizedPosition;
        // Measured up from the bottom: below button 5 lie the padding of 30 and one row of 200,
        // less a margin of 30, which gives 200. The scrollable length is 1450 - 600 = 850, so the
        // position is about 0.235.
        Assert.Equal((30 + Row - 30) / (7 * Row + 50 - 600) , aimed, 3);
        // Moved to the top by hand so that a second scroll would show. Winning mp3 opens mp4,
        // which is button 2, and proves that the refresh still updates the texts.
        panel.scroll.VerticalNormalizedPosition = 1;
        NetworkManager.point.level_completed.Add("mp3");
        panel.Refresh();

        Assert.Equal(1, panel.scroll.VerticalNormalizedPosition);
        Assert.Equal("Not yet cleared", Buttons(panel)[2].desc!.Value);
    }

    /// <summary>
    /// The content and the view are both 450 high, so the scrollable length is 0 and dividing by it
    /// would give NaN. The panel must still count as aligned and stay at the top.
    /// </summary>
    [Fact]
    public void A_list_that_fits_its_view_does_not_scroll_and_gets_no_NaN()
    {
        Maps(2);
        LevelSelectPanel panel = Panel(2, 2 * Row + 50);

        panel.Refresh();

        Assert.Equal(1, panel.scroll!.VerticalNormalizedPosition);
        Assert.True(panel.Aligned);
        Assert.Equal(0, panel.grid!.Position.Y);
    }

    /// <summary>
    /// Buttons are filled from the newest map down, so with three buttons for five maps it is mp1
    /// and mp0 that are left out. The shortage is logged once, not once per map.
    /// </summary>
    [Fact]
    public void Fewer_buttons_than_maps_show_the_newest_maps_with_an_error_line()
    {
        Maps(5);
        LevelSelectPanel panel = Panel(3, 3000);

        panel.Refresh();

        Assert.Equal(["mp4", "mp3", "mp2"], Buttons(panel).Select(x => x.Map));
        Assert.Single(Errors);
    }

    /// <summary>
    /// With no win, Play overrides the chosen mp2 with mp0 and enters it. After a win it opens the
    /// list and leaves the choice alone.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "first")]
    [InlineData(new[] { "mp0" }, "list")]
    public void Play_goes_into_the_first_map_until_a_map_is_won(string[] won, string where)
    {
        Maps(3);
        NetworkManager.point.level_completed.AddRange(won);
        DungeonMaster.current_dungeon = "mp2";
        string went = "";
        var start = new StartButton { Clk = () => went = "first", Clk2 = () => went = "list" };

        start.Click();

        Assert.Equal(where, went);
        Assert.Equal(won.Length == 0 ? "mp0" : "mp2", DungeonMaster.current_dungeon);
    }
}
