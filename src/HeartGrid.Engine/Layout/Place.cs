namespace HeartGrid.Engine.Layout;

/// <summary>Where an anchored child sits in its parent: an edge's middle, a corner or the centre.</summary>
public enum Place
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
