using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// Children in rows of <see cref="Columns"/> cells from the top-left, row by row, each given the cell's size;
/// <see cref="LayoutContainer.Spacing"/> apart both ways. A flowing grid takes as many columns as its width holds.
/// </summary>
public sealed class Grid : LayoutContainer
{
    private int _columns = 1;
    private Vector2 _cellSize;
    private bool _flow;
    private bool _centreLastRow;
    private readonly List<float> _heights = [];

    /// <summary>The columns of a row; of a flowing grid, the most it takes.</summary>
    public int Columns
    {
        get => _columns;
        // At least one column, since Arrange divides by this.
        set => Set(ref _columns, Math.Max(1, value));
    }

    /// <summary>A cell's size; a height of 0 leaves each child its own, every row as tall as its tallest.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    /// <summary>
    /// Takes as many columns as fit the width within the padding (one at least, <see cref="Columns"/> at most) and
    /// centres the rows' block across, so a wider node lays the same cells out in more columns.
    /// </summary>
    public bool Flow
    {
        get => _flow;
        set => Set(ref _flow, value);
    }

    /// <summary>A last row with fewer cells than the others stands in the middle of the rows above it.</summary>
    public bool CentreLastRow
    {
        get => _centreLastRow;
        set => Set(ref _centreLastRow, value);
    }

    /// <summary>The columns a row has at the node's present width.</summary>
    public int ColumnsNow
    {
        get
        {
            if (!_flow) return _columns;
            float room = Node.Size.X - Padding.Horizontal + Spacing, step = _cellSize.X + Spacing;
            int fit = step > 0 ? (int)MathF.Floor(room / step) : _columns;
            return Math.Clamp(fit, 1, _columns);
        }
    }

    /// <summary>The cells in the order the grid places them: its shown children that are not anchored on their own.</summary>
    public void GetCells(List<Node> cells)
    {
        cells.Clear();
        NodeChildren children = Node.Children;
        for (int i = 0; i < children.Count; i++)
            if (Places(children[i])) cells.Add(children[i]);
    }

    internal override void Arrange()
    {
        NodeChildren children = Node.Children;
        int columnsNow = ColumnsNow;
        List<float> heights = _heights;
        heights.Clear();
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!Places(children[i])) continue;
            if (count % columnsNow == 0) heights.Add(0);
            heights[^1] = Math.Max(heights[^1], CellHeight(children[i]));
            count++;
        }
        int columns = Math.Min(count, columnsNow);
        float stepX = _cellSize.X + Spacing;
        float rowsHeight = 0;
        foreach (float h in heights) rowsHeight += h;
        Vector2 content = count == 0 ? Vector2.Zero : new Vector2(columns * stepX - Spacing, rowsHeight + Spacing * (heights.Count - 1));
        Vector2 size = FitTo(content);
        Edges pad = Padding;
        float left = pad.Left + (_flow ? Math.Max(0, (size.X - pad.Horizontal - content.X) / 2) : 0);
        int cell = 0, lastRow = heights.Count - 1, shortRow = count % columnsNow;
        float lastShift = _centreLastRow && lastRow > 0 && shortRow > 0 ? (columnsNow - shortRow) * stepX / 2 : 0;
        float top = pad.Top;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!Places(child)) continue;
            int column = cell % columnsNow, row = cell / columnsNow;
            if (column == 0 && row > 0) top += heights[row - 1] + Spacing;
            cell++;
            child.Size = new Vector2(_cellSize.X, CellHeight(child));
            Vector2 min = new(left + column * stepX + (row == lastRow ? lastShift : 0), size.Y - top - child.Size.Y);
            LayoutPass.PlaceAt(child, min, size);
        }
    }

    private float CellHeight(Node child) => _cellSize.Y > 0 ? _cellSize.Y : child.Size.Y;
}
