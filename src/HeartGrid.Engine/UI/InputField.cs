using System.Globalization;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.UI;

/// <summary>A one-line text box: typed characters while focused, Backspace, Enter submits. Shows its text verbatim.</summary>
public sealed class InputField : Component, IPointerDownHandler
{
    private string _value = "";

    /// <summary>The label that shows the text; its rich text is turned off so typed tags stay text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Characters (text elements) the field takes at most.</summary>
    public int CharacterLimit { get; set; } = 24;

    public bool IsFocused { get; private set; }

    /// <summary>
    /// The field that has the keyboard, if any: menus leave Enter, Tab and the arrows to it. A field selected while
    /// hidden, or gone since, has none: it would take the keys from every menu without ever being seen.
    /// </summary>
    public static InputField? Focused
    {
        get => _focused is { } f && IsAlive(f) && f.Node.ActiveInHierarchy ? f : null;
        private set => _focused = value;
    }

    private static InputField? _focused;

    /// <summary>Raised with the text when Enter is pressed while focused.</summary>
    public event Action<string>? Submitted;

    public string Value
    {
        get => _value;
        set
        {
            _value = Limit(value ?? "");
            Show();
        }
    }

    public void Select()
    {
        _focused?.Deselect();
        IsFocused = true;
        Focused = this;
        Show();
    }

    public void Deselect()
    {
        IsFocused = false;
        if (_focused == this) Focused = null;
        Show();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Deselect();
    }

    public void OnPointerDown() => Select();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        string typed = Keyboard.TypedText;
        if (typed.Length > 0)
        {
            foreach (char c in typed)
                if (!char.IsControl(c)) _value += c;
            _value = Limit(_value);
        }
        if (Keyboard.WasPressed(Key.Backspace) && _value.Length > 0)
            _value = _value[..StringInfo.ParseCombiningCharacters(_value)[^1]];
        if (Keyboard.WasPressed(Key.Enter))
        {
            Keyboard.Consume(Key.Enter);
            Submitted?.Invoke(_value);
        }
        Show();
    }

    private string Limit(string text)
    {
        var info = new StringInfo(text);
        return info.LengthInTextElements <= CharacterLimit ? text : info.SubstringByTextElements(0, CharacterLimit);
    }

    // A caret blinks at the end while the field has the keyboard.
    private void Show()
    {
        if (TextComponent == null) return;
        TextComponent.RichTextEnabled = false;
        bool caret = IsFocused && (int)(GameTime.UnscaledTime * 2) % 2 == 0;
        TextComponent.Value = caret ? _value + "|" : _value;
    }
}
