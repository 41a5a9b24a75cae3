/*
 * Checks pop-ups and the keyboard menus that work on them: opening and closing by name, stacking,
 * fading, lookup after destruction, and which menu hears a key. Popups is the static registry that
 * Popup components are found through, so a test makes pop-ups with Make and then asks Popups for
 * them. Keys are fed one frame at a time through Press.
 */
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

/// <summary>
/// The registry, keyboard and game time are static, and xUnit does not run tests of one collection
/// in parallel with each other.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PopupTests : EngineTest
{
    /// <summary>
    /// StartShown is set before the component is added, so it already holds when the pop-up comes
    /// to life.
    /// </summary>
    private static Popup Make(string name, Node? parent = null, bool shown = false)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node.AddComponent(new Popup { StartShown = shown, FadeSeconds = 0.1f });
    }

    /// <summary>
    /// The listener writes the button's name, so the journal lists the chosen buttons in order.
    /// </summary>
    private static Button ButtonIn(Node parent, string name, List<string> journal)
    {
        var node = new Node(name);
        node.SetParent(parent);
        Button b = node.AddComponent<Button>();
        b.AddListener(() => journal.Add(name));
        return b;
    }

    /// <summary>
    /// Shift goes only into the second list, as a key that is held and not itself the key being
    /// pressed. Both lists are emptied after the step, so the press does not last into the next
    /// frame.
    /// </summary>
    private static void Press(Key key, bool shift = false)
    {
        Keyboard.SetFrame([key], shift ? [Key.Shift, key] : [key]);
        Runtime.Step(Frame);
        Keyboard.SetFrame([], []);
    }

    [Fact]
    public void Pop_ups_start_hidden_open_by_name_and_report_what_is_shown_newest_on_top()
    {
        var root = new Node("root");
        root.SetParent(null);
        Popup record = Make("Record", root);
        Popup menu = Make("StartMenu", root, shown: true);

        Assert.False(record.Node.ActiveSelf);
        Assert.True(Popups.IsShown("StartMenu"));
        Assert.True(Popups.Open("Record"));
        Assert.Same(record, Popups.Top);
        // Record was added before StartMenu, so being last among the siblings shows that opening
        // moved it.
        Assert.Equal(root.ChildCount - 1, record.Node.SiblingIndex);

        Assert.True(Popups.CloseTop());
        Assert.False(Popups.IsShown("Record"));
        Assert.Same(menu, Popups.Top);
        Assert.False(Popups.Open("Nowhere"));
    }

    [Fact]
    public void A_pop_up_fades_in_on_real_time_while_the_game_is_paused()
    {
        Popup p = Make("Pause");
        CanvasGroup group = p.Node.AddComponent<CanvasGroup>();
        // With game time stopped, a fade that used scaled time would stay at 0.
        GameTime.TimeScale = 0;

        p.Open();
        Assert.Equal(0, group.Alpha);
        // Three frames of 0.05 seconds make 0.15, past the fade of 0.1, so the alpha must have
        // reached 1 and stopped there.
        Frames(3, 0.05f);

        Assert.Equal(1, group.Alpha);
    }

    [Fact]
    public void A_destroyed_pop_up_is_forgotten_and_its_hidden_parent_hides_it()
    {
        var parent = new Node("screen");
        parent.SetParent(null);
        Popup p = Make("Dead_Screen", parent);
        p.Open();
        // The pop-up itself is not closed; it stops counting as shown because its parent is
        // inactive.
        parent.SetActive(false);
        Assert.False(Popups.IsShown("Dead_Screen"));

        // Destroying the parent takes the pop-up with it, and the registry must then drop it under
        // its name and from the top.
        Runtime.DestroyImmediate(parent);

        Assert.Null(Popups.Find("Dead_Screen"));
        Assert.Null(Popups.Top);
    }

    [Fact]
    public void Of_two_pop_ups_of_one_name_the_newest_serves_and_the_older_serves_again_once_it_is_gone()
    {
        Popup older = Make("DNFPanel");
        Popup newer = Make("DNFPanel");
        Assert.Same(newer, Popups.Find("DNFPanel"));

        // The older one must have stayed registered behind the newer for the name to fall back to
        // it.
        Runtime.DestroyImmediate(newer.Node);

        Assert.Same(older, Popups.Find("DNFPanel"));
    }

    [Fact]
    public void The_keyboard_moves_wrapping_over_live_buttons_chooses_with_enter_and_goes_back_with_escape()
    {
        var journal = new List<string>();
        Popup popup = Make("Menu");
        ButtonIn(popup.Node, "Play", journal);
        // Sits between two live buttons, so a move that failed to skip it would stop here.
        ButtonIn(popup.Node, "Off", journal).Interactable = false;
        ButtonIn(popup.Node, "Maps", journal);
        Button quit = ButtonIn(popup.Node, "Quit", journal);
        var menu = popup.Node.AddComponent<KeyboardMenu>();
        popup.Open();
        Frames(1);

        Press(Key.Enter);           // nothing focused yet: the first press only focuses
        Press(Key.Down);            // Maps (the disabled one is passed over)
        Press(Key.Enter);
        Press(Key.Tab);             // Quit
        Press(Key.Tab);             // wraps to Play
        // Steps back from Play, the first button, and so wraps to Quit, the last.
        Press(Key.Tab, shift: true);
        Assert.True(quit.Focused);
        Press(Key.Enter);
        Press(Key.Escape);

        // Play is missing although it had the focus twice, as focusing alone does not choose.
        Assert.Equal(["Maps", "Quit"], journal);
        Assert.False(popup.Node.ActiveSelf);
        Assert.False(quit.Focused);
        Assert.Null(menu.Focus);
    }

    [Fact]
    public void Only_the_menu_of_the_newest_pop_up_hears_the_keys_and_a_handled_key_is_consumed()
    {
        var journal = new List<string>();
        var screen = new Node("screen");
        screen.SetParent(null);
        ButtonIn(screen, "Behind", journal);
        var back = 0;
        screen.AddComponent(new KeyboardMenu { Back = () => back++ });
        // The pop-up is a child of the screen, so both menus are active at once and only the
        // pop-up's place on top decides between them.
        Popup popup = Make("Confirm", screen);
        ButtonIn(popup.Node, "Yes", journal);
        popup.Node.AddComponent<KeyboardMenu>();
        popup.Open();
        Frames(1);

        Press(Key.Down);
        Press(Key.Enter);
        Press(Key.Escape);          // closes the pop-up only; the screen's Back does not run in the same frame
        Assert.Equal(0, back);
        // The pop-up is closed by now, so the same key reaches the screen's menu and Back runs
        // once.
        Press(Key.Escape);

        Assert.Equal(["Yes"], journal);
        Assert.Equal(1, back);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_step()
    {
        var node = new Node("menu");
        node.SetParent(null);
        var sliderNode = new Node("Volume") { Size = new(100, 10) };
        sliderNode.SetParent(node);
        Slider slider = sliderNode.AddComponent(new Slider());
        // Sets the start value without raising the change event.
        slider.SetValueWithoutNotify(0.5f);
        node.AddComponent<KeyboardMenu>();
        Frames(1);

        // The first press only gives the slider the focus; then the value goes 0.5, 0.6, 0.7 and
        // back to 0.6, a step being 0.1.
        Press(Key.Down);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);

        Assert.Equal(0.6f, slider.Value, 4);
    }
}
