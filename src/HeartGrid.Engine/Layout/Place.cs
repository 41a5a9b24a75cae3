namespace HeartGrid.Engine.Layout;

/// <summary>Where something sits in its box: an edge's middle, a corner or the centre (an anchored child, a text).</summary>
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
