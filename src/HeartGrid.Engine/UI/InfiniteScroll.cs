using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>
/// A long list in a <see cref="ScrollView"/> that makes rows only for what is in view: rows come from
/// <see cref="Row"/>, hidden rows are kept for reuse, and <see cref="FillItem"/> and <see cref="HeightItem"/> are asked
/// for each row's content and height.
/// </summary>
public sealed class InfiniteScroll : Component
{
    private readonly List<float> _tops = [];
    private readonly Dictionary<int, Node> _shown = [];
    private readonly Stack<Node> _spare = new();
    private readonly List<int> _gone = [];
    private float _offset = float.NaN;

    /// <summary>The template of one row.</summary>
    public Template? Row { get; set; }

    /// <summary>Fills a row made visible with the item of this index.</summary>
    public Action<int, Node>? FillItem { get; set; }

    /// <summary>The height of the row of this index; rows are 100 high without it.</summary>
    public Func<int, float>? HeightItem { get; set; }

    public int Count => Math.Max(0, _tops.Count - 1);

    /// <summary>The rows on screen now, by index.</summary>
    public IReadOnlyDictionary<int, Node> Shown => _shown;

    private ScrollView? View => Node.GetComponent<ScrollView>();

    /// <summary>Starts over with this many rows, scrolled to the top; every earlier row is thrown away.</summary>
    public void InitInfinite(int count)
    {
        foreach (Node row in _shown.Values) Runtime.Destroy(row);
        while (_spare.Count > 0) Runtime.Destroy(_spare.Pop());
        _shown.Clear();
        _tops.Clear();
        float y = 0;
        _tops.Add(0);
        for (int i = 0; i < count; i++)
        {
            y += Math.Max(0, HeightItem?.Invoke(i) ?? 100);
            _tops.Add(y);
        }
        ScrollView? view = View;
        if (view?.Content is { } content) content.Size = new Vector2(content.Size.X, y);
        view?.VerticalNormalizedPosition = 1;
        _offset = float.NaN;
        Place();
    }

    /// <summary>Asks again for the content of every row on screen.</summary>
    public void RefreshShown()
    {
        foreach ((int index, Node row) in _shown) FillItem?.Invoke(index, row);
    }

    protected internal override void LateUpdate() => Place();

    // Shows the rows that overlap the view and parks the others; rows already in place are not filled again.
    private void Place()
    {
        Node? content = View?.Content;
        if (content == null || Row == null) return;
        float offset = content.Position.Y;
        if (offset == _offset) return;
        _offset = offset;
        float bottom = offset + Node.Size.Y;
        _gone.Clear();
        foreach ((int index, Node row) in _shown)
            if (_tops[index + 1] <= offset || _tops[index] >= bottom) _gone.Add(index);
        foreach (int index in _gone)
        {
            Node row = _shown[index];
            _shown.Remove(index);
            row.SetActive(false);
            _spare.Push(row);
        }
        for (int i = 0; i < Count; i++)
        {
            if (_tops[i + 1] <= offset || _tops[i] >= bottom || _shown.ContainsKey(i)) continue;
            Node row = _spare.Count > 0 ? _spare.Pop() : Runtime.Instantiate(Row, content);
            row.SetActive(true);
            row.Anchor = new Vector2(0.5f, 1);
            row.Pivot = new Vector2(0.5f, 1);
            row.Size = new Vector2(content.Size.X, _tops[i + 1] - _tops[i]);
            row.Position = new Vector2(0, -_tops[i]);
            _shown.Add(i, row);
            FillItem?.Invoke(i, row);
        }
    }
}
