namespace HeartGrid.Engine.Layout;

/// <summary>The axes on which a container takes the size of its content (plus padding) instead of keeping its own.</summary>
[Flags]
public enum Fit
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}
