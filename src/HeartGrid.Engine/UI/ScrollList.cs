using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>
/// A list of any length that creates only the rows it shows: whole rows, top to bottom, scrolled a row at a time
/// by the wheel while the pointer is over it (so no row is ever cut by the edge).
/// </summary>
public sealed class ScrollList : Component
{
    private readonly List<Node> _rows = [];

    /// <summary>Makes one empty row; called as rows are first needed.</summary>
    public Func<Node>? RowFactory { get; set; }

    /// <summary>Asks for the height of every row, in canvas units.</summary>
    public Func<float>? RowHeight { get; set; }

    /// <summary>Fills a shown row with item i.</summary>
    public Action<int, Node>? FillRow { get; set; }

    public int Count { get; private set; }

    /// <summary>The item in the top row.</summary>
    public int First { get; private set; }

    /// <summary>How many rows fit.</summary>
    public int Visible => RowHeight?.Invoke() is > 0 and float h ? Math.Max(1, (int)(Node.Size.Y / h)) : 0;

    public void SetCount(int count)
    {
        Count = Math.Max(0, count);
        ScrollTo(First);
    }

    /// <summary>Shows item <paramref name="index"/> in the top row, or as near as the list's end allows.</summary>
    public void ScrollTo(int index)
    {
        First = Math.Clamp(index, 0, Math.Max(0, Count - Visible));
        Refresh();
    }

    public void Scroll(int rows) => ScrollTo(First + rows);

    protected internal override void Update()
    {
        if (PointerInput.Wheel == 0 || !Node.WorldRect.Contains(PointerInput.MousePosition)) return;
        Scroll(PointerInput.Wheel > 0 ? -1 : 1);
    }

    private void Refresh()
    {
        float height = RowHeight?.Invoke() ?? 0;
        int shown = Math.Min(Visible, Count);
        while (_rows.Count < shown && RowFactory != null)
        {
            Node row = RowFactory();
            row.SetParent(Node);
            _rows.Add(row);
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            Node row = _rows[i];
            bool used = i < shown;
            row.SetActive(used);
            if (!used) continue;
            row.Position = new(0, Node.Size.Y / 2 - height * (i + 0.5f));
            FillRow?.Invoke(First + i, row);
        }
    }
}
