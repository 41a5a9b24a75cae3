using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>The skill tree's panel: the point count and one button per ability, named after it.</summary>
public sealed class RandomAbilityUI : Component
{
    public Text? point;
    public Node? grid;

    public void Display()
    {
        if (point != null) point.Value = GameManager.point.ToString(CultureInfo.InvariantCulture);
        if (grid == null) return;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            Node child = grid.GetChild(i);
            Ability? ability = RandomAbility.Find(child.Name);
            if (ability != null) child.GetComponent<RandomAbilityButton>()?.Display(ability);
        }
    }
}
