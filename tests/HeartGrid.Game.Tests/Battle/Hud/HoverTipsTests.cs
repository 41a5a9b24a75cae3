/*
 * Rests the pointer on parts of a running headless battle and checks the text that the game hands
 * to its description seam. The constructor begins the battle and then points that seam at a list,
 * so nothing has to be drawn for a tip to be read. Over plays a single frame with the pointer at a
 * point and gives back what was told in it, while Square and Find supply the points to aim at.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>What the pointer rests on in the real battle screen of the first map explains itself.</summary>
[Collection(BattleCollection.Name)]
public sealed class HoverTipsTests : BattleTest
{
    private readonly HeadlessBattle _battle;
    private readonly List<string> _shown = [];

    // The fixture puts the battle's seams back when it ends.
    public HoverTipsTests()
    {
        _battle = HeadlessBattle.Begin("mp0", 1);
        BattleSeams.ShowStatic = _shown.Add;
    }

    private string? Over(Vector2 at, bool held = false)
    {
        // Emptied before the frame is played, so a null result means that this frame told nothing,
        // whatever earlier calls collected.
        _shown.Clear();
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, held);
        _battle.Step();
        // Let go after the frame, or a held call would leave the button down for the next one.
        PointerInput.SetButton(0, false);
        return _shown.LastOrDefault();
    }

    private static Vector2 Square(int x, int y)
    {
        GridLayout grid = GridLayout.instance!;
        var r = grid.ui!.WorldRect;
        // The added half aims at the middle of the square: with a gap of 140, square (1, 1) gives
        // a point 210 from the board's X and Y.
        return new Vector2(r.X + (x + 0.5f) * grid.gap, r.Y + (y + 0.5f) * grid.gap);
    }

    private static Node Find(string name) => Runtime.RootNodes.Select(r => r.FindDeep(name)).First(n => n != null)!;

    [Fact]
    public void A_unit_tells_its_rank_hit_points_defence_what_it_does_and_what_it_sells_for()
    {
        GameManager.money = 500;
        _battle.Buy("money", 1, 1);

        string tip = Over(Square(1, 1))!;

        Assert.Contains("Gold Heart", tip);
        Assert.Contains("HP 60/60 · DEF 0", tip);
        Assert.Contains("Earns money", tip);
        Assert.Contains("Sells for $15", tip);
    }

    [Fact]
    public void A_palette_entry_tells_its_price_and_a_counter_what_it_counts()
    {
        Node health = Find("Palette").GetChild(0);

        Assert.StartsWith("Healing Heart: $40", Over(health.WorldRect.Center));
        Assert.StartsWith("Money:", Over(Find("Money").WorldRect.Center));
    }

    [Fact]
    public void Nothing_is_told_while_a_button_is_held_or_over_an_empty_square()
    {
        GameManager.money = 500;
        // A unit has to stand on the square first, so that the null below comes from the held
        // button and not from an empty square.
        _battle.Buy("money", 1, 1);

        Assert.Null(Over(Square(1, 1), held: true));
        Assert.Null(Over(Square(5, 7)));
    }
}
