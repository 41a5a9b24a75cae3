using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class PointerEventsTests : EngineTest
{
    private sealed class Handler(List<string> log) : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnPointerDown() => log.Add(Name + " down");
        public void OnPointerUp() => log.Add(Name + " up");
        public void OnPointerEnter() => log.Add(Name + " enter");
        public void OnPointerExit() => log.Add(Name + " exit");
        public void OnBeginDrag() => log.Add(Name + " begin");
        public void OnDrag() => log.Add(Name + " drag");
        public void OnEndDrag() => log.Add(Name + " end");
    }

    private readonly List<string> _log = [];

    private Node Target(string name, float x)
    {
        var n = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(x, 0), Size = new(100, 100) };
        n.AddComponent(new Image());
        n.AddComponent(new Handler(_log));
        n.SetParent(null);
        return n;
    }

    /// <summary>Each step is one frame with the pointer at (x, 50): "down x" and "move x" hold the button, "up x" and "hover x" do not.</summary>
    private static void Play(string steps)
    {
        foreach (string step in steps.Split('|', StringSplitOptions.TrimEntries))
        {
            string[] s = step.Split(' ');
            bool held = s[0] is "down" or "move";
            PointerInput.MousePosition = new Vector2(float.Parse(s[1]), 50);
            PointerInput.SetButton(0, held);
            Runtime.Step(Frame);
        }
    }

    [Theory]
    // a tap: the pointer enters, presses and lets go without a drag
    [InlineData("hover 50 | down 50 | up 50", "a enter, a down, a up")]
    // a drag off the target: it hears the drag to the end and the release far away
    [InlineData("down 50 | move 55 | move 250 | move 260 | up 400",
        "a enter, a down, a exit, b enter, a begin, a drag, a drag, b exit, a up, a end")]
    // a press beside the targets and a release on one: nobody owns the press
    [InlineData("down 400 | move 50 | up 50", "a enter")]
    // a release off the canvas ends the drag
    [InlineData("down 50 | move 90 | up -5", "a enter, a down, a begin, a drag, a exit, a up, a end")]
    public void A_press_belongs_to_what_was_under_it(string steps, string expected)
    {
        Target("a", 0);
        Target("b", 200);

        Play(steps);

        Assert.Equal(expected, string.Join(", ", _log));
    }

    [Fact]
    public void A_target_destroyed_mid_drag_hears_nothing_more_and_the_next_press_works()
    {
        Node a = Target("a", 0);
        Target("b", 200);
        Play("down 50 | move 80");
        Runtime.DestroyImmediate(a);
        _log.Clear();

        Play("move 90 | up 90 | down 250 | up 250");

        Assert.Equal("b enter, b down, b up", string.Join(", ", _log));
    }

    [Theory]
    // a press sets the value where it lands, a drag follows the pointer, and past the end the value stays at the maximum
    [InlineData("down 100 | up 100", 1f, 1)]
    [InlineData("down 100 | move 300 | up 300", 3f, 2)]
    [InlineData("down 100 | move 900 | up 900", 4f, 2)]
    // a press beside the slider does not move it
    [InlineData("down 500 | move 100 | up 100", 0f, 0)]
    public void A_slider_follows_a_press_on_it_within_its_range(string steps, float expected, int changes)
    {
        var node = new Node("slider") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(400, 100) };
        node.AddComponent(new Image());
        var slider = node.AddComponent(new Slider { MinValue = 0, MaxValue = 4 });
        node.SetParent(null);
        int calls = 0;
        slider.ValueChanged += _ => calls++;

        Play(steps);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(changes, calls);
    }
}
