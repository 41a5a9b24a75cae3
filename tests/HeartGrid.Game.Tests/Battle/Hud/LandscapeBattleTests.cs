using System.Numerics;
using Com.Tessary.DmgPop;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>
/// The real battle screen turned wider than tall: the board is shown as large as the height under the top bar
/// allows, the parts beside it keep clear of it and of each other, and what a player drops, points at or watches on
/// a square of the board as drawn stands on that square, before and after the window changes shape.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class LandscapeBattleTests : IDisposable
{
    public LandscapeBattleTests()
    {
        Log.ConsoleEnabled = false;
    }

    public void Dispose() => HeadlessBattle.ResetState();

    [Theory]
    // canvas width (a 21:9, 16:9, 16:10, 4:3 and 5:4 window) → the board's rectangle: the height holds it down to
    // 16:10, the columns' room on the narrower ones
    [InlineData(4551, -101.67f, 20, 1283.33f, 1650)]
    [InlineData(3413, -101.67f, 20, 1283.33f, 1650)]
    [InlineData(3072, -101.67f, 20, 1283.33f, 1650)]
    [InlineData(2560, -80, 47.86f, 1240, 1594.29f)]
    [InlineData(2400, 0, 150.71f, 1080, 1388.57f)]
    public void The_board_takes_the_room_under_the_top_bar_and_nothing_beside_it_overlaps_it_or_each_other(int canvas, float x, float y, float width, float height)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Shape(canvas);
        Node screen = Screen();
        // Everything that comes and goes on: a selection's buttons, the forecast card and the announcement at the
        // lock, a running event's icon, the description of the unit under the pointer.
        battle.Buy("money", 3, 3);
        for (int i = 0; i < 60 * 60 && !GridLayout.isLock; i++) battle.Step();
        Assert.True(GridLayout.isLock, "the clock never locked");
        RandomEventManager.instance!.DoEvent("solar");
        GridLayout.current_selected.Add((3, 3));
        PointerInput.MousePosition = battle.SquareCentre(3, 3);
        battle.Step(30);

        Rect board = screen.FindDeep("UI")!.WorldRect;
        Assert.Equal((x, y, width, height), (Round(board.X), Round(board.Y), Round(board.Width), Round(board.Height)));
        string[] parts =
        [
            "Wave", "Stage", "StarStrike", "Coins", "Countdown", "Wallet", "Palette", "SpeedRow", "SelectionPanel", "Experience",
            "HelpAndNext", "BuffGrid", "HeartState", "ForecastCard", "TipLine", "Description", "SkillTree", "AbilityButton",
        ];
        var shown = new List<(string Name, Rect Rect)>();
        foreach (string name in parts)
        {
            Node part = Runtime.RootNodes.Select(r => r.FindDeep(name)).FirstOrDefault(n => n != null) ?? throw new InvalidOperationException($"no {name}");
            Assert.True(part.ActiveInHierarchy, $"{name} does not show");
            shown.Add((name, Bounds(part)));
        }
        Assert.Contains(screen.FindDeep("BuffGrid")!.Children, n => n.ActiveSelf);
        var problems = new List<string>();
        foreach ((string name, Rect r) in shown)
        {
            if (Overlap(r, board)) problems.Add($"{name} {r} over the board");
            if (r.X < Runtime.CanvasOrigin.X || r.XMax > Runtime.CanvasOrigin.X + canvas || r.Y < 0 || r.YMax > 1920) problems.Add($"{name} {r} off the screen");
        }
        // The panels behind the columns hold their parts: each fills the room between the screen's edge and the board.
        Rect wave = screen.FindDeep("WaveColumn")!.WorldRect, build = screen.FindDeep("BuildColumn")!.WorldRect;
        float left = Runtime.CanvasOrigin.X, right = left + canvas;
        if (wave.X < left || wave.X > left + 60 || wave.XMax > board.X || wave.XMax < board.X - 40) problems.Add($"the panel left of the board at {wave} does not fill its room");
        if (build.XMax > right || build.XMax < right - 60 || build.X < board.XMax || build.X > board.XMax + 40) problems.Add($"the panel right of the board at {build} does not fill its room");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].Rect, shown[j].Rect)) problems.Add($"{shown[i].Name} {shown[i].Rect} over {shown[j].Name} {shown[j].Rect}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    // canvas widths wider than tall but short of the columns' room: a window of about 1:1 and of 6:5
    [InlineData(1921)]
    [InlineData(2300)]
    public void A_screen_too_narrow_for_the_columns_keeps_the_portrait_places_out_to_its_edges(int canvas)
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Shape(canvas);
        battle.Step(2);
        Node screen = Screen();

        Assert.Equal(new Rect(50, 330, 980, 1260), screen.FindDeep("UI")!.WorldRect);
        Assert.False(screen.FindDeep("HeartState")!.ActiveInHierarchy, "the heart's row shows beside a board that shows it");
        Assert.Equal(Runtime.CanvasOrigin.X + 40, screen.FindDeep("Wave")!.WorldRect.X, 1);
        Rect palette = Bounds(screen.FindDeep("Palette")!);
        Assert.Equal(Runtime.CanvasOrigin.X + canvas - 40, palette.XMax, 1);
    }

    [Theory]
    // the battle played on, or ended on its first frame as `--end win` ends it
    [InlineData(null)]
    [InlineData("win")]
    public void The_heart_row_shows_the_hearts_hit_points_and_tells_what_it_is(string? end)
    {
        LaunchOptions.End = end;
        HeadlessBattle battle;
        try
        {
            battle = HeadlessBattle.Begin("mp0", 1);
        }
        finally
        {
            LaunchOptions.End = null;
        }
        Shape(3413);
        battle.Step(2);
        Node row = Screen().FindDeep("HeartState")!;
        Assert.True(row.ActiveInHierarchy);
        Assert.Equal("100 / 100", row.FindDeep("HeartHp")!.GetComponent<Text>()!.Value + row.FindDeep("HeartMost")!.GetComponent<Text>()!.Value);
        if (end != null) return;

        PointerInput.MousePosition = row.WorldRect.Center;
        battle.Step(2);
        Node box = Runtime.RootNodes.Select(r => r.FindDeep("Description")).First(n => n != null)!;
        Assert.True(box.ActiveInHierarchy, "no description shows over the heart's row");
        string told = LanguageExtension.Localize("hover_heart", "Common");
        Assert.NotEqual("hover_heart", told);
        Assert.Equal(told, box.FindDeep("Text")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void What_a_player_drops_on_the_far_corner_of_the_zoomed_board_stands_there_and_everything_drawn_for_it_too()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        Shape(3413);
        Node screen = Screen();
        // The square as a player sees it: the board's drawn rectangle cut into 7 × 9.
        Rect board = screen.FindDeep("UI")!.WorldRect;
        float side = board.Width / BattleScene.BoardWidth;
        Assert.Equal(side, board.Height / BattleScene.BoardHeight, 2);
        var corner = new Vector2(board.X + 6.5f * side, board.Y + 8.5f * side);

        // Pressed on the palette's first entry, held over the square: the build cursor stands on it.
        Vector2 entry = screen.FindDeep("Palette")!.GetChild(0).WorldRect.Center;
        Pointer(battle, entry, TouchPhase.Began);
        for (int i = 1; i <= 6; i++) Pointer(battle, Vector2.Lerp(entry, corner, i / 6f), TouchPhase.Moved);
        AssertOn(corner, side, GridLayout.instance!.img!, "the build cursor");
        Pointer(battle, corner, TouchPhase.Ended);
        Pointer(battle, corner, null);

        Obj unit = GridLayout.map[6, 8];
        Assert.Equal("health", unit.type);
        Assert.Equal(corner, unit.go!.WorldPosition, new Tolerance(0.5f));
        // Pointed at, the square is marked; its floating numbers rise from it (once the pool's first texts are back).
        AssertOn(corner, side, screen.FindDeep("HoverMark")!, "the hover mark");
        battle.Step(60);
        GridLayout.instance.PopText("+$7", 6, 8, "money");
        Node number = PopText.instance!.active_dic.Keys.Single(n => n.GetComponent<Text>()!.Value == "+$7");
        Assert.Equal(corner.X, number.WorldPosition.X, 0.5f);
        Assert.InRange(number.WorldPosition.Y, corner.Y - side / 2, corner.Y + side / 2);

        // Turned back to portrait mid-battle, the unit and its square move together.
        Shape(0);
        battle.Step();
        Rect portrait = screen.FindDeep("UI")!.WorldRect;
        Assert.Equal(new Rect(50, 330, 980, 1260), portrait);
        Assert.Equal(new Vector2(50 + 6.5f * 140, 330 + 8.5f * 140), unit.go.WorldPosition, new Tolerance(0.5f));
    }

    // One frame of the pointer as the host feeds it: the mouse and the finger at a point, held until it ends.
    private static void Pointer(HeadlessBattle battle, Vector2 at, TouchPhase? phase)
    {
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, phase is TouchPhase.Began or TouchPhase.Moved);
        if (phase is { } p) PointerInput.SetTouch(new Touch(0, at, p));
        else PointerInput.ClearTouches();
        battle.Step();
    }

    private static void AssertOn(Vector2 centre, float side, Node node, string what)
    {
        Rect r = node.WorldRect;
        Assert.True(node.ActiveInHierarchy, $"{what} does not show");
        Assert.True(Vector2.Distance(r.Center, centre) < 1, $"{what} stands at {r.Center}, not on the square at {centre}");
        Assert.True(r.Width > side * 0.85f && r.Width <= side, $"{what} is {r.Width} wide on a square of {side}");
    }

    // The window turned to another shape: the screens lay out again before the next frame's input is read.
    private static void Shape(int width)
    {
        Runtime.SetCanvasWidth(width);
        LayoutPass.Apply();
    }

    private static Node Screen() => Runtime.RootNodes.First(n => n.Name == "BattleScene");

    // A part's rectangle with its shown children's, which may stand out of it (the palette's buttons do).
    private static Rect Bounds(Node n)
    {
        Rect r = n.WorldRect;
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (!c.ActiveSelf || c.WorldRect.Width <= 0 || c.WorldRect.Height <= 0) continue;
            Rect b = Bounds(c);
            float x0 = MathF.Min(r.X, b.X), y0 = MathF.Min(r.Y, b.Y);
            r = new Rect(x0, y0, MathF.Max(r.XMax, b.XMax) - x0, MathF.Max(r.YMax, b.YMax) - y0);
        }
        return r;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static float Round(float v) => MathF.Round(v, 2);

    private sealed class Tolerance(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;

        public int GetHashCode(Vector2 v) => 0;
    }
}
