using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>The two-way language choice: the chosen language's button is lit; a press switches and saves.</summary>
public sealed class LanguageSwitch : Component
{
    public Dropdown? drop;
    /// <summary>The buttons of the drop-down's items, in item order.</summary>
    public List<Image> faces = [];
    public Color lit = Palette.Accent;
    public Color unlit = Color.White.WithAlpha(0.1f);
    private readonly Action _show;

    public LanguageSwitch() => _show = Show;

    protected override void Awake()
    {
        LanguageDropdown.OnChangeLang.Add(_show);
        GetComponent<LanguageDropdown>()?.FirstOpen();
        Show();
    }

    protected override void OnDestroy() => LanguageDropdown.OnChangeLang.Remove(_show);

    public void Choose(int index) => drop?.SetValue(index);

    private void Show()
    {
        int current = CommonLanguage.language == Language.EN ? 1 : 0;
        drop?.SetValueWithoutNotify(current);
        for (int i = 0; i < faces.Count; i++) faces[i].Color = i == current ? lit : unlit;
    }
}
