/*
 * Polls GameManager each frame and writes to whichever of its three targets are set, leaving the
 * rest alone. Money and level are compared with the last seen value, so their strings are built
 * only on a change.
 */
using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>The player's money, level and experience toward the next level, refreshed when they change.</summary>
public sealed class BattleHud : Component
{
    private static readonly Color MoneyColor = Color.FromBytes(202, 162, 71, 213);
    private static readonly Color DebtColor = Color.FromBytes(212, 39, 59, 213);

    public Text? money;
    public Text? level;
    public Image? exp;

    /// <summary>
    /// A start value no real amount is expected to equal, so the first Update fills the labels.
    /// </summary>
    private int _money = int.MinValue;
    private int _level = int.MinValue;

    protected override void Update()
    {
        // The cast drops the fraction, so 12.9 shows as 12$.
        int m = (int)GameManager.money;
        if (money != null && m != _money)
        {
            money.Value = m.ToString(CultureInfo.InvariantCulture) + "$";
            money.Color = GameManager.money >= 0 ? MoneyColor : DebtColor;
        }
        _money = m;
        if (level != null && GameManager.level != _level)
            level.Value = "Lv " + GameManager.level.ToString(CultureInfo.InvariantCulture);
        _level = GameManager.level;
        // Casting before the division keeps the fraction: 30 of 120 gives 0.25.
        if (exp != null) exp.FillAmount = (float)GameManager.exp / Formula.GetExpByLvl(GameManager.level);
    }
}
