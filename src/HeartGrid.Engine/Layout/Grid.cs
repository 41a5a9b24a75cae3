/*
 * Lays children out in two passes: the first counts those that take a cell, which gives the
 * content size and, through FitTo, the size within which the second pass places them.
 */
using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// Children in rows of <see cref="Columns"/> cells from the top-left, row by row, each given the cell's size;
/// <see cref="LayoutContainer.Spacing"/> apart both ways.
/// </summary>
public sealed class Grid : LayoutContainer
{
    private int _columns = 1;
    private Vector2 _cellSize;

    public int Columns
    {
        get => _columns;
        // At least one column, since Arrange divides by this.
        set => Set(ref _columns, Math.Max(1, value));
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    internal override void Arrange()
    {
        NodeChildren children = Node.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (Places(children[i])) count++;
        // Rows round up: 5 children in 3 columns make 2 rows.
        int columns = Math.Min(count, _columns), rows = (count + _columns - 1) / _columns;
        Vector2 step = _cellSize + new Vector2(Spacing, Spacing);
        // No gap follows the last column or row: 3 columns of 10 with spacing 2 are 34 wide.
        Vector2 content = count == 0 ? Vector2.Zero : new Vector2(columns * step.X - Spacing, rows * step.Y - Spacing);
        Vector2 size = FitTo(content);
        Edges pad = Padding;
        int cell = 0;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!Places(child)) continue;
            int column = cell % _columns, row = cell / _columns;
            cell++;
            child.Size = _cellSize;
            // The y axis points up, so rows are measured down from the top: with height 22, no
            // padding, cells of 10 and spacing 2, row 1 starts at 0.
            Vector2 min = new(pad.Left + column * step.X, size.Y - pad.Top - _cellSize.Y - row * step.Y);
            LayoutPass.PlaceAt(child, min, size);
        }
    }
}
