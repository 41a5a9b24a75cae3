/*
 * Compares the battle's level with the last one seen on each update, building the label's string
 * only on a change.
 */
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>The player's level within the battle, refreshed when it changes.</summary>
public sealed class BattleHud : Component
{
    public Text? level;

    /// <summary>
    /// Starts far below any ordinary level, so the first update fills the label.
    /// </summary>
    private int _level = int.MinValue;

    protected override void Update()
    {
        if (level != null && GameManager.level != _level)
            level.Value = "Lv " + GameManager.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _level = GameManager.level;
    }
}
