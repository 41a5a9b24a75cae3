using HeartGrid.Battle;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>Shows the icon of the type chosen for building inside the build cursor.</summary>
public sealed class BattleCursor : Component
{
    private string? _shown;

    protected override void Update()
    {
        string? type = GridLayout.current_sel;
        if (type == null || type == _shown) return;
        _shown = type;
        Image? icon = Node.Find("icon")?.GetComponent<Image>();
        if (icon != null) icon.Sprite = Content.LoadSprite("Sprites/Units/" + type);
    }
}
