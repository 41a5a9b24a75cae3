using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace Com.Tessary.Language;

/// <summary>The language choice of the settings screen: item 0 Chinese, item 1 English.</summary>
public sealed class LanguageDropdown : Component
{
    public Dropdown? drop;

    /// <summary>Called after every change of language, in the order of subscription.</summary>
    public static List<Action> OnChangeLang { get; } = [];

    protected override void Awake()
    {
        if (drop != null) drop.ValueChanged += OnValChange;
    }

    protected override void OnDestroy()
    {
        if (drop != null) drop.ValueChanged -= OnValChange;
    }

    /// <summary>Shows the saved choice without treating it as a change.</summary>
    public void FirstOpen() => drop?.SetValueWithoutNotify(NetworkManager.point.lang_setting);

    public static void OnValChange(int val)
    {
        // A launch flag may show another language than the saved one: choosing the saved one must still switch.
        if (val == NetworkManager.point.lang_setting && CommonLanguage.language == (val == 1 ? Language.EN : Language.CHS)) return;
        CommonLanguage.FromSetting(val);
        NetworkManager.point.lang_setting = val;
        NetworkManager.SaveLocal();
        // A label destroyed by another's callback leaves the list mid-way; walk a copy.
        foreach (Action changed in OnChangeLang.ToArray()) changed();
    }
}
