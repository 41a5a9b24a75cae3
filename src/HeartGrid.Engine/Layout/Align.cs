namespace HeartGrid.Engine.Layout;

/// <summary>
/// Where items sit along an axis of a stack: Start is the top of a column or the left of a row, End the other side;
/// Stretch (across a stack only) sizes them to the stack's inner size.
/// </summary>
public enum Align
{
    Start,
    Center,
    End,
    Stretch,
}
