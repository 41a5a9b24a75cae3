using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>
/// A vertical scroll view: its node is the view, <see cref="Content"/> a taller child hung from the view's top. The
/// position runs from 0 (the content's bottom in view) to 1 (its top in view); the wheel over the view moves it. Content no taller than the view does not scroll.
/// </summary>
public sealed class ScrollView : Component
{
    private float _position = 1;

    public Node? Content { get; set; }

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 120;

    /// <summary>How far the content can move: its height less the view's, never below 0.</summary>
    public float Range => Content == null ? 0 : Math.Max(0, Content.Size.Y - Node.Size.Y);

    public float VerticalNormalizedPosition
    {
        get => _position;
        set
        {
            _position = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
            Place();
        }
    }

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        if (PointerInput.Wheel == 0 || Range <= 0 || !Node.WorldRect.Contains(PointerInput.MousePosition)) return;
        VerticalNormalizedPosition += PointerInput.Wheel * WheelStep / Range;
        PointerInput.Wheel = 0;
    }

    /// <summary>Scrolls the least needed to bring a node of the content wholly into view.</summary>
    public void Reveal(Node node)
    {
        if (Content == null || Range <= 0) return;
        Rect view = Node.WorldRect, item = node.WorldRect;
        float scale = Content.WorldScale.Y == 0 ? 1 : Content.WorldScale.Y;
        float shift = item.YMax > view.YMax ? item.YMax - view.YMax : item.Y < view.Y ? item.Y - view.Y : 0;
        if (shift != 0) VerticalNormalizedPosition += shift / scale / Range;
    }

    // Lays the content at the top of the view, pushed up by the share of the range not yet scrolled. A content
    // anchored in the view (to take its width) is pushed by its anchor, so a resize of the view keeps the scroll.
    private void Place()
    {
        if (Content == null) return;
        LayoutPass.Apply();
        Content.Anchor = new Vector2(0.5f, 1);
        Content.Pivot = new Vector2(0.5f, 1);
        if (Content.GetComponent<Anchored>() is { } anchored)
        {
            anchored.Offset = new Vector2(0, (1 - _position) * Range);
            // The pivot may have just moved: place the content again even when the offset stayed.
            if (Content.Parent != null) LayoutPass.Enqueue(Content.Parent);
            LayoutPass.Apply();
        }
        else Content.Position = new Vector2(0, (1 - _position) * Range);
    }
}
