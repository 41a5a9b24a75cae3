using System.Globalization;
using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>One ability's button in the picker and in the skill tree; its scene object is named after the ability.</summary>
public sealed class RandomAbilityButton : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Image? icon;
    public Text? lvl;

    /// <summary>Shown over the button while the ability cannot be learned.</summary>
    public Node? mask;

    /// <summary>The ability's title, when the button shows one.</summary>
    public Text? title;

    public void Display(Ability ability)
    {
        Node.Name = ability.name;
        if (icon != null) icon.Sprite = ability.sp;
        bool learnable = ability.CanLearn() == 0;
        mask?.SetActive(!learnable);
        if (title != null) title.Value = LanguageExtension.Localize(ability.name + "_name", "Common");
        if (lvl == null) return;
        lvl.Value = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", ability.rank);
        lvl.Node.SetActive(learnable);
    }

    public void OnClick() => RandomAbility.instance?.Select(Node.Name);

    public void OnPointerEnter() => RandomAbility.instance?.Select(Node.Name);

    public void OnPointerExit() => RandomAbility.instance?.Hide();
}
