using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// Holds a node at an edge, a corner or the centre of its parent (the canvas for a root), optionally sized relative
/// to the parent, and keeps it there when the parent is resized. A container leaves anchored children alone.
/// </summary>
public sealed class Anchored : Component
{
    private Place _at = Place.Center;
    private Vector2 _margin;
    private Vector2 _offset;
    private Vector2 _relativeSize;
    private bool _zoom;

    public Place At
    {
        get => _at;
        set => Set(ref _at, value);
    }

    /// <summary>Space kept between the node and the parent's edges it sits at; with a relative size, on both sides.</summary>
    public Vector2 Margin
    {
        get => _margin;
        set => Set(ref _margin, value);
    }

    /// <summary>A shift right and up from the place; for a node off-centre by a set distance.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    /// <summary>
    /// A set size per axis the node takes in this place, before any zoom (0 keeps its own on that axis): what a
    /// <see cref="Wide"/> place sets and the other place's relative size takes back.
    /// </summary>
    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    private Vector2 _size;

    /// <summary>Fraction of the parent's size less the margins, per axis; 0 keeps the node's own size on that axis.</summary>
    public Vector2 RelativeSize
    {
        get => _relativeSize;
        set => Set(ref _relativeSize, value);
    }

    /// <summary>
    /// Enlarges the node, keeping its proportions, as far as the parent less the margins on both sides holds (never
    /// below its own size); its own size stays, so what is placed inside it in its units keeps its place there.
    /// </summary>
    public bool Zoom
    {
        get => _zoom;
        set => Set(ref _zoom, value);
    }

    /// <summary>
    /// A set scale the node is shown at in this place, its rectangle placed at that size (0: the node's scale is
    /// left alone). With <see cref="Zoom"/>, the least the zoom goes to. Set on one place of two (this or
    /// <see cref="Wide"/>), the node takes scale 1 at the other.
    /// </summary>
    public float Scale
    {
        get => _scale;
        set => Set(ref _scale, value);
    }

    private float _scale;

    /// <summary>
    /// Where the node stands instead while the canvas is wider than tall (<see cref="Runtime.Landscape"/>); null
    /// keeps this place in both shapes. Only its place, margin, offset, size, relative size, zoom, scale and least width count.
    /// </summary>
    public Anchored? Wide
    {
        get => _wide;
        set => Set(ref _wide, value);
    }

    private Anchored? _wide;

    /// <summary>
    /// On a <see cref="Wide"/> place, the least canvas width it is taken at: a landscape canvas narrower than this
    /// keeps the node's portrait place (a layout whose columns need that much room).
    /// </summary>
    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    private float _minWidth;

    /// <summary>Fills the parent, a margin in from every side.</summary>
    public static Anchored Fill(float margin = 0) => new() { RelativeSize = Vector2.One, Margin = new Vector2(margin, margin) };

    internal void Apply(Vector2 parent)
    {
        Anchored p = _wide != null && Runtime.Landscape && Runtime.CanvasSize.X >= _wide._minWidth ? _wide : this;
        Vector2 size = Node.Size;
        if (p._size.X > 0) size.X = p._size.X;
        if (p._size.Y > 0) size.Y = p._size.Y;
        if (p._relativeSize.X > 0) size.X = (parent.X - 2 * p._margin.X) * p._relativeSize.X;
        if (p._relativeSize.Y > 0) size.Y = (parent.Y - 2 * p._margin.Y) * p._relativeSize.Y;
        Node.Size = size;
        if (Scales || _wide is { Scales: true })
        {
            float zoom = p._scale > 0 ? p._scale : 1;
            Vector2 room = parent - 2 * p._margin;
            if (p._zoom && size.X > 0 && size.Y > 0) zoom = MathF.Max(zoom, MathF.Min(room.X / size.X, room.Y / size.Y));
            Node.Scale = new Vector2(zoom, zoom);
            size *= zoom;
        }
        int column = (int)p._at % 3, row = (int)p._at / 3;
        float x = column switch
        {
            0 => p._margin.X,
            1 => (parent.X - size.X) / 2,
            _ => parent.X - size.X - p._margin.X,
        };
        float y = row switch
        {
            0 => parent.Y - size.Y - p._margin.Y,
            1 => (parent.Y - size.Y) / 2,
            _ => p._margin.Y,
        };
        LayoutPass.PlaceAt(Node, new Vector2(x, y) + p._offset, size, parent);
    }

    private bool Scales => _zoom || _scale > 0;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Node != null) LayoutPass.ComponentChanged(Node, this);
    }
}
