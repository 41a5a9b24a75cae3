using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>An ability list entry with its own learn button; its scene object is named after the ability.</summary>
public sealed class DsBtnAbility : Component
{
    public Image? icon;
    public Text? desc;

    public void Display(Ability ability)
    {
        Node.Name = ability.name;
        if (icon != null) icon.Sprite = ability.sp;
        if (desc == null) return;
        string title = LanguageExtension.Localize(ability.name + "_name", "Common") + RandomAbility.RankOf(ability) + "\n";
        desc.Value = LanguageExtension.CapitalCHS(title, (int)desc.FontSize) + LanguageExtension.Localize(ability.desc, "Common");
    }

    public void Learn() => RandomAbility.instance?.TryLearn(Node.Name);
}
