/*
 * Checks which nodes lie under the pointer and how a button turns pointer state into clicks. Panel
 * builds nodes with an Image that may be a hit target; PointerInput.HitTest then fills a list
 * directly, while button states change only as Runtime.Step processes the position and button set
 * beforehand.
 */
using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class HitTestTests : EngineTest
{
    /// <summary>
    /// Zero anchor and pivot make x and y the offset of the lower-left corner from the parent's, so
    /// "bin" at 0, 0 covers 100 to 200 on the canvas.
    /// </summary>
    private static Node Panel(string name, Node? parent, float x, float y, float w, float h, bool target = true)
    {
        var n = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(x, y), Size = new(w, h) };
        n.SetParent(parent);
        n.AddComponent(new Image { RaycastTarget = target });
        return n;
    }

    public static TheoryData<float, float, string[]> Points => new()
    {
        { 50, 50, ["UI"] },
        { 150, 150, ["bin", "BinArea", "UI"] },
        { 310, 310, ["up", "UI"] },
        { 1000, 1900, [] },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Hits_list_named_elements_under_the_point_topmost_first(float x, float y, string[] expected)
    {
        Node ui = Panel("UI", null, 0, 0, 400, 400);
        Node binArea = Panel("BinArea", ui, 100, 100, 100, 100);
        Panel("bin", binArea, 0, 0, 100, 100);
        Panel("silent", ui, 100, 100, 100, 100, target: false);
        Panel("up", ui, 300, 300, 50, 50);
        // As the last sibling covering the whole of UI, this would head the lists for the three
        // inner points if inactive nodes were hit.
        Node hidden = Panel("hidden", ui, 0, 0, 400, 400);
        hidden.SetActive(false);
        var hits = new List<Node>();
        PointerInput.HitTest(new Vector2(x, y), hits);
        Assert.Equal(expected, hits.Select(h => h.Name));
    }

    [Fact]
    public void A_group_that_blocks_no_hits_hides_its_subtree_from_the_pointer()
    {
        Node ui = Panel("UI", null, 0, 0, 400, 400);
        // The later root lies on top, so without the group it would come first. The group also
        // silences the Image on its own node.
        Node overlay = Panel("overlay", null, 0, 0, 400, 400);
        overlay.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        var hits = new List<Node>();
        PointerInput.HitTest(new Vector2(10, 10), hits);
        Assert.Equal([ui], hits);
    }

    [Fact]
    public void A_click_is_press_and_release_over_the_same_button()
    {
        Node ui = Panel("start", null, 0, 0, 200, 100);
        var button = ui.AddComponent(new Button());
        int clicks = 0;
        button.AddListener(() => clicks++);
        PointerInput.MousePosition = new(50, 50);
        Runtime.Step(Frame);
        Assert.Equal(ButtonState.Hovered, button.State);
        PointerInput.SetButton(0, true);
        Runtime.Step(Frame);
        Assert.Equal(ButtonState.Pressed, button.State);
        PointerInput.SetButton(0, false);
        Runtime.Step(Frame);
        Assert.Equal(1, clicks);
        PointerInput.SetButton(0, true);
        Runtime.Step(Frame);
        // The release happens away from the button where the press began, so the count stays at 1
        // and the state returns to Normal.
        PointerInput.MousePosition = new(500, 500);
        PointerInput.SetButton(0, false);
        Runtime.Step(Frame);
        Assert.Equal(1, clicks);
        Assert.Equal(ButtonState.Normal, button.State);
    }
}
