using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;

namespace HeartGrid.Presentation;

/// <summary>Marks the picker's selected offer: its face takes the selection colour, the others their own.</summary>
public sealed class PickerHighlight : Component
{
    public RandomAbility? picker;
    public Color face;
    public Color selected;

    protected override void LateUpdate()
    {
        if (picker?.grid is not { } grid) return;
        for (int i = 0; i < grid.ChildCount; i++)
        {
            Node offer = grid.GetChild(i);
            Image? image = offer.GetComponent<Image>();
            if (image != null) image.Color = offer.Name == picker.current_select ? selected : face;
        }
    }
}
