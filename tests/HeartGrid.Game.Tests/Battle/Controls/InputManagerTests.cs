/*
 * Checks how InputManager turns raw touches and mouse buttons into held, down, up and cancel
 * readings, and how it hit-tests a point against the board and the buttons. The constructor lays
 * out three rectangles and a Probe component. The press and phase tests write PointerInput, run
 * one frame and compare what the probe stored in its Update, while the hit tests ask InputManager
 * directly. xUnit builds a new instance for each data row, so the scene is laid out again each
 * time.
 */
using System.Numerics;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Game.Tests.Controls;

[Collection(GameCollection.Name)]
public sealed class InputManagerTests : GameTest
{
    /// <summary>Reads the rules inside a frame, where the pressed and released edges hold.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Holds the readings of the latest frame; a further frame overwrites them, so tests
        /// compare right after Frames(1).
        /// </summary>
        public (bool held, bool down, bool up, bool cancel, bool cancelButton, Vector2 at, bool onBoard) Seen;

        /// <summary>
        /// The board check uses the position InputManager reports, not the raw pointer. A mouse
        /// press on the board reports (0, 0), outside the board's 50 to 550 square, so onBoard
        /// reads false.
        /// </summary>
        protected override void Update() => Seen = (InputManager.GetMouseButton(), InputManager.GetMouseButtonDown(),
            InputManager.GetMouseButtonUp(), InputManager.GetMouseCancel(), InputManager.GetMouseCancelButton(),
            InputManager.mousePosition, InputManager.IsTouchingUIPure(InputManager.mousePosition));
    }

    /// <summary>
    /// These points depend on the rectangles built in the constructor: "board" lies inside UI,
    /// "bin" and "up" are the centres of the two buttons, and "away" is outside all three.
    /// </summary>
    private static readonly Dictionary<string, Vector2> Places = new()
    {
        ["board"] = new(100, 100),
        ["bin"] = new(650, 60),
        ["up"] = new(650, 250),
        ["away"] = new(900, 1500),
    };

    private readonly Probe _probe;

    public InputManagerTests()
    {
        // UI has an image but no Button, so it can count as board without counting as a button.
        Element("UI", 50, 50, 500, 500, button: false);
        Element("bin", 600, 10, 100, 100, button: true);
        Element("up", 600, 200, 100, 100, button: true);
        var node = new Node("probe");
        _probe = node.AddComponent(new Probe());
        node.SetParent(null);
        Frames(1);
    }

    /// <summary>
    /// With anchor and pivot at zero, x and y give the rectangle's corner: bin at (600, 10), sized
    /// 100 by 100, spans x 600 to 700 and y 10 to 110.
    /// </summary>
    private static void Element(string name, float x, float y, float w, float h, bool button)
    {
        var n = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(x, y), Size = new(w, h) };
        n.AddComponent(new Image());
        if (button) n.AddComponent(new Button());
        n.SetParent(null);
    }

    /// <summary>One frame of input: "touch" one finger beginning there, "touches" two fingers beginning there,
    /// "mouse" a primary press with the pointer there and no touch, "right" a secondary press.</summary>
    private static void Press(string how, Vector2 at)
    {
        PointerInput.MousePosition = at;
        switch (how)
        {
            case "touch":
                PointerInput.SetTouch(new Touch(0, at, TouchPhase.Began));
                break;
            case "touches":
                PointerInput.SetTouches([new Touch(0, at, TouchPhase.Began), new Touch(1, at, TouchPhase.Began)]);
                break;
            case "mouse":
                PointerInput.SetButton(0, true);
                break;
            case "right":
                PointerInput.SetButton(1, true);
                break;
        }
    }

    /// <summary>
    /// A primary press cancels when it begins off the board, and a secondary press cancels even on
    /// it. The cancel-button reading leaves out primary presses on a button: a touch on bin gives
    /// cancel alone, one at away gives both. Two fingers give neither.
    /// </summary>
    [Theory]
    // how, where: down, cancel, cancel-button, and whether the rules see the position on the board
    [InlineData("touch", "board", true, false, false, true)]
    [InlineData("touch", "bin", true, true, false, false)]
    [InlineData("touch", "up", true, true, false, false)]
    [InlineData("touch", "away", true, true, true, false)]
    [InlineData("mouse", "board", true, false, false, false)]
    [InlineData("mouse", "bin", true, true, false, false)]
    [InlineData("mouse", "away", true, true, true, false)]
    [InlineData("right", "board", false, true, true, false)]
    [InlineData("right", "bin", false, true, true, false)]
    [InlineData("touches", "board", false, false, false, false)]
    [InlineData("touches", "away", false, false, false, false)]
    public void A_press_reads_as_the_rules_say(string how, string where, bool down, bool cancel, bool cancelButton, bool onBoard)
    {
        Press(how, Places[where]);
        Frames(1);

        var seen = _probe.Seen;
        Assert.Equal((down, cancel, cancelButton, onBoard), (seen.down, seen.cancel, seen.cancelButton, seen.onBoard));
        // A single touch reports its place; the mouse and two-finger rows read zero. The mouse
        // rows for bin and away still differ in cancel-button, so that rule does not rest on this
        // position.
        Assert.Equal(how == "touch" ? Places[where] : Vector2.Zero, seen.at);
    }

    /// <summary>
    /// A finger in its Ended phase still counts as held, so held and up are true in the same frame.
    /// Two fingers count as no press, so the last row gets held and down from the primary button.
    /// </summary>
    [Theory]
    // touch phases of one finger and of two, with the primary button held or not: held, down, up
    [InlineData(TouchPhase.Moved, 1, false, true, false, false)]
    [InlineData(TouchPhase.Stationary, 1, false, true, false, false)]
    [InlineData(TouchPhase.Ended, 1, false, true, false, true)]
    [InlineData(TouchPhase.Ended, 2, false, false, false, false)]
    [InlineData(TouchPhase.Moved, 2, true, true, true, false)]
    public void Touch_phases_hold_and_release_only_as_one_finger(TouchPhase phase, int fingers, bool button, bool held, bool down, bool up)
    {
        Vector2 at = Places["board"];
        PointerInput.SetTouches(Enumerable.Range(0, fingers).Select(i => new Touch(i, at, phase)));
        PointerInput.SetButton(0, button);
        Frames(1);

        Assert.Equal((held, down, up), (_probe.Seen.held, _probe.Seen.down, _probe.Seen.up));
    }

    [Theory]
    [InlineData("board", true, true, false)]
    [InlineData("bin", false, true, true)]
    [InlineData("up", false, true, true)]
    [InlineData("away", false, false, false)]
    public void Hit_tests_by_name_and_by_button(string where, bool pure, bool withButtons, bool button)
    {
        Vector2 at = Places[where];

        // Passing false must agree with IsTouchingUIPure, and the two button checks must agree
        // with each other, so changing one of a pair alone fails here.
        Assert.Equal(pure, InputManager.IsTouchingUI(at, false));
        Assert.Equal(pure, InputManager.IsTouchingUIPure(at));
        Assert.Equal(withButtons, InputManager.IsTouchingUI(at, true));
        Assert.Equal(button, InputManager.IsTouchingUIButton(at));
        Assert.Equal(button, InputManager.IsTouchingButton(at));
    }
}
