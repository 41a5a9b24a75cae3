/*
 * Provokes four kinds of refusal on the middle square of a crowded block, in a portrait and in a
 * wide canvas, and measures where the resulting notice lands. The tip seam is replaced by one that
 * both records the key and raises the real notice, so the reason and the rectangle can be checked
 * together. After some frames the notice must be the only one, lie inside the canvas, leave the
 * square's centre free, stay near it and overlap no visible text with a digit in it.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>
/// A refusal in the real battle screen of the first map, made with the pointer on a crowded board, tall and wide:
/// its notice stands on the canvas beside the square refused and covers no number the player reads.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class NoticePlaceTests : BattleTest
{
    /// <summary>
    /// Canvas width of the wide rows; the rows that pass 0 get the portrait shape.
    /// </summary>
    private const float Wide = 3413;

    [Theory]
    [InlineData("scar", "build_scar", 0)]
    [InlineData("taken", "build_taken", 0)]
    [InlineData("money", "nomoney", 0)]
    [InlineData("ranks", "samerank", 0)]
    [InlineData("scar", "build_scar", Wide)]
    [InlineData("taken", "build_taken", Wide)]
    [InlineData("money", "nomoney", Wide)]
    [InlineData("ranks", "samerank", Wide)]
    public void A_refusal_stands_beside_the_square_on_the_canvas_over_no_number(string refusal, string key, float width)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Runtime.SetCanvasWidth(width);
        BattleSeams.ShowUserTip = k =>
        {
            // The key is kept for the assertion and then passed on, because without the second
            // call there would be no notice node to measure.
            Tips.Add(k);
            PopTip.instance!.ShowUserTip(k, 1);
        };
        battle.Step(30);
        // The square refused, in the middle of a block of units whose numbers a careless notice would cover.
        (int x, int y) at = (1, 4);
        // Plenty, so that price is not what refuses the other cases; the money case sets it back
        // to 0 just before buying.
        GameManager.money = 10_000;
        // Fills the 3 x 3 block around (1, 4), passing over squares that already hold something
        // and leaving the middle for the chosen case to prepare.
        for (int x = 0; x <= 2; x++)
            for (int y = 3; y <= 5; y++)
                if ((x, y) != at && GridLayout.map[x, y].type == Obj.Null) Grid.Build("money", (x, y));
        switch (refusal)
        {
            case "scar":
                Grid.Build("grass", at);
                battle.Buy("health", at.x, at.y);
                break;
            case "taken":
                Grid.Build("money", at);
                battle.Buy("health", at.x, at.y);
                break;
            case "money":
                GameManager.money = 0;
                battle.Buy("health", at.x, at.y);
                break;
            case "ranks":
                // Upgrading just the middle unit makes the three selected units differ in rank,
                // which is what the drag is to be refused for.
                Grid.Build("money", at)!.PureUpgrade();
                battle.Select((0, 4), at, (2, 4));
                battle.Drag(at);
                break;
        }
        battle.Step(20);

        Assert.Equal([key], Tips);
        Node notices = PopTipInstant.instance!.grid!;
        Assert.Equal(1, notices.ChildCount);
        Rect notice = notices.GetChild(0).WorldRect;
        Rect canvas = new(Runtime.CanvasOrigin.X, Runtime.CanvasOrigin.Y, Runtime.CanvasSize.X, Runtime.CanvasSize.Y);
        Assert.True(Within(notice, canvas), $"the notice at {notice} leaves the canvas {canvas}");
        string[] covered = Numbers(notices).Where(t => t.Node.WorldRect.Overlaps(notice)).Select(t => $"{t.Node.Parent?.Name}/{t.Node.Name} \"{t.Value}\"").ToArray();
        Assert.True(covered.Length == 0, $"the notice at {notice} covers " + string.Join(", ", covered));
        Vector2 square = battle.SquareCentre(at.x, at.y);
        Assert.False(notice.Contains(square), "the notice hides the square refused");
        // Clamping the square's centre into the notice gives the notice's nearest point. For a
        // notice from X 300 to 500 and Y 200 to 260 and a centre at (250, 230), that point is
        // (300, 230) and the distance 50.
        float away = Vector2.Distance(square, new Vector2(Math.Clamp(square.X, notice.X, notice.XMax), Math.Clamp(square.Y, notice.Y, notice.YMax)));
        Assert.True(away < 2.5f * Grid.gap, $"the notice at {notice} stands {away:0} from the square at {square}");
    }

    // Every number shown: the hit points, defence and ranks on the board and the counters around it.
    private static IEnumerable<Text> Numbers(Node notices)
    {
        var texts = new List<Text>();
        foreach (Node root in Runtime.RootNodes) root.GetComponentsInChildren(texts);
        // The notice's own text is left out, since it would otherwise count as covered by itself;
        // hidden, disabled, transparent and faded texts are not read by the player.
        return texts.Where(t => t.Node.ActiveInHierarchy && t.Enabled && t.Color.a > 0 && t.Value.Any(char.IsDigit) && !Under(t.Node, notices) && !Faded(t.Node));
    }

    private static bool Under(Node node, Node ancestor)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>
    /// A text can be opaque itself and still be invisible through a group above it, so the whole
    /// chain of parents is searched, starting with the node.
    /// </summary>
    private static bool Faded(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Alpha: < 0.05f }) return true;
        return false;
    }

    /// <summary>
    /// One unit of slack on each side, so a notice starting at -0.6 still counts as inside a canvas
    /// that starts at 0.
    /// </summary>
    private static bool Within(Rect inner, Rect outer) =>
        inner.X >= outer.X - 1 && inner.Y >= outer.Y - 1 && inner.XMax <= outer.XMax + 1 && inner.YMax <= outer.YMax + 1;
}
