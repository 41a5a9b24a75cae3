using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>A line of the keyboard help that names the key its action is on now, in the current language.</summary>
public sealed class KeyHelpLine : Component
{
    /// <summary>The line's text key in "Common"; "{0}" stands for the key's name.</summary>
    public string text = "";

    /// <summary>The action whose key the line names.</summary>
    public string action = "";

    private readonly Action _refresh;
    private Text? _label;

    public KeyHelpLine() => _refresh = Refresh;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        LanguageDropdown.OnChangeLang.Add(_refresh);
    }

    // Shown each time the help opens, after a visit to Settings may have moved the key.
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (_label != null) _label.Value = string.Format(LanguageExtension.Localize(text, "Common").Replace('_', ','), KeyBindings.Name(KeyBindings.KeyOf(action)));
    }

    protected override void OnDestroy() => LanguageDropdown.OnChangeLang.Remove(_refresh);
}
