using Com.Tessary.EventSO;
using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Battle;

/// <summary>The sell area: sells the selected units and pays to remove selected scars.</summary>
public sealed class Bin_Btn : Singleton<Bin_Btn>
{
    public Node? panel;
    public Text? txt;

    /// <summary>Raised once per unit before a sale.</summary>
    public VoidEventChannelSO OnDelete { get; } = Channels.Void("OnDelete");

    /// <summary>Shows the panel with what the selection brings ("get") or costs ("cost").</summary>
    public void ShowText()
    {
        panel?.SetActive(true);
        int sum = HeartGrid.Presentation.SelectionPanel.Refund();
        // What a sale costs reads as the amount to pay, not as a negative gain.
        string key = sum <= 0 ? "cost" : "get";
        if (txt != null) txt.Value = LanguageExtension.Localize(key, "Common") + "\n" + MoneyText.Of(Math.Abs(sum));
    }

    public void Hide() => panel?.SetActive(false);

    /// <summary>Sells the selection in order, or nothing at all when one of its units cannot be sold.</summary>
    public void Delete()
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        foreach ((int x, int y) in selected)
        {
            Obj u = GridLayout.map[x, y];
            if (u.type == Obj.Null) continue;
            if (!u.can_sell)
            {
                BattleSeams.ShowUserTip("cantsell");
                BattleSeams.PlaySound("denied");
                return;
            }
            OnDelete.RaiseEvent();
        }
        // An emptied square keeps its last unit's price; selling it would pay for a unit that is gone.
        foreach ((int x, int y) in selected)
        {
            Obj u = GridLayout.map[x, y];
            if (u.type != Obj.Null) u.Sell();
        }
    }
}
