using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture (or a plain rectangle without one) tinted by its colour and cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>0..1, how much of the picture is shown along <see cref="FillMethod"/>.</summary>
    public float FillAmount { get; set; } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For linear fills, fill from the far edge (right or top) instead of the near one.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Which frame of a strip sprite to show.</summary>
    public int Frame { get; set; }

    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for plain rectangles; pictures ignore it.</summary>
    public float CornerRadius { get; set; }

    protected internal override bool Renewable => true;

    protected internal override void Renew(Component fresh)
    {
        base.Renew(fresh);
        var built = (Image)fresh;
        Sprite = built.Sprite;
        FillAmount = built.FillAmount;
        FillMethod = built.FillMethod;
        FillFromEnd = built.FillFromEnd;
        Frame = built.Frame;
        PreserveAspect = built.PreserveAspect;
        CornerRadius = built.CornerRadius;
    }
}
