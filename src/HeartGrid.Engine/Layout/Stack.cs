using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Layout;

/// <summary>
/// Children one after another along an axis, in child order, <see cref="LayoutContainer.Spacing"/> apart: each
/// keeps its own length, or takes its <see cref="Share"/> of the length the others leave.
/// </summary>
public abstract class Stack : LayoutContainer
{
    private readonly bool _vertical;
    private Align _align;
    private Align _justify;

    private protected Stack(bool vertical)
    {
        _vertical = vertical;
    }

    /// <summary>Where children sit across the stack; Stretch gives them its inner width (or height).</summary>
    public Align Align
    {
        get => _align;
        set => Set(ref _align, value);
    }

    /// <summary>Where the run of children sits along the stack when they leave room and none shares it.</summary>
    public Align Justify
    {
        get => _justify;
        set => Set(ref _justify, value);
    }

    internal override void Arrange()
    {
        NodeChildren children = Node.Children;
        float fixedLength = 0, weights = 0, thickest = 0;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!Places(child)) continue;
            count++;
            Share? share = child.GetComponent<Share>();
            if (share != null) weights += share.Weight;
            else fixedLength += Along(child.Size);
            thickest = Math.Max(thickest, Across(child.Size));
        }
        float gaps = Spacing * Math.Max(0, count - 1);
        Vector2 size = FitTo(Compose(fixedLength + gaps, thickest));
        Edges pad = Padding;
        float inner = Along(size) - (_vertical ? pad.Vertical : pad.Horizontal);
        float breadth = Across(size) - (_vertical ? pad.Horizontal : pad.Vertical);
        float free = inner - fixedLength - gaps;
        float cursor = weights > 0 || free <= 0 ? 0 : Lead(_justify, free);
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            if (!Places(child)) continue;
            float length = Along(child.Size), thickness = Across(child.Size);
            Share? share = child.GetComponent<Share>();
            if (share != null) length = weights > 0 ? Math.Max(0, free) * share.Weight / weights : 0;
            if (_align == Align.Stretch) thickness = breadth;
            child.Size = Compose(length, thickness);
            float side = Lead(_align, breadth - thickness);
            // Measured from the top-left inner corner: a column runs down, a row runs right.
            Vector2 min = _vertical
                ? new Vector2(pad.Left + side, size.Y - pad.Top - cursor - length)
                : new Vector2(pad.Left + cursor, size.Y - pad.Top - side - thickness);
            LayoutPass.PlaceAt(child, min, size);
            cursor += length + Spacing;
        }
    }

    private static float Lead(Align align, float room) => align switch
    {
        Align.Center => room / 2,
        Align.End => room,
        _ => 0,
    };

    private float Along(Vector2 v) => _vertical ? v.Y : v.X;

    private float Across(Vector2 v) => _vertical ? v.X : v.Y;

    private Vector2 Compose(float along, float across) => _vertical ? new Vector2(across, along) : new Vector2(along, across);
}
