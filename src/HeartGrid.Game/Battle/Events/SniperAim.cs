using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Events;

/// <summary>
/// A sniper that has taken aim and waits for its second release: the square record it will shoot (vertical) or the
/// column it will shoot up (horizontal) with the shot's starting damage, and its marker on the board.
/// </summary>
public sealed class SniperAim(string id, Obj? target, int column, float number, Node? marker)
{
    public string Id { get; } = id;

    /// <summary>The record a vertical sniper shoots; null for a horizontal one.</summary>
    public Obj? Target { get; } = target;

    /// <summary>The column a horizontal sniper shoots up; −1 for a vertical one.</summary>
    public int Column { get; } = column;

    /// <summary>A horizontal shot's damage at its first hit.</summary>
    public float Number { get; } = number;

    public Node? Marker { get; } = marker;
}
