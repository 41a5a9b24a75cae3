using Com.Tessary.Singleton;

namespace HeartGrid.Battle;

/// <summary>The upgrade control; its class-wide <see cref="Upgrade"/> also serves the double tap on the board.</summary>
public sealed class Up_Btn : Singleton<Up_Btn>
{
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
        }
    }
}
