/*
 * Measures the menu screens at several canvas widths by reading the rectangles of their nodes
 * after layout. Open resets the game, writes a save, boots and loads one scene; a test then sets
 * the canvas width and runs two frames before it measures. Nodes and components are looked up
 * through the static Runtime.RootNodes, so Open has to come first. The helpers at the end do these
 * lookups and step the frames.
 */
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>
/// The menu screens as the game builds them, opened in portrait and the window then turned wide and back: the frame
/// covers the canvas and the lists take more columns across it, without the screen being built again.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class WideScreenTests : SaveTest
{
    // 1600 × 900 and 1920 × 1080 give a canvas this wide; a 4:3 window about 2560.
    private const float Wide = 3413, Squarer = 2560;

    [Theory]
    // screen, the columns in portrait, at 4:3, at 16:9
    [InlineData(Scenes.Levels, 1, 2, 3)]
    [InlineData(Scenes.Characters, 1, 2, 3)]
    [InlineData(Scenes.Achievements, 2, 4, 6)]
    [InlineData(Scenes.Settings, 1, 2, 2)]
    public void A_menu_screen_fills_the_canvas_and_takes_more_columns_as_the_window_widens(string scene, int portrait, int squarer, int wide)
    {
        Open(scene);
        Node root = Runtime.RootNodes.First(r => string.Equals(r.Name, scene, StringComparison.OrdinalIgnoreCase));
        var seen = new List<int>();
        // A width of 0 gives the portrait canvas. It comes first and last, so the final count
        // shows that widening is fully undone.
        foreach (float width in new[] { 0, Squarer, Wide, 0 })
        {
            Runtime.SetCanvasWidth(width);
            Frames(2);
            Rect canvas = new(Runtime.CanvasOrigin.X, Runtime.CanvasOrigin.Y, Runtime.CanvasSize.X, Runtime.CanvasSize.Y);
            // The origin is read again at each width, so the check does not take the canvas's left
            // edge to stay in place.
            Assert.Equal(canvas, root.WorldRect);
            seen.Add(Columns(scene));
            AssertCardsInside(scene);
        }
        Assert.Equal([portrait, squarer, wide, portrait], seen);
    }

    [Theory]
    // canvas width: 16:9, 4:3, 5:4, 21:9
    [InlineData(Wide)]
    [InlineData(Squarer)]
    [InlineData(2400)]
    [InlineData(4551)]
    public void The_settings_stand_in_the_middle_of_a_landscape_screen_as_large_as_its_room_holds(float width)
    {
        Open(Scenes.Settings);
        Runtime.SetCanvasWidth(width);
        Frames(2);
        Node screen = Runtime.RootNodes.First(r => r.Name == "Settings");
        Rect body = screen.FindDeep("Body")!.WorldRect;
        // What the rows draw: their cells, wherever the list stands.
        Rect[] cells = [.. Leaves(screen.FindDeep("Rows")!).Select(n => n.WorldRect)];
        // The smallest corner and the largest XMax and YMax of the cells make the box around them
        // all, which can be smaller than the list node itself.
        float x0 = cells.Min(r => r.X), y0 = cells.Min(r => r.Y);
        var rows = new Rect(x0, y0, cells.Max(r => r.XMax) - x0, cells.Max(r => r.YMax) - y0);

        Assert.True(rows.X >= body.X && rows.XMax <= body.XMax && rows.Y >= body.Y && rows.YMax <= body.YMax, $"the rows at {rows} leave the room under the bar {body}");
        Assert.Equal(body.Center.X, rows.Center.X, 1);
        // One direction is enough: rows limited by the height of the room leave space at the
        // sides, and rows limited by its width leave space above or below.
        Assert.True(rows.Width >= 0.85f * body.Width || rows.Height >= 0.85f * body.Height, $"the rows at {rows} leave most of the room {body} empty");
    }

    [Theory]
    [InlineData(Wide)]
    [InlineData(Squarer)]
    [InlineData(0)]
    public void Achievement_rows_share_them_out_and_a_short_last_row_keeps_its_cards_as_wide_as_the_others(float width)
    {
        Open(Scenes.Achievements);
        Runtime.SetCanvasWidth(width);
        Frames(2);
        var panel = Find<AchvPanel>();
        int perRow = panel.PerRow, count = panel.Achievements.Count;
        // Rounds up, so a part-filled row counts as a row: 13 achievements at 6 a row give (13 +
        // 5) / 6 = 3.
        Assert.Equal((count + perRow - 1) / perRow, panel.presenter!.Count);

        // Position 0 is the end of the list. Shown is looked up by row index, so the last row has
        // to be scrolled into view and laid out before it is fetched.
        panel.presenter.Node.GetComponent<HeartGrid.Engine.UI.ScrollView>()!.VerticalNormalizedPosition = 0;
        Frames(2);
        Node last = panel.presenter.Shown[panel.presenter.Count - 1];
        Node[] places = [.. Leaves(last)];
        // A short row keeps all its places and switches off the cards it has no achievement for.
        // With 13 achievements at 6 a row, the last row has 6 places and 13 - 6 × 2 = 1 active
        // card.
        Node[] cards = [.. places.Where(p => p.GetChild(0).ActiveSelf).Select(p => p.GetChild(0))];
        Assert.Equal(perRow, places.Length);
        Assert.Equal(count - perRow * (panel.presenter.Count - 1), cards.Length);
        Node first = Leaves(panel.presenter.Shown.Values.First()).First().GetChild(0);
        Assert.All(cards, c => Assert.Equal(first.Size.X, c.Size.X, 0.01f));
    }

    /// <summary>
    /// The order matters: static state from an earlier test is cleared first, and the save is on
    /// disk before Boot starts the game. The final two frames let the loaded scene build and lay
    /// itself out.
    /// </summary>
    private void Open(string scene)
    {
        HeadlessBattle.ResetState();
        WriteSave("{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"},\"sel_char\":[\"health\"]}");
        AppStart.Boot();
        Scenes.Load(scene);
        Frames(2);
    }

    /// <summary>
    /// Three screens lay out their list with a Grid that reports its columns; the achievements fall
    /// to the default case, where the panel itself knows how many go in a row.
    /// </summary>
    private static int Columns(string scene) => scene switch
    {
        Scenes.Levels => Grid("Grid").ColumnsNow,
        Scenes.Characters => Grid("Cards").ColumnsNow,
        Scenes.Settings => Grid("Rows").ColumnsNow,
        _ => Find<AchvPanel>().PerRow,
    };

    // Every card shown lies within the canvas across: none is cut off at a side.
    private static void AssertCardsInside(string scene)
    {
        string list = scene switch { Scenes.Levels => "Grid", Scenes.Characters => "Cards", Scenes.Settings => "Rows", _ => "Content" };
        Node node = Runtime.RootNodes.Select(r => r.FindDeep(list)).First(n => n != null)!;
        float left = Runtime.CanvasOrigin.X, right = left + Runtime.CanvasSize.X;
        foreach (Node card in Leaves(node))
            Assert.True(card.WorldRect.X >= left && card.WorldRect.XMax <= right, $"\"{card.Name}\" at {card.WorldRect} leaves the canvas {left}..{right}");
    }

    /// <summary>
    /// Yields the direct children that are active in the hierarchy and goes no deeper, so hidden
    /// cells do not enter the measurements.
    /// </summary>
    private static IEnumerable<Node> Leaves(Node list)
    {
        for (int i = 0; i < list.ChildCount; i++)
            if (list.GetChild(i).ActiveInHierarchy) yield return list.GetChild(i);
    }

    private static Grid Grid(string name) => Runtime.RootNodes.Select(r => r.FindDeep(name)).First(n => n != null)!.GetComponent<Grid>()!;

    /// <summary>
    /// Takes the first match in the order of the roots; with no match the index throws and the test
    /// fails.
    /// </summary>
    private static T Find<T>() where T : Component
    {
        var found = new List<T>();
        foreach (Node r in Runtime.RootNodes) r.GetComponentsInChildren(found);
        return found[0];
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }
}
