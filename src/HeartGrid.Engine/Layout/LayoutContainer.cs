using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// A component that places its node's shown children, except anchored ones. It runs in the layout pass only when
/// something it depends on changed: a child added, removed, moved, shown, hidden or resized, its own size or settings.
/// </summary>
public abstract class LayoutContainer : Component
{
    private Edges _padding;
    private float _spacing;
    private Fit _fit;

    public Edges Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>The gap between neighbouring children.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public Fit Fit
    {
        get => _fit;
        set => Set(ref _fit, value);
    }

    internal abstract void Arrange();

    /// <summary>Whether the container places this child: shown, and not anchored on its own.</summary>
    protected static bool Places(Node child) => child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Anchored>() == null;

    /// <summary>Takes the content's size (padding added) on the fitted axes; returns the node's size after.</summary>
    protected Vector2 FitTo(Vector2 content)
    {
        Vector2 size = Node.Size;
        if ((_fit & Fit.Width) != 0) size.X = content.X + _padding.Horizontal;
        if ((_fit & Fit.Height) != 0) size.Y = content.Y + _padding.Vertical;
        Node.Size = size;
        return size;
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (Node != null) LayoutPass.Enqueue(Node);
    }
}
