/*
 * Checks how a node's world rectangle follows from its anchor, pivot, position, size and scale,
 * and how sibling order works among the roots. SetParent(null) puts a node among the roots, and
 * the tests that use an Anchored component run LayoutPass.Apply before they read WorldRect, once
 * more after each change of canvas width. That width is shared Runtime state, so a test that
 * changes it relies on the base class's reset before and after.
 */
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Input;
using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class LayoutTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 100f, 200f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 550f, 650f)]
    [InlineData(1f, 1f, 1f, 1f, 1000f, 1100f)]
    public void A_child_rect_sits_at_its_anchor_plus_position(float ax, float ay, float px, float py, float minX, float minY)
    {
        var parent = new Node("p") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(100, 200), Size = new(1000, 1000) };
        parent.SetParent(null);
        var child = new Node("c") { Anchor = new(ax, ay), Pivot = new(px, py), Size = new(100, 100) };
        child.SetParent(parent);
        // Each edge is the parent's edge plus anchor times parent size plus position, minus pivot
        // times own size. In the middle row x is 100 + 500 + 0 - 50 = 550.
        Rect r = child.WorldRect;
        Assert.Equal(minX, r.X, 3);
        Assert.Equal(minY, r.Y, 3);
    }

    [Theory]
    // anchored at → its centre's x on the reference canvas, then on one widened to 3000
    [InlineData(Place.Center, 540f, 540f)]
    [InlineData(Place.Left, 50f, -910f)]
    [InlineData(Place.Right, 1030f, 1990f)]
    public void A_widened_canvas_keeps_the_middle_where_it_was_and_takes_the_edges_out(Place at, float reference, float widened)
    {
        var node = new Node("n") { Size = new(100, 100), Components = { new Anchored { At = at } } };
        node.SetParent(null);
        LayoutPass.Apply();
        Assert.Equal(reference, node.WorldRect.Center.X, 3);

        // The reference canvas is 1080 wide and the extra 1920 is split between both sides, so the
        // canvas now runs from -960 to 2040. The left node's centre lands at -960 + 50 = -910, the
        // right one's at 2040 - 50 = 1990, and x = -950 counts as on the canvas.
        Runtime.SetCanvasWidth(3000);
        LayoutPass.Apply();
        Assert.Equal(widened, node.WorldRect.Center.X, 3);
        Assert.True(Runtime.Landscape);
        Assert.True(PointerInput.OnCanvas(new(-950, 10)));

        // Zero brings back the reference width, so x = -1 is outside again.
        Runtime.SetCanvasWidth(0);
        LayoutPass.Apply();
        Assert.Equal(reference, node.WorldRect.Center.X, 3);
        Assert.False(PointerInput.OnCanvas(new(-1, 10)));
    }

    [Theory]
    // canvas width → the wide place's zoom and rectangle: the height holds it on a wide canvas, the width on a
    // narrower one; a portrait canvas takes the plain place at scale 1
    [InlineData(3413f, 2f, -460f, 150f, 2000f, 1400f)]
    [InlineData(2050f, 1.75f, -335f, 237.5f, 1750f, 1225f)]
    [InlineData(0f, 1f, 40f, 100f, 1000f, 700f)]
    public void A_zoomed_place_scales_the_node_to_the_room_its_margins_leave_and_keeps_its_own_size(float canvas, float zoom, float x, float y, float width, float height)
    {
        var node = new Node("board")
        {
            Size = new(1000, 700),
            Components = { new Anchored { At = Place.Bottom, Margin = new(0, 100), Wide = new Anchored { Margin = new(150, 260), Offset = new(0, -110), Zoom = true } } },
        };
        node.SetParent(null);
        var square = new Node("square") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(100, 100), Size = new(100, 100) };
        square.SetParent(node);
        // The zoom is the smaller of two fits. At 3413 the height decides, (1920 - 2 × 260) / 700
        // = 2; at 2050 the width does, (2050 - 2 × 150) / 1000 = 1.75. The wide place centres the
        // node at x 540 and y 960 - 110 = 850, so the first row's y is 850 - 700 = 150.
        Runtime.SetCanvasWidth(canvas);
        LayoutPass.Apply();

        Assert.Equal(new Vector2(zoom, zoom), node.Scale);
        Assert.Equal(new Vector2(1000, 700), node.Size);
        Rect r = node.WorldRect;
        Assert.Equal((x, y, width, height), (r.X, r.Y, r.Width, r.Height));
        // What stands inside keeps its place in the node's units.
        Assert.Equal(new Rect(x + 100 * zoom, y + 100 * zoom, 100 * zoom, 100 * zoom), square.WorldRect);
    }

    [Fact]
    public void Scale_multiplies_down_the_tree_and_world_position_round_trips()
    {
        var parent = new Node("p") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Scale = new(2, 2), Size = new(100, 100) };
        parent.SetParent(null);
        var child = new Node("c") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(10, 10), Size = new(10, 10) };
        child.SetParent(parent);
        Assert.Equal(new Rect(20, 20, 20, 20), child.WorldRect);
        // Setting a world position divides the parent's scale back out: (60, 80) / 2 = (30, 40),
        // with the parent at the origin.
        child.WorldPosition = new Vector2(60, 80);
        Assert.Equal(new Vector2(30, 40), child.Position);
        // A node cannot go under its own child: the cycle is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void A_root_moved_last_draws_over_the_other_roots_and_keeps_its_children()
    {
        var overlay = new Node("overlay");
        overlay.SetParent(null);
        overlay.AddChild(new Node("card"));
        new Node("scene").SetParent(null);

        // Roots have a sibling order although they share no parent node; until this call it is
        // overlay, scene.
        overlay.SetAsLastSibling();

        Assert.Equal(["scene", "overlay"], Runtime.RootNodes.Select(r => r.Name));
        Assert.Equal("card", overlay.GetChild(0).Name);
        overlay.SetSiblingIndex(0);
        Assert.Equal(["overlay", "scene"], Runtime.RootNodes.Select(r => r.Name));
    }
}
