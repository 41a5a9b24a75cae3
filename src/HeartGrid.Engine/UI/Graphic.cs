using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>Something drawn in a node's rectangle; it takes pointer hits unless <see cref="RaycastTarget"/> is off.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Product of this graphic's alpha and every enclosing group's alpha.</summary>
    public float EffectiveAlpha => Color.a * CanvasGroup.AlphaOf(Node);

    protected internal override void Renew(Component fresh)
    {
        var built = (Graphic)fresh;
        Color = built.Color;
        RaycastTarget = built.RaycastTarget;
    }
}
