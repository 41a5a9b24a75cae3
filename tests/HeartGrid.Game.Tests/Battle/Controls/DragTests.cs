/*
 * Plays whole pointer gestures against a running battle and checks what they buy, sell, upgrade,
 * select or show. A gesture starts with Down, goes on with Move or Hold and finishes with Up;
 * these go through Feed, which sets mouse and touch together and steps the battle one frame.
 * Results are read from the static battle state and from the node tree under the first root.
 * Keyboard tests set a frame of keys, step, and then empty it, so that the key does not stay down.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Controls;

/// <summary>
/// Drags on the real battle screen of the first map, with the pointer fed as the desktop host feeds it: the mouse
/// button held, the mouse position, and one touch whose phase follows the button. Frames last 0.05 s.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class DragTests : BattleTest
{
    /// <summary>
    /// Canvas points used as drop targets: one inside the sell area, one inside the upgrade area,
    /// and one clear of both and of the board.
    /// </summary>
    private static readonly Vector2 BinArea = new(285, 160);
    private static readonly Vector2 UpgradeArea = new(795, 160);
    private static readonly Vector2 Away = new(540, 1880);
    private readonly HeadlessBattle _battle;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own battle, begun
    /// before its body runs.
    /// </summary>
    public DragTests()
    {
        _battle = HeadlessBattle.Begin("mp0", 1, 0.05f);
        // The palette lines its buttons up at the end of the first frame.
        _battle.Step();
    }

    /// <summary>
    /// Centre of a palette entry, counted from 0: health at x 640 and, two steps of 115 further,
    /// money at 870.
    /// </summary>
    private static Vector2 Slot(int i) => new(640 + i * 115, 240);

    private void Down(Vector2 at) => Feed(at, true, TouchPhase.Began);

    private void Move(Vector2 at) => Feed(at, true, TouchPhase.Moved);

    /// <summary>
    /// Each count is one frame. Down has already used one, so Down followed by Hold(at, 8) presses
    /// for 9 frames, or 0.45 s.
    /// </summary>
    private void Hold(Vector2 at, int frames)
    {
        for (int i = 0; i < frames; i++) Feed(at, true, TouchPhase.Stationary);
    }

    /// <summary>
    /// Takes two frames: one in which the touch ends, and one with no touch at all, so that the
    /// results of the release have settled before a test reads them.
    /// </summary>
    private void Up(Vector2 at)
    {
        Feed(at, false, TouchPhase.Ended);
        PointerInput.ClearTouches();
        _battle.Step();
    }

    /// <summary>
    /// Position, button and touch are set before the step so that they agree within the frame.
    /// </summary>
    private void Feed(Vector2 at, bool held, TouchPhase phase)
    {
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, held);
        PointerInput.SetTouch(new Touch(0, at, phase));
        _battle.Step();
    }

    /// <summary>
    /// False for a node that is missing as well as for one hidden by itself or by a parent.
    /// </summary>
    private static bool Shown(string name) => Runtime.RootNodes[0].FindDeep(name)?.ActiveInHierarchy ?? false;

    [Fact]
    public void A_palette_entry_dragged_onto_a_free_square_is_bought_there()
    {
        Down(Slot(0));
        Assert.Equal("health", GridLayout.current_sel);
        // Moving 200 up takes the pointer off the entry, by which time the dragged image must
        // exist.
        Move(Slot(0) + new Vector2(0, 200));
        Assert.NotNull(BtnMask.phantom2);
        Move(_battle.SquareCentre(2, 2));
        Up(_battle.SquareCentre(2, 2));

        Assert.Equal("health", GridLayout.map[2, 2].type);
        // 120 less the price of 40; the clock has started and income flows from here on.
        Assert.InRange(GameManager.money, 80f, 81f);
        Assert.Null(BtnMask.phantom2);
        Assert.False(Grid.is_build);
    }

    [Fact]
    public void A_palette_entry_flicked_onto_a_square_in_one_frame_is_bought_where_it_was_released()
    {
        // The pointer jumps from the palette to the square and lets go there within one frame: no frame in between
        // sees it over the board.
        Down(Slot(2));
        Up(_battle.SquareCentre(3, 2));

        Assert.Equal("money", GridLayout.map[3, 2].type);
        // The press and the release share a path with the frame-by-frame drag, so the unit must
        // not be bought twice.
        Assert.Single(SquaresOf("money"));
    }

    [Fact]
    public void A_palette_entry_released_off_the_board_buys_nothing_and_leaves_build_mode()
    {
        Down(Slot(2));
        Move(Away);
        Up(Away);

        // Exact equality holds because nothing has been built yet, so no income has flowed.
        Assert.Equal(120f, GameManager.money);
        Assert.Null(BtnMask.phantom2);
        Assert.False(Grid.is_build);
        Assert.Null(GridLayout.current_sel);
    }

    [Theory]
    // where the press begins: a palette entry (it buys on the free square) or the speed button (nothing is bought)
    [InlineData("health", "health")]
    [InlineData("Speed", "null")]
    public void A_press_that_began_on_a_control_selects_nothing_it_passes_over_on_the_board(string control, string built)
    {
        _battle.Buy("money", 1, 1);
        _battle.Buy("money", 2, 1);
        // Ample money, so that a purchase that fails to happen cannot be put down to the price.
        GameManager.money = 1000;
        _battle.Step();
        Vector2 start = Runtime.RootNodes[0].FindDeep(control)!.WorldRect.Center;
        Down(start);
        // The path crosses two money units before it reaches the free square; neither may become
        // selected on the way.
        Move(_battle.SquareCentre(1, 1));
        Move(_battle.SquareCentre(2, 1));
        Move(_battle.SquareCentre(3, 1));
        Up(_battle.SquareCentre(3, 1));

        Assert.Empty(GridLayout.current_selected);
        Assert.Equal(built, GridLayout.map[3, 1].type);
        // A press that begins on the board still selects.
        Down(_battle.SquareCentre(1, 1));
        Up(_battle.SquareCentre(1, 1));
        Assert.Equal([(1, 1)], GridLayout.current_selected);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.CHS)]
    public void Money_reads_one_way_on_every_label_tip_and_floating_number(Language language)
    {
        CommonLanguage.language = language;
        _battle.Buy("money", 1, 1);
        GameManager.money = 1000;
        var shown = new List<string>();
        // Gathers the texts visible at this moment. It is called during the palette press, the
        // hold and after the sale, since different labels show at each stage.
        void Look()
        {
            var texts = new List<Text>();
            Runtime.RootNodes[0].GetComponentsInChildren(texts);
            shown.AddRange(texts.Where(t => t.Node.ActiveInHierarchy).Select(t => t.Value));
        }
        Down(Slot(2));
        Look();
        Up(Away);
        Vector2 unit = _battle.SquareCentre(1, 1);
        // Nine frames outlast the hover window, so the unit is lifted and the drop on the sell
        // area sells it.
        Down(unit);
        Hold(unit, 8);
        Look();
        Move(BinArea);
        Up(BinArea);
        _battle.Step(200);
        Look();
        shown.AddRange(Floats.Select(f => f.text));

        // The money label, a palette price, the description, the sale's sum and its floating gain all say it.
        Assert.True(shown.Count(s => s.Contains('$')) >= 5, string.Join(" | ", shown));
        Assert.Contains(shown, s => s.StartsWith("+$", StringComparison.Ordinal));
        // The sign must stand directly before a digit: "+$12" passes, while "12$" and "$ 12" are
        // caught.
        Assert.DoesNotContain(shown, s => Regex.IsMatch(s, @"[0-9]\$|\$(?![0-9])"));
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.CHS)]
    public void A_normal_battle_warns_of_no_missing_text_and_a_missing_key_warns_once(Language language)
    {
        CommonLanguage.language = language;
        var announced = new List<string>();
        // Records the tip and still passes it on, so the real tip display runs and its text
        // lookups can raise warnings.
        BattleSeams.ShowTip = (text, delay) =>
        {
            announced.Add(text);
            PopTip.instance?.ShowTip(text, delay);
        };
        BattleSeams.ShowUserTip = key => PopTip.instance?.ShowUserTip(key, 1);
        using var log = new LogCapture();
        Vector2 square = _battle.SquareCentre(1, 1);
        Down(Slot(0));
        Move(square);
        Up(square);
        Down(square);
        Hold(square, 8);
        Move(UpgradeArea);
        Up(UpgradeArea);
        // With no money left, the next drag tries a purchase that cannot be paid for, which brings
        // the refusal into the covered texts.
        GameManager.money = 0;
        Down(Slot(2));
        Move(_battle.SquareCentre(2, 2));
        Up(_battle.SquareCentre(2, 2));
        // Up to eight waves are played. The check of Running ends the inner wait if the battle
        // finishes before the next lock, which would otherwise never come.
        for (int wave = 0; wave < 8; wave++)
        {
            while (!GridLayout.isLock && _battle.Running) _battle.Step();
            _battle.ReleaseLock();
            _battle.Step();
        }

        // Guards the check below: with no tips announced, the absence of warnings would prove
        // little.
        Assert.True(announced.Count >= 2, string.Join(" | ", announced));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("not in dictionary", StringComparison.Ordinal));
        LanguageExtension.Localize("no_such_key", "Common");
        LanguageExtension.Localize("no_such_key", "Common");
        Assert.Equal(["no_such_key is not in dictionary"], log.Warnings.Where(w => w.Contains("not in dictionary", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The top and bottom rows are the extremes for a box placed relative to the unit, and the
    /// palette case covers the other source of descriptions.
    /// </summary>
    [Theory]
    // what the description box tells of: a palette entry, or a unit of the board's top row or bottom row held
    [InlineData("palette", 0)]
    [InlineData("unit", 8)]
    [InlineData("unit", 0)]
    public void The_description_box_hides_neither_the_board_nor_the_palette(string pressed, int row)
    {
        _battle.Buy("money", 2, row);
        // While the map's banner shows, a palette press shows no description.
        TopBanner.instance?.is_on = false;
        Vector2 at = pressed == "palette" ? Slot(2) : _battle.SquareCentre(2, row);
        Down(at);
        Hold(at, 8);

        Rect box = Node("Description").WorldRect;
        Assert.True(Node("Description").ActiveInHierarchy);
        Assert.False(Overlap(box, Node("UI").WorldRect), $"the box {box} lies over the board");
        Assert.False(Overlap(box, Node("Palette").WorldRect), $"the box {box} lies over the palette");
        Up(at);
    }

    /// <summary>
    /// Looks at four states: the plain board, a pressed palette entry, a held unit and the help.
    /// Hidden and blank texts are passed over, and the set keeps a label seen in several states
    /// from being listed repeatedly.
    /// </summary>
    [Fact]
    public void Every_text_of_the_battle_screen_is_drawn_at_a_readable_size()
    {
        _battle.Buy("money", 2, 2);
        var small = new HashSet<string>();
        void Look()
        {
            var texts = new List<Text>();
            Runtime.RootNodes[0].GetComponentsInChildren(texts);
            foreach (Text t in texts.Where(t => t.Node.ActiveInHierarchy && t.Value.Trim().Length > 0 && t.FontSize < BattleModels.ReadableSize))
                small.Add($"{t.Node.Parent?.Name}/{t.Node.Name} \"{t.Value}\" at {t.FontSize}");
        }
        Look();
        Down(Slot(0));
        Look();
        Up(Away);
        Vector2 unit = _battle.SquareCentre(2, 2);
        Down(unit);
        Hold(unit, 8);
        Look();
        Up(unit);
        Node("Help").SetActive(true);
        _battle.Step();
        Look();

        Assert.Empty(small);
    }

    [Fact]
    public void The_help_stands_on_a_solid_backing_and_says_how_to_play()
    {
        Node help = Node("Help");
        var keys = new List<CommonLabel>();
        help.GetComponentsInChildren(keys);
        var keyLines = new List<HeartGrid.Presentation.KeyHelpLine>();
        help.GetComponentsInChildren(keyLines);

        Assert.Equal(1f, help.GetComponent<Image>()!.Color.a);
        // Assert.Superset takes the required keys first, so further help lines may be added
        // without breaking the test, but none of these may go.
        Assert.Superset(new HashSet<string> { "help_goal", "help_build", "help_merge", "help_high", "help_level", "help_star", "help_cursor" }, keys.Select(k => k.text).ToHashSet());
        Assert.Superset(new HashSet<string> { "help_next_wave", "help_upgrade", "help_sell", "help_merge_key", "help_cycle" }, keyLines.Select(k => k.text).ToHashSet());
    }

    private static Node Node(string name) => Runtime.RootNodes[0].FindDeep(name)!;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: spans 0
    /// to 10 and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_palette_shows_the_timer_the_price_mask_and_the_choice()
    {
        _battle.Buy("health", 1, 1);
        _battle.Buy("health", 2, 1);
        // A quarter of the gap should fill a quarter of the bar; two decimals leave room for the
        // frame that runs before the check.
        GridLayout.counters["health"].counter = GridLayout.counters["health"].gap / 4;
        // Between the two prices: at 45 the health entry stays open while the money entry is
        // masked.
        GameManager.money = 45;
        Grid.SelectBuilder("def");
        // Steps one frame with the button up and the pointer away, so the entries refresh without
        // a press.
        Feed(Away, false, TouchPhase.Stationary);
        PointerInput.ClearTouches();

        BtnMask Entry(string type) => Runtime.RootNodes[0].FindDeep("Palette")!.Find(type)!.GetComponent<BtnMask>()!;
        Assert.Equal(0.25f, Entry("health").progress!.FillAmount, 2);
        Assert.Equal(0f, Entry("def").progress!.FillAmount);
        Assert.Equal((false, true), (Entry("health").mask!.ActiveSelf, Entry("money").mask!.ActiveSelf));
        Assert.Equal((false, true), (Entry("health").focus!.ActiveSelf, Entry("def").focus!.ActiveSelf));
    }

    /// <summary>
    /// Lifting needs six frames, or 0.3 s. Five frames, 0.25 s, do not lift, so the drop on the
    /// sell area leaves the unit standing; seven do, and then the target decides.
    /// </summary>
    [Theory]
    // frames held before the drag (0.05 s each), where the image is dropped: what stands on the square after
    [InlineData(5, "bin", "money", 0)]
    [InlineData(7, "bin", "null", 1)]
    [InlineData(7, "upgrade", "money", 2)]
    [InlineData(7, "away", "money", 1)]
    public void A_unit_held_for_the_hover_window_can_be_dropped_on_the_sell_or_upgrade_area(int frames, string drop, string after, int rank)
    {
        _battle.Buy("money", 1, 1);
        GameManager.money = 1000;
        Vector2 unit = _battle.SquareCentre(1, 1);
        Vector2 target = drop switch { "bin" => BinArea, "upgrade" => UpgradeArea, _ => Away };
        Down(unit);
        // Down counts as the first frame, hence one fewer here.
        Hold(unit, frames - 1);
        // Read before the release, because the drop ends the hover.
        bool lifted = ObjButton.Hovering;
        Assert.Equal(lifted, Shown("BinArea") && Shown("UpgradeArea"));
        Move(target);
        Up(target);

        Assert.Equal(frames >= 6, lifted);
        Assert.Equal(after, GridLayout.map[1, 1].type);
        // rank 0 stays, 1 is "sold", 2 is upgraded once
        if (after != "null") Assert.Equal(rank == 2 ? 1 : 0, GridLayout.map[1, 1].rank);
        Assert.False(ObjButton.Hovering);
        Assert.False(Shown("BinArea") || Shown("UpgradeArea"));
    }

    /// <summary>
    /// The mark's text lies over a unit, and a press on it must still reach that unit. Units are
    /// bought far apart, at the edges of the board, and the search for the first active mark throws
    /// if none is shown.
    /// </summary>
    [Fact]
    public void A_unit_held_under_the_text_of_its_forecast_mark_still_lifts()
    {
        GameManager.money = 1000;
        foreach ((int x, int y) in (ReadOnlySpan<(int, int)>)[(0, 8), (6, 8), (0, 0), (6, 0), (0, 4), (6, 4)]) _battle.Buy("health", x, y);
        Keyboard.SetFrame([Key.F], [Key.F]);
        _battle.Step();
        Keyboard.SetFrame([], []);
        _battle.Step();
        Node marks = Runtime.RootNodes[0].FindDeep("ForecastMarks")!;
        Node mark = Enumerable.Range(0, marks.ChildCount).Select(i => marks.GetChild(i).GetChild(0)).First(m => m.ActiveSelf);
        Vector2 text = mark.FindDeep("Value")!.WorldRect.Center;

        Down(text);
        Hold(text, 8);

        Assert.True(ObjButton.Hovering);
        Up(text);
    }

    /// <summary>
    /// Destroying the unit in mid-drag must end the hover in the next frame and hide the drop
    /// areas. The late release and the tap afterwards check that later input raises no errors.
    /// </summary>
    [Fact]
    public void A_unit_that_goes_while_its_image_is_dragged_ends_the_drag()
    {
        _battle.Buy("money", 1, 1);
        Vector2 unit = _battle.SquareCentre(1, 1);
        Down(unit);
        Hold(unit, 8);
        Move(Away);
        Assert.True(ObjButton.Hovering);

        GridLayout.map[1, 1].Destroy(0);
        _battle.Step();

        Assert.False(ObjButton.Hovering);
        Assert.False(Shown("BinArea"));
        Up(Away);
        _battle.Tap(2, 2);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Digit3 picks the third entry, money. The choice outlives the key press, and the first
    /// release on the board spends it and leaves build mode.
    /// </summary>
    [Fact]
    public void A_key_chooses_a_palette_entry_and_the_next_release_on_the_board_buys_it()
    {
        Keyboard.SetFrame([Key.Digit3], [Key.Digit3]);
        _battle.Step();
        Keyboard.SetFrame([], []);
        Assert.Equal("money", GridLayout.current_sel);

        Vector2 square = _battle.SquareCentre(0, 2);
        Down(square);
        Up(square);

        Assert.Equal("money", GridLayout.map[0, 2].type);
        Assert.False(Grid.is_build);
    }

    /// <summary>
    /// With three units in the palette the fourth slot is locked, so Digit4 leaves the earlier
    /// choice of def in place, while Escape clears it to null.
    /// </summary>
    [Theory]
    [InlineData(Key.Digit4)]
    [InlineData(Key.Escape)]
    public void A_locked_slot_chooses_nothing_and_escape_leaves_build_mode(Key key)
    {
        Grid.SelectBuilder("def");
        Keyboard.SetFrame([key], [key]);
        _battle.Step();
        Keyboard.SetFrame([], []);

        Assert.Equal(key == Key.Escape ? null : "def", GridLayout.current_sel);
    }
}
