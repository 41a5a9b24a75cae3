using System.Globalization;
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.Displayable;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Progress;

/// <summary>One character card: tinted picture, name, description, a check while in the team, the price while not owned.</summary>
public sealed class CharSelButton : Component, IDisplayable<string>
{
    public Image? img;
    public Text? title;
    public Text? desc;
    /// <summary>Shown while the character is in the formation.</summary>
    public Node? check;
    /// <summary>Shown over a character not owned; its first text label shows the price.</summary>
    public Node? unknown;
    /// <summary>The unit's picture over its colour, when there is one.</summary>
    public Image? icon;

    public string Type => Node.Name;

    public void Display(string nm)
    {
        unknown?.SetActive(false);
        Node.Name = nm;
        CharInfo? info = TeamInstance.instance?.GetCharacter(nm);
        if (!TeamInstance.Unlocked(nm)) Clear();
        img?.Color = ColorPicker.Get(nm);
        if (icon != null) icon.Sprite = Content.Exists("Sprites/Units/" + nm) ? Content.LoadSprite("Sprites/Units/" + nm) : null;
        int size = (int)(desc?.FontSize ?? 0) + 10;
        title?.Value = Extension.Color(LanguageExtension.CapitalCHS(info?.GetName() ?? nm, size), "4FA4A1ff");
        desc?.Value = info?.GetDesc() ?? "";
        check?.SetActive(Formatioin.GetFormationState(nm));
        if (unknown is { ActiveSelf: true } && unknown.GetComponentInChildren<Text>() is Text price)
            price.Value = info == null || info.price < 0 ? "NA" : info.price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the not-owned overlay.</summary>
    public void Clear() => unknown?.SetActive(true);

    /// <summary>The card's click: owned ones join or leave the team; others are offered for coins.</summary>
    public void Toggle()
    {
        string nm = Type;
        CharInfo? info = TeamInstance.instance?.GetCharacter(nm);
        if (TeamInstance.Unlocked(nm))
        {
            Formatioin.instance?.ToggleFormation(nm);
            if (Formatioin.GetFormationState(nm)) Bounce();
        }
        else if (info == null || info.price < 0)
        {
            BattleSeams.PlaySound("denied");
            BattleSeams.ShowUserTip(LanguageExtension.Localize("not_sell", "Common"));
        }
        else Offer(info);
    }

    private void Offer(CharInfo info)
    {
        string price = string.Format(CultureInfo.InvariantCulture, "{0}{1}", info.price, LanguageExtension.Localize("ui_energy", "Common"));
        string text = info.GetName() + "\n" + info.GetDesc() + "\n\n"
            + LanguageExtension.Localize("buyitem", "Common").Replace("{0}", Extension.Color(price, ColorPicker.Get("ui_money")), StringComparison.Ordinal);
        PopMenu.instance?.Show(text,
            [LanguageExtension.Localize("ui_cancel", "Common"), LanguageExtension.Localize("ui_ok", "Common")],
            [null, () => Buy(info)]);
    }

    /// <summary>
    /// Pays for the character and unlocks it, saving at once; too few coins is refused and nothing is saved. Nothing
    /// is paid for a character already owned or when there is no roster to add it to.
    /// </summary>
    public static void Buy(CharInfo info)
    {
        if (!TeamInstance.HasLive || TeamInstance.Unlocked(info.name)) return;
        if (NetworkManager.point.coin < info.price)
        {
            BattleSeams.PlaySound("denied");
            BattleSeams.ShowUserTip(LanguageExtension.Localize("notenoughcoin", "Common"));
            return;
        }
        NetworkManager.point.coin -= info.price;
        NetworkManager.SaveLocal();
        ProgressionRewards.UNLOCK_CHAR(info.name);
        ProgressionRewards.POP_REWARD(info.name);
        BattleSeams.PlaySound("goldDrop");
    }

    private void Bounce()
    {
        UIAnimationV2 anim = GetComponent<UIAnimationV2>() ?? Node.AddComponent<UIAnimationV2>();
        anim.Scale(CurveType.EASE_OUT_EXPO, 0.2f, Vector2.One, new Vector2(1.2f, 0.8f),
            () => anim.Scale(CurveType.LINEAR, 0.1f, new Vector2(1.2f, 0.8f), Vector2.One, null));
    }
}
