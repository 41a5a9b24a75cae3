/*
 * Drives a text field, a keyboard menu and a scrolling list through simulated input. Type feeds
 * one frame of text and keys to the shared Keyboard state, and the tests then read the field, the
 * click count or the rows. The list test instead records in a dictionary which index each row node
 * was last filled with, so that reuse of rows can be told from creation.
 */
using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class TextAndListTests : EngineTest
{
    private static void Type(string text, params Key[] keys)
    {
        Keyboard.TypedText = text;
        Keyboard.SetFrame(keys, keys);
        Runtime.Step(Frame);
        // Input is cleared after the step so that a later frame does not take the same text or
        // keys again.
        Keyboard.TypedText = "";
        Keyboard.SetFrame([], []);
    }

    private static (InputField Field, Text Label) Field(Node? parent = null)
    {
        var node = new Node("Field");
        node.SetParent(parent);
        var label = node.AddComponent(new Text());
        var field = node.AddComponent(new InputField { TextComponent = label, CharacterLimit = 5 });
        return (field, label);
    }

    [Fact]
    public void A_focused_field_takes_typed_text_up_to_its_limit_drops_controls_and_backspaces_whole_characters()
    {
        (InputField field, Text label) = Field();
        // Nothing is selected yet, so the typed text must be ignored.
        Type("ab");
        Assert.Equal("", field.Value);

        field.Select();
        Type("a\u0007<b>");
        Assert.Equal("a<b>", field.Value);
        // Four of the five places are taken, so only the first character fits and the rest is
        // dropped.
        Type("小明e\u0301");
        Assert.Equal("a<b>小", field.Value);
        // The letter and its combining accent count as one character, so a single Backspace leaves
        // just "n".
        field.Value = "né\u0301";
        Type("", Key.Backspace);
        Assert.Equal("n", field.Value);
        Assert.False(label.RichTextEnabled);
        Assert.StartsWith("n", label.Value);
    }

    [Fact]
    public void Enter_submits_the_field_and_the_menu_around_it_leaves_the_key_alone()
    {
        var root = new Node("Dialog");
        root.SetParent(null);
        var menu = root.AddComponent(new KeyboardMenu());
        var clicked = 0;
        var button = new Node("OK");
        button.SetParent(root);
        button.AddComponent(new Button()).AddListener(() => clicked++);
        (InputField field, _) = Field(root);
        string? submitted = null;
        field.Submitted += t => submitted = t;
        Runtime.Step(Frame);
        // The button holds the menu's focus, so an Enter that leaked past the field would raise
        // the click count.
        menu.SetFocus(button.GetComponent<Button>());

        field.Select();
        Type("Ann", Key.Enter);

        Assert.Equal("Ann", submitted);
        Assert.Equal(0, clicked);
        field.Deselect();
        Type("", Key.Enter);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_list_of_250_creates_only_the_rows_it_shows_and_scrolls_within_its_ends()
    {
        var node = new Node("List") { Size = new Vector2(700, 830) };
        node.SetParent(null);
        var made = 0;
        var shown = new Dictionary<Node, int>();
        var list = node.AddComponent(new ScrollList
        {
            RowHeight = () => 100,
            RowFactory = () =>
            {
                made++;
                return new Node("Row") { Size = new Vector2(700, 90) };
            },
            FillRow = (i, row) => shown[row] = i,
        });
        list.SetCount(250);
        Runtime.Step(Frame);

        // Rows are 100 apart in a height of 830, which makes room for 8 whole rows.
        Assert.Equal(8, made);
        Assert.Equal(Enumerable.Range(0, 8), Enumerable.Range(0, 8).Select(k => shown[node.GetChild(k)]));
        Assert.True(node.GetChild(0).Position.Y > node.GetChild(7).Position.Y);

        list.ScrollTo(1000);
        // The request is clamped to 250 - 8 = 242, which puts index 249 in the last row.
        Assert.Equal(242, list.First);
        Assert.Equal(249, shown[node.GetChild(7)]);

        PointerInput.MousePosition = node.WorldRect.Center;
        PointerInput.Wheel = 1;
        Runtime.Step(Frame);
        Assert.Equal(241, list.First);
        list.SetCount(3);
        // Shrinking below one page pulls the first index back to 0 and hides the five spare rows;
        // they are kept, so the factory is not called again.
        Assert.Equal((0, 3), (list.First, Enumerable.Range(0, 8).Count(k => node.GetChild(k).ActiveSelf)));
        Assert.Equal(8, made);
    }
}
