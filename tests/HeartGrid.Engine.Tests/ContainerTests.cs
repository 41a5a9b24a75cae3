/*
 * Builds small node trees, runs the layout over them and compares the resulting rectangles, with y
 * growing upward from the lower-left corner. The table tests describe children as text, which
 * Parent turns into nodes and Rects turns back into text after LayoutPass.Apply. Tests about
 * change over time make the tree a root with SetParent(null) and advance frames with Runtime.Step,
 * so they also check that a change is noticed. Canvas size and roots belong to the static Runtime,
 * which the tests share. Expected values are exact, so the inputs are chosen to give sums without
 * rounding.
 */
using System.Globalization;
using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class ContainerTests : EngineTest
{
    // Children as "WxH" tokens; a leading "h" hides one, a trailing "*w" makes it share by weight w.
    // Expected rects are "x,y,w,h" of the shown children, from the parent's lower-left corner.
    [Theory]
    [InlineData(true, 10, 0, Align.Start, Align.Start, "100x50 80x40", "0,250,100,50 0,200,80,40")]
    [InlineData(true, 10, 10, Align.Center, Align.Start, "100x50 80x40", "50,240,100,50 60,190,80,40")]
    [InlineData(true, 10, 0, Align.End, Align.End, "100x50 80x40", "100,50,100,50 120,0,80,40")]
    [InlineData(true, 10, 0, Align.Start, Align.Center, "100x50 80x40", "0,150,100,50 0,100,80,40")]
    [InlineData(true, 10, 0, Align.Stretch, Align.Start, "100x50 80x40", "0,250,200,50 0,200,200,40")]
    [InlineData(true, 10, 0, Align.Start, Align.Start, "100x50 h100x70 80x40", "0,250,100,50 0,200,80,40")]
    [InlineData(true, 0, 0, Align.Start, Align.End, "100x50 100x0*1 100x0*3", "0,250,100,50 0,187.5,100,62.5 0,0,100,187.5")]
    [InlineData(true, 0, 0, Align.Start, Align.Start, "100x200 100x150 100x0*1", "0,100,100,200 0,-50,100,150 0,-50,100,0")]
    [InlineData(false, 10, 0, Align.Start, Align.Start, "50x40 60x20", "0,260,50,40 60,280,60,20")]
    [InlineData(false, 10, 0, Align.Center, Align.End, "50x40 60x20", "80,130,50,40 140,140,60,20")]
    [InlineData(false, 0, 20, Align.End, Align.Start, "50x40 0x10*1", "20,20,50,40 70,20,110,10")]
    [InlineData(true, 0, -1, Align.Stretch, Align.Start, "0x50 0x0*1", "10,200,160,50 10,40,160,160")]
    [InlineData(false, 0, -1, Align.Stretch, Align.Start, "50x0 0x0*1", "10,40,50,210 60,40,110,210")]
    [InlineData(true, 0, 0, Align.Start, Align.Start, "100x50 100x0*0", "0,250,100,50 0,250,100,0")]
    public void A_stack_places_its_shown_children_in_order(bool vertical, float spacing, float padding, Align align, Align justify, string children, string expected)
    {
        // In a column Align works across and Justify along the height; in a row they swap. Shares
        // divide what the fixed children leave: 300 - 50 = 250 by weights 1 and 3 gives 62.5 and
        // 187.5, and Justify then has nothing left to move. When fixed children overflow, 200 +
        // 150 in 300, a share gets 0 and the last child runs out below at -50 instead of being
        // shrunk.
        Stack stack = vertical ? new VStack() : new HStack();
        stack.Spacing = spacing;
        // -1 stands for padding that differs on every side: 10 left, 50 top, 30 right, 40 bottom.
        stack.Padding = padding < 0 ? new Edges(10, 50, 30, 40) : new Edges(padding);
        stack.Align = align;
        stack.Justify = justify;
        // With the uneven padding a 200 x 300 column keeps 200 - 10 - 30 = 160 across and 300 - 50
        // - 40 = 210 down. The 50 high child starts at 300 - 50 - 50 = 200, and the share takes
        // the other 160 down to y = 40.
        Node parent = Parent(stack, new Vector2(200, 300), children);
        LayoutPass.Apply();
        Assert.Equal(expected, Rects(parent));
    }

    /// <summary>
    /// The hidden child takes no cell, so four cells are filled, and each shown child takes the
    /// cell's size whatever its own was. A grid that does not flow starts at its left padding and
    /// is not centred.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "50,250,50,50 110,250,50,50 170,250,50,50 50,190,50,50")]
    [InlineData(2, 5, "55,245,50,50 115,245,50,50 55,185,50,50 115,185,50,50")]
    public void A_grid_fills_rows_from_the_top_left_with_cells_of_its_size(int columns, float padding, string expected)
    {
        // The left padding is 50 more than the top one, so mixing up the two sides shows. With
        // padding 5 the first cell is at x = 55 and y = 300 - 5 - 50 = 245, and the next row is 50
        // + 10 lower at 185.
        var grid = new Grid { Columns = columns, CellSize = new Vector2(50, 50), Spacing = 10, Padding = new Edges(50 + padding, padding, 0, 0) };
        Node parent = Parent(grid, new Vector2(300, 300), "10x10 h10x10 20x20 30x30 40x40");
        LayoutPass.Apply();
        Assert.Equal(expected, Rects(parent));
    }

    /// <summary>
    /// Here n columns need 60n - 10: width 160 holds two (110) and leaves 25 on each side. Width
    /// 240 would hold four (230), but with three children the block is 170 wide and starts at 35.
    /// At width 30 the single column is wider than the grid and starts at 0, not at a negative x.
    /// </summary>
    [Theory]
    // width, the most columns: the columns the width holds (one at least, fewer with fewer children), centred across
    [InlineData(100, 4, "25,250,50,50 25,190,50,50 25,130,50,50")]
    [InlineData(160, 4, "25,250,50,50 85,250,50,50 25,190,50,50")]
    [InlineData(240, 4, "35,250,50,50 95,250,50,50 155,250,50,50")]
    [InlineData(400, 2, "145,250,50,50 205,250,50,50 145,190,50,50")]
    [InlineData(30, 4, "0,250,50,50 0,190,50,50 0,130,50,50")]
    public void A_flowing_grid_takes_the_columns_its_width_holds(float width, int most, string expected)
    {
        var grid = new Grid { Flow = true, Columns = most, CellSize = new Vector2(50, 50), Spacing = 10 };
        Node parent = Parent(grid, new Vector2(width, 300), "1x1 1x1 1x1");
        LayoutPass.Apply();
        Assert.Equal(expected, Rects(parent));
    }

    /// <summary>
    /// Only the last row is centred on its own: at width 160 the full row starts at 25, while the
    /// lone third cell goes to (160 - 50) / 2 = 55. A full last row stays where it was.
    /// </summary>
    [Theory]
    // width: one column (no shorter row to move), two (the third cell in the middle under them), three (one row)
    [InlineData(100, "25,250,50,50 25,190,50,50 25,130,50,50")]
    [InlineData(160, "25,250,50,50 85,250,50,50 55,190,50,50")]
    [InlineData(240, "35,250,50,50 95,250,50,50 155,250,50,50")]
    public void A_grid_can_centre_a_shorter_last_row_under_the_others(float width, string expected)
    {
        var grid = new Grid { Flow = true, Columns = 3, CellSize = new Vector2(50, 50), Spacing = 10, CentreLastRow = true };
        Node parent = Parent(grid, new Vector2(width, 300), "1x1 1x1 1x1");
        LayoutPass.Apply();
        Assert.Equal(expected, Rects(parent));
    }

    [Fact]
    public void A_flowing_grid_lays_out_again_when_its_width_changes_and_rows_of_no_set_height_take_their_tallest()
    {
        // A cell height of 0 leaves each row to its tallest child. In one column the heights add
        // up to 40 + 10 + 70 + 10 + 20 = 150, so the first child's lower edge is at 110. The cell
        // still sets the width, which is why children 1 wide come out 100 wide.
        var grid = new Grid { Flow = true, Columns = 2, CellSize = new Vector2(100, 0), Spacing = 10, Fit = Fit.Height };
        Node parent = Parent(grid, new Vector2(100, 0), "1x40 1x70 1x20");
        LayoutPass.Apply();
        Assert.Equal("0,110,100,40 0,30,100,70 0,0,100,20", Rects(parent));
        // 210 is just enough for two columns of 100 with the gap of 10. The old height is passed
        // back in, and Fit.Height has to replace it: 70 + 10 + 20 = 100. In the first row the 40
        // high child hangs from the top, at 100 - 40 = 60.
        parent.Size = new Vector2(210, parent.Size.Y);
        LayoutPass.Apply();
        Assert.Equal(100, parent.Size.Y);
        Assert.Equal("0,60,100,40 110,30,100,70 0,0,100,20", Rects(parent));
    }

    /// <summary>
    /// The hidden child is 500 high, so counting it would show at once. The shown ones give 50 + 10
    /// + 40 plus 20 of padding = 130 high, and the widest gives 100 + 20 = 120. An axis that is not
    /// fitted keeps the size it was given.
    /// </summary>
    [Theory]
    [InlineData(Fit.Height, "200x130")]
    [InlineData(Fit.Both, "120x130")]
    [InlineData(Fit.Width, "120x300")]
    public void A_fitted_container_takes_its_content_size_with_padding(Fit fit, string size)
    {
        Node parent = Parent(new VStack { Spacing = 10, Padding = new Edges(10), Fit = fit }, new Vector2(200, 300), "100x50 h100x500 80x50");
        LayoutPass.Apply();
        Assert.Equal(size, $"{parent.Size.X}x{parent.Size.Y}");
        // Three cells in two columns make two rows: 2 x 30 + 5 = 65 wide and 2 x 20 + 5 = 45 high.
        // With no shown child only the padding is left, 7 + 7 = 14 each way, with no spacing
        // counted for missing cells.
        var grid = Parent(new Grid { Columns = 2, CellSize = new Vector2(30, 20), Spacing = 5, Fit = Fit.Both }, Vector2.Zero, "1x1 1x1 1x1");
        var empty = Parent(new Grid { Columns = 2, CellSize = new Vector2(30, 20), Spacing = 5, Padding = new Edges(7), Fit = Fit.Both }, Vector2.Zero, "h1x1");
        LayoutPass.Apply();
        Assert.Equal(new Vector2(65, 45), grid.Size);
        Assert.Equal(new Vector2(14, 14), empty.Size);
    }

    [Fact]
    public void A_growing_child_moves_its_siblings_and_resizes_fitted_ancestors_on_the_next_frame()
    {
        // Two fitted columns, one inside the other: the outer height depends on the inner one, so
        // the inner has to be measured first. At the start that gives 40 + 10 + 30 = 80.
        var inner = new Node("inner") { Size = new Vector2(100, 0), Components = { new VStack { Fit = Fit.Height } }, Children = { Box(100, 40) } };
        var after = Box(100, 30);
        var column = new Node("column")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(100, 0),
            Components = { new VStack { Fit = Fit.Height, Spacing = 10 } },
            Children = { inner, after },
        };
        column.SetParent(null);
        Runtime.Step(Frame);
        Assert.Equal(80, column.Size.Y);
        Assert.Equal(0, after.WorldRect.Y);

        // One frame must carry the change through both levels: the inner column grows to 90 and
        // the outer to 90 + 10 + 30 = 130. The outer one is pinned at its lower-left corner, so it
        // grows upward and the inner column's lower edge stays at 30 + 10 = 40.
        inner.Children[0].Size = new Vector2(100, 90);
        Runtime.Step(Frame);
        Assert.Equal(new Vector2(100, 90), inner.Size);
        Assert.Equal(130, column.Size.Y);
        Assert.Equal(90 - 90 + 40, inner.WorldRect.Y);
        Assert.Equal(0, after.WorldRect.Y);
    }

    [Fact]
    public void Layout_runs_only_on_frames_where_the_tree_changed()
    {
        // The third child starts hidden, so the shown ones sit at 0, 60 and 120 until it is
        // switched on below.
        Node parent = Parent(new HStack { Spacing = 10 }, new Vector2(300, 100), "50x50 50x50 h50x50 50x50");
        parent.SetParent(null);
        Runtime.Step(Frame);
        Node second = parent.Children[1], last = parent.Children[3];
        Assert.Equal(60, Local(second).X);

        // Nothing changed: a layout run would put the moved child back.
        second.Position = new Vector2(999, 999);
        Frames(3);
        Assert.Equal(new Vector2(999, 999), second.Position);
        // A change that does not touch the layout (colour, scale, rotation) does not run it either.
        second.Scale = new Vector2(2, 2);
        second.Rotation = 30;
        Runtime.Step(Frame);
        Assert.Equal(new Vector2(999, 999), second.Position);
        second.Scale = Vector2.One;

        // From here each change must trigger a layout by itself. Showing the third child puts the
        // last at 3 x 60 = 180, and also brings the second back from 999 to 60.
        parent.Children[2].SetActive(true);
        Runtime.Step(Frame);
        Assert.Equal(60, Local(second).X);
        Assert.Equal(180, Local(last).X);

        // Without the first child the others close up: the second moves to 0 and the last to 120.
        Runtime.Destroy(parent.Children[0]);
        Runtime.Step(Frame);
        Assert.Equal(0, Local(second).X);
        Assert.Equal(120, Local(last).X);

        // The frame between the two changes lets the added child settle, so the next result comes
        // from the reordering alone. The second child, now last, follows 50 + 50 + 20 and three
        // gaps of 10, at 150; with the spacing set to 0 below it is at 120.
        parent.AddChild(Box(20, 20));
        Runtime.Step(Frame);
        second.SetAsLastSibling();
        Runtime.Step(Frame);
        Assert.Equal(150, Local(second).X);

        // So do new settings and a container or anchor given to a node already on screen.
        ((HStack)parent.Components[0]).Spacing = 0;
        Runtime.Step(Frame);
        Assert.Equal(120, Local(second).X);
        var plain = new Node("plain") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(100, 100), Children = { Box(10, 10), Box(10, 10) } };
        plain.SetParent(null);
        Runtime.Step(Frame);
        // The node was already drawn without a container, so adding one must mark it for layout.
        // The second of two 10 high boxes in a height of 100 then sits at 80.
        plain.AddComponent(new VStack());
        Runtime.Step(Frame);
        Assert.Equal(new Vector2(0, 80), Local(plain.Children[1]));
        // An anchor takes the child out of the stack's order: the child goes to the corner, at 100
        // - 10 = 90 across, and the box left in the stack stays at the top.
        plain.Children[1].AddComponent(new Anchored { At = Place.BottomRight });
        Runtime.Step(Frame);
        Assert.Equal(new Vector2(0, 90), Local(plain.Children[0]));
        Assert.Equal(new Vector2(90, 0), Local(plain.Children[1]));
        plain.Children[1].GetComponent<Anchored>()!.Margin = new Vector2(5, 5);
        Runtime.Step(Frame);
        Assert.Equal(new Vector2(85, 5), Local(plain.Children[1]));
    }

    // Parent 1000 × 500, child 100 × 50, margin 10 in from the sides and 20 from the top or bottom.
    [Theory]
    [InlineData(Place.TopLeft, 10, 430)]
    [InlineData(Place.Top, 450, 430)]
    [InlineData(Place.TopRight, 890, 430)]
    [InlineData(Place.Left, 10, 225)]
    [InlineData(Place.Center, 450, 225)]
    [InlineData(Place.Right, 890, 225)]
    [InlineData(Place.BottomLeft, 10, 20)]
    [InlineData(Place.Bottom, 450, 20)]
    [InlineData(Place.BottomRight, 890, 20)]
    public void An_anchored_child_keeps_to_its_place_as_the_parent_is_resized(Place at, float x, float y)
    {
        // Margins count only from an edge the child is held to. At Place.Top, x is (1000 - 100) /
        // 2 = 450 without the margin, and y is 500 - 50 - 20 = 430 with it.
        var child = new Node("c") { Size = new Vector2(100, 50), Components = { new Anchored { At = at, Margin = new Vector2(10, 20) } } };
        var parent = new Node("p") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(1000, 500), Children = { child } };
        parent.SetParent(null);
        Runtime.Step(Frame);
        Assert.Equal(new Vector2(x, y), Local(child));

        parent.Size = new Vector2(2000, 1000);
        Runtime.Step(Frame);
        // Twice the room: a centred or far-edge child moves by the growth, a near-edge one stays.
        Vector2 growth = new Vector2(1000, 500) * new Vector2((int)at % 3, 2 - (int)at / 3) / 2;
        // The growth formula relies on the Place values running row by row from TopLeft = 0 to
        // BottomRight = 8. The remainder by 3 is the column and the quotient the row from the top,
        // so Top (1) moves by half of 1000 across and all of 500 up. Reordering the enum breaks
        // this calculation.
        Assert.Equal(new Vector2(x, y) + growth, Local(child));
    }

    [Fact]
    public void An_anchored_container_that_fits_its_content_keeps_its_edge_as_it_grows()
    {
        var item = Box(100, 50);
        // The column gets its size from its content, so it must be fitted before the anchor places
        // it. Its top stays 30 below the parent's: y is 400 - 30 - 50 = 320 at first and 400 - 30
        // - 150 = 220 after the growth, both within a single frame.
        var column = new Node("column") { Components = { new Anchored { At = Place.Top, Margin = new Vector2(0, 30) }, new VStack { Fit = Fit.Both } }, Children = { item } };
        var parent = new Node("p") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(400, 400), Children = { column } };
        parent.SetParent(null);
        Runtime.Step(Frame);
        Assert.Equal(new Rect(150, 320, 100, 50), LocalRect(column));
        item.Size = new Vector2(200, 150);
        Runtime.Step(Frame);
        Assert.Equal(new Rect(100, 220, 200, 150), LocalRect(column));
    }

    [Fact]
    public void A_relative_size_follows_the_parent_less_the_margins_and_an_offset_shifts()
    {
        // A relative size of 1 gives the parent's width less the margin on both sides, 1000 - 2 x
        // 40 = 920; a 0 leaves that axis at its own size, here 40.
        var bar = new Node("bar") { Size = new Vector2(0, 40), Components = { new Anchored { At = Place.Top, Margin = new Vector2(40, 10), RelativeSize = new Vector2(1, 0) } } };
        // The offset is added after placing: x is 1000 - 500 - 5 = 495, and y is (800 - 200) / 2 +
        // 100 = 400.
        var half = new Node("half") { Components = { new Anchored { At = Place.Right, RelativeSize = new Vector2(0.5f, 0.25f), Offset = new Vector2(-5, 100) } } };
        var fill = new Node("fill") { Components = { Anchored.Fill(20) } };
        var parent = new Node("p") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(1000, 800), Children = { bar, half, fill } };
        parent.SetParent(null);
        LayoutPass.Apply();
        Assert.Equal(new Rect(40, 750, 920, 40), LocalRect(bar));
        Assert.Equal(new Rect(495, 400, 500, 200), LocalRect(half));
        Assert.Equal(new Rect(20, 20, 960, 760), LocalRect(fill));
        parent.Size = new Vector2(500, 400);
        LayoutPass.Apply();
        Assert.Equal(new Rect(40, 350, 420, 40), LocalRect(bar));
        Assert.Equal(new Rect(20, 20, 460, 360), LocalRect(fill));
    }

    [Fact]
    public void An_anchored_root_follows_the_canvas_and_a_stack_leaves_anchored_children_alone()
    {
        // The badge stands between the two boxes in child order, so if the stack counted it, the
        // second box would come out lower than 100 below the top.
        var badge = new Node("badge") { Size = new Vector2(10, 10), Components = { new Anchored { At = Place.TopRight } } };
        var root = new Node("root")
        {
            Components = { Anchored.Fill(), new VStack() },
            Children = { Box(50, 50), badge, Box(50, 50) },
        };
        root.SetParent(null);
        Runtime.Step(Frame);
        Assert.Equal(new Rect(0, 0, 1080, 1920), root.WorldRect);
        Assert.Equal(new Vector2(1070, 1910), Local(badge));
        Assert.Equal(1920 - 100, Local(root.Children[2]).Y);

        // A root has no parent to measure against, so the canvas takes that part, and resizing it
        // must lay the roots out again without any node being touched.
        Runtime.CanvasSize = new Vector2(800, 600);
        Runtime.Step(Frame);
        Assert.Equal(new Rect(0, 0, 800, 600), root.WorldRect);
        Assert.Equal(new Vector2(790, 590), Local(badge));
        Assert.Equal(600 - 100, Local(root.Children[2]).Y);

        // A root anchored to the top edge keeps to it as it grows, and one anchored after it is shown is placed too.
        var banner = new Node("banner") { Size = new Vector2(100, 100), Components = { new Anchored { At = Place.Top } } };
        banner.SetParent(null);
        var late = new Node("late") { Size = new Vector2(10, 10) };
        late.SetParent(null);
        Runtime.Step(Frame);
        // On the 800 x 600 canvas the banner's top stays at 600, so at twice the height its lower
        // edge drops to 400.
        banner.Size = new Vector2(100, 200);
        Runtime.Step(Frame);
        Assert.Equal(new Rect(350, 400, 100, 200), banner.WorldRect);
        late.AddComponent(new Anchored { At = Place.BottomLeft });
        Runtime.Step(Frame);
        Assert.Equal(new Rect(0, 0, 10, 10), late.WorldRect);
    }

    [Fact]
    public void Placing_keeps_each_childs_pivot_so_it_still_scales_about_its_centre()
    {
        // The pivot and anchor differ from the parent's corner on purpose: the container has to
        // work out a position that gives the wanted rectangle, 200 - 10 - 50 = 140 up, and not
        // reset the pivot to make that easy.
        var child = Box(100, 50);
        child.Pivot = new Vector2(0.5f, 0.5f);
        child.Anchor = new Vector2(1, 1);
        Node parent = new("p") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(300, 200), Components = { new VStack { Padding = new Edges(10) } }, Children = { child } };
        parent.SetParent(null);
        LayoutPass.Apply();
        Assert.Equal(new Rect(10, 140, 100, 50), LocalRect(child));
        Assert.Equal(new Vector2(0.5f, 0.5f), child.Pivot);
    }

    [Fact]
    public void Containers_that_keep_resizing_each_other_are_reported_and_given_up_not_looped_forever()
    {
        using var log = new LogCapture();
        // The two containers disagree for good: the inner one fits itself to 40 high and the row
        // stretches it back to 100. Apply has to stop by itself and log the conflict, or this test
        // would hang.
        var fitted = new Node("fitted") { Components = { new VStack { Fit = Fit.Both } }, Children = { Box(40, 40) } };
        var row = new Node("row") { Size = new Vector2(300, 100), Components = { new HStack { Align = Align.Stretch } }, Children = { fitted } };
        row.SetParent(null);
        LayoutPass.Apply();
        Assert.Contains(log.Errors, e => e.Contains("does not settle", StringComparison.Ordinal));
        // Once the conflict is gone, the next change lays out again from a clean state.
        fitted.GetComponent<VStack>()!.Fit = Fit.None;
        // The new size is what asks for another layout. With fitting off, the row's stretch
        // decides alone, and the child takes its height of 80.
        row.Size = new Vector2(200, 80);
        log.Lines.Clear();
        LayoutPass.Apply();
        Assert.Empty(log.Errors);
        Assert.Equal(80, fitted.Size.Y);
    }

    private static Node Box(float width, float height) => new("box") { Size = new Vector2(width, height) };

    /// <summary>
    /// Builds a parent pinned by its lower-left corner from tokens such as "h100x70" or "100x0*3".
    /// The "h" is taken off first, then the weight is split from the size, then width from height.
    /// The tree is not made a root here; a test that steps frames does that itself.
    /// </summary>
    private static Node Parent(LayoutContainer container, Vector2 size, string children)
    {
        var parent = new Node("parent") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = size, Components = { container } };
        foreach (string token in children.Split(' '))
        {
            bool hidden = token.StartsWith('h');
            string[] parts = token.TrimStart('h').Split('*');
            string[] wh = parts[0].Split('x');
            Node child = Box(float.Parse(wh[0], CultureInfo.InvariantCulture), float.Parse(wh[1], CultureInfo.InvariantCulture));
            // Only a token with a weight gets a Share, so "*0" still makes a sharing child, one
            // with no room, unlike a token with no weight.
            if (parts.Length > 1) child.AddComponent(new Share(float.Parse(parts[1], CultureInfo.InvariantCulture)));
            child.SetActive(!hidden);
            parent.Children.Add(child);
        }
        return parent;
    }

    /// <summary>
    /// Writes the shown children in child order, in the form of the expected strings. The invariant
    /// culture keeps the point in "187.5" on machines that write a decimal comma.
    /// </summary>
    private static string Rects(Node parent) => string.Join(" ", parent.Children.Where(c => c.ActiveSelf).Select(c =>
    {
        Rect r = LocalRect(c);
        return string.Create(CultureInfo.InvariantCulture, $"{r.X},{r.Y},{r.Width},{r.Height}");
    }));

    /// <summary>
    /// Taken as the difference of two world rectangles, so it does not depend on the child's anchor
    /// or pivot. For a root the world rectangle is returned as it is.
    /// </summary>
    private static Rect LocalRect(Node child)
    {
        Rect r = child.WorldRect, p = child.Parent == null ? new Rect(0, 0, 0, 0) : child.Parent.WorldRect;
        return new Rect(r.X - p.X, r.Y - p.Y, r.Width, r.Height);
    }

    private static Vector2 Local(Node child)
    {
        Rect r = LocalRect(child);
        return new Vector2(r.X, r.Y);
    }
}
