using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>One kind of effect in a particle grid: its template, the generated effects (one per cell, row by row), and their container.</summary>
public sealed class ParList
{
    public Template? template;
    public List<Node> list = [];
    public Node? parent;
}
