using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>
/// Shows the selection's sell button while units are selected, and its upgrade button while one is; that names its price
/// before it is pressed when one unit that can still be upgraded is selected.
/// </summary>
public sealed class SelectionPanel : Component
{
    public Node? panel;
    /// <summary>The upgrade button's label.</summary>
    public Text? upLabel;
    /// <summary>The sell button's label, which names what the sale brings (or costs, for scars).</summary>
    public Text? sellLabel;
    private int _price = int.MinValue, _refund = int.MinValue;
    private Language _language;

    protected override void Update()
    {
        bool any = GridLayout.current_selected.Count > 0;
        if (panel != null && panel.ActiveSelf != any) panel.SetActive(any);
        // An upgrade acts on one unit; with more selected the merge button takes its place.
        bool one = GridLayout.current_selected.Count == 1;
        if (upLabel?.Node.Parent is Node up && up.ActiveSelf != one) up.SetActive(one);
        if (!any || upLabel == null) return;
        int price = Price(), refund = Refund();
        if (price == _price && refund == _refund && _language == CommonLanguage.language) return;
        (_price, _refund, _language) = (price, refund, CommonLanguage.language);
        string upgrade = LanguageExtension.Localize("upgrade", "Common");
        upLabel.Value = price < 0 ? upgrade : upgrade + " " + MoneyText.Of(price);
        if (sellLabel != null) sellLabel.Value = LanguageExtension.Localize("sell", "Common") + " " + MoneyText.Of(refund);
    }

    /// <summary>What selling the selection brings: its units' values, less what removing its scars costs.</summary>
    public static int Refund()
    {
        int sum = 0;
        foreach ((int x, int y) in GridLayout.current_selected)
        {
            Obj u = GridLayout.map[x, y];
            if (u.type != Obj.Null) sum += u.GetCurrentValue();
        }
        return sum;
    }

    /// <summary>The price of upgrading the one selected unit, or −1 when there is none to upgrade.</summary>
    public static int Price()
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Count != 1 || GridLayout.instance is not GridLayout grid || !grid.OnBoard(selected[0].x, selected[0].y)) return -1;
        Obj u = GridLayout.map[selected[0].x, selected[0].y];
        if (u.type == Obj.Null || !u.can_upgrade || u.rank >= u.max_up) return -1;
        return Formula.CalUpPrice(u.type, u.rank);
    }
}
