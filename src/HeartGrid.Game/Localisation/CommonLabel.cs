using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace Com.Tessary.Language;

/// <summary>Keeps a fixed label in the current language; "_" in its text stands for a comma.</summary>
public sealed class CommonLabel : Component
{
    /// <summary>The key of the label's text in the "Common" table.</summary>
    public string text = "";

    /// <summary>Text that stands before the localised one in every language (a version number).</summary>
    public string prefix = "";
    private readonly Action _changeText;
    private Text? _label;

    public CommonLabel() => _changeText = ChangeText;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        ChangeText();
        LanguageDropdown.OnChangeLang.Add(_changeText);
    }

    public void ChangeText()
    {
        if (_label != null) _label.Value = prefix + LanguageExtension.Localize(text, "Common").Replace('_', ',');
    }

    protected override void OnDestroy() => LanguageDropdown.OnChangeLang.Remove(_changeText);
}
