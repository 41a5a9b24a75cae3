using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>A unit's health fill under its square, following its hit points.</summary>
public sealed class BattleUnitBar : Component
{
    public Obj? obj;
    public Image? fill;

    protected override void Update()
    {
        if (obj == null || fill == null) return;
        fill.FillAmount = obj.max_hp > 0 ? Math.Clamp(obj.hp / obj.max_hp, 0, 1) : 0;
    }
}
