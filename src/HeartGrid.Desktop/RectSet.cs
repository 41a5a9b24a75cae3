using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// Window rectangles apart from each other: one that overlaps another becomes one with it, so no pixel is drawn twice,
/// and past a count the two whose union adds least area join.
/// </summary>
internal sealed class RectSet
{
    private readonly List<Rectangle> _rects = [];

    public IReadOnlyList<Rectangle> Rects => _rects;

    public float Area
    {
        get
        {
            float area = 0;
            foreach (Rectangle r in _rects) area += r.Width * r.Height;
            return area;
        }
    }

    public void Clear() => _rects.Clear();

    public void Add(Rectangle r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = _rects.Count - 1; i >= 0; i--)
        {
            if (!Overlap(r, _rects[i])) continue;
            r = Union(r, _rects[i]);
            _rects.RemoveAt(i);
            i = _rects.Count;
        }
        _rects.Add(r);
    }

    /// <summary>Joins rectangles until at most this many are left.</summary>
    public void Limit(int most)
    {
        while (_rects.Count > most)
        {
            (int a, int b, float least) = (0, 1, float.MaxValue);
            for (int i = 0; i < _rects.Count; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    Rectangle u = Union(_rects[i], _rects[j]);
                    float growth = u.Width * u.Height - _rects[i].Width * _rects[i].Height - _rects[j].Width * _rects[j].Height;
                    if (growth < least) (a, b, least) = (i, j, growth);
                }
            Rectangle merged = Union(_rects[a], _rects[b]);
            _rects.RemoveAt(b);
            _rects.RemoveAt(a);
            // The union may reach others now.
            Add(merged);
        }
    }

    public static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float left = MathF.Min(a.X, b.X), top = MathF.Min(a.Y, b.Y);
        return new Rectangle(left, top, MathF.Max(a.X + a.Width, b.X + b.Width) - left, MathF.Max(a.Y + a.Height, b.Y + b.Height) - top);
    }
}
