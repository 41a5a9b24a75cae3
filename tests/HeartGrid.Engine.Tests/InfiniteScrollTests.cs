/*
 * Checks that a scrolling list keeps only the rows in view and reuses their nodes. List builds a
 * view 400 wide over ten or so rows of 100, recording factory calls in _made and fills in _filled,
 * so reuse can be told from creation.
 */
using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class InfiniteScrollTests : EngineTest
{
    private readonly List<(int index, Node row)> _filled = [];
    private int _made;

    private (ScrollView view, InfiniteScroll list) List(int count, float viewHeight = 250)
    {
        var viewNode = new Node("view") { Size = new Vector2(400, viewHeight) };
        viewNode.SetParent(null);
        var content = new Node("content") { Size = new Vector2(400, 0) };
        viewNode.AddChild(content);
        ScrollView view = viewNode.AddComponent(new ScrollView { Content = content });
        InfiniteScroll list = viewNode.AddComponent(new InfiniteScroll
        {
            Row = new Template("row", () =>
            {
                _made++;
                return new Node("row");
            }),
            FillItem = (i, row) => _filled.Add((i, row)),
            HeightItem = _ => 100,
        });
        // The new components get one frame before the list is started.
        Frames(1);
        list.InitInfinite(count);
        return (view, list);
    }

    [Fact]
    public void Only_the_rows_in_view_exist_and_scrolling_reuses_them_for_the_rows_that_come_into_view()
    {
        (ScrollView view, InfiniteScroll list) = List(10);

        // A view of 250 cuts into the third row, so three rows are needed.
        Assert.Equal([0, 1, 2], list.Shown.Keys.Order());
        Assert.Equal(1000, view.Content!.Size.Y);
        // 0 is the bottom end: the view then covers 750 to 1000, which touches rows 7, 8 and 9.
        view.VerticalNormalizedPosition = 0;
        Frames(1);

        Assert.Equal([7, 8, 9], list.Shown.Keys.Order());
        Assert.Equal(3, _made);
        // Rows hang down from the content's top, so row 9 is at -9 * 100.
        Assert.Equal(new Vector2(0, -900), list.Shown[9].Position);
        Assert.Equal([0, 1, 2, 7, 8, 9], _filled.Select(f => f.index).Order());
    }

    [Fact]
    public void Starting_over_throws_the_old_rows_away_and_a_list_shorter_than_its_view_shows_every_row()
    {
        (ScrollView view, InfiniteScroll list) = List(10);
        Node old = list.Shown[0];

        list.InitInfinite(2);
        Frames(1);

        Assert.True(old.IsDestroyed);
        Assert.Equal([0, 1], list.Shown.Keys.Order());
        // Two rows take 200 of 250, leaving nothing to scroll.
        Assert.Equal(0, view.Range);
    }
}
