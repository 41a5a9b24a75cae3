using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Battle;

/// <summary>The upgrade area; its class-wide <see cref="Upgrade"/> also serves the double tap on the board.</summary>
public sealed class Up_Btn : Singleton<Up_Btn>
{
    public Node? panel;
    public Text? txt;

    /// <summary>Shows the panel, with the upgrade price when exactly one unit is selected.</summary>
    public void ShowText()
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Count == 1 && GridLayout.map[selected[0].x, selected[0].y] is { type: not Obj.Null } u)
        {
            string price = MoneyText.Of(Formula.CalUpPrice(u.type, u.rank));
            string upgrade = LanguageExtension.Localize("upgrade", "Common");
            BattleSeams.ShowStatic(upgrade + "\n" + LanguageExtension.Localize("price", "Common") + ": " + price);
            if (txt != null) txt.Value = upgrade + "\n" + price;
        }
        panel?.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    /// <summary>Upgrades the one selected unit.</summary>
    public void Up()
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Count == 1) Upgrade(selected[0]);
    }

    /// <summary>Upgrades the unit at a square for its upgrade price, or says why not.</summary>
    public static void Upgrade((int x, int y) vec)
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null || !grid.OnBoard(vec.x, vec.y)) return;
        Obj u = GridLayout.map[vec.x, vec.y];
        if (u.type == Obj.Null || !u.can_upgrade) return;
        if (u.rank >= u.max_up)
        {
            BattleSeams.ShowUserTip("maxlevel");
            BattleSeams.PlaySound("denied");
            return;
        }
        int price = Formula.CalUpPrice(u.type, u.rank);
        if (GameManager.money >= price)
        {
            GridLayout.ClearInput();
            GameManager.SpendMoney(price);
            u.Upgrade(true);
            u.UpdateDrawing();
        }
        else
        {
            BattleSeams.ShowUserTip("nomoney");
            BattleSeams.PlaySound("denied");
            BattleSeams.ShakeMoney();
        }
    }
}
