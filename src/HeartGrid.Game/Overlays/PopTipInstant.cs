using System.Numerics;
using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Services;

/// <summary>
/// One-shot notices stacked downward in a container; each animates and removes itself. While a pop-up is open they
/// stand clear of what it shows (an end panel's score, a menu's question): below it, or above it when only there (or
/// more there) the screen has room.
/// </summary>
public sealed class PopTipInstant : Singleton<PopTipInstant>
{
    public Node? grid;
    /// <summary>A notice: an object with a text label that animates and removes itself.</summary>
    public Template? tip;
    /// <summary>Canvas units between stacked notices, and between them and a pop-up they keep clear of.</summary>
    public float spacing = 12f;
    /// <summary>
    /// Where a screen wants the stack when no pop-up is in the way: given the stack's rectangle over the middle, the
    /// rectangle to stand in instead; asked when a notice is shown, not every frame.
    /// </summary>
    public Func<Rect, Rect>? place;

    private Vector2 _placed;

    public void Show(string text)
    {
        if (tip == null)
        {
            Log.Error($"{nameof(PopTipInstant)} has no notice template");
            return;
        }
        Node notice = Runtime.Instantiate(tip, grid);
        Text? label = notice.GetComponentInChildren<Text>();
        if (label == null) Log.Error($"the notice template \"{tip.Path}\" has no text label");
        else label.Value = text;
        _placed = Vector2.Zero;
        if (place != null && Popups.Top == null)
        {
            Rect stack = StackRect();
            Rect at = place(stack);
            _placed = new Vector2(at.X - stack.X, at.Y - stack.Y);
        }
        Stack();
    }

    protected override void LateUpdate() => Stack();

    private void Stack()
    {
        if (grid == null || grid.ChildCount == 0) return;
        (float x, float y) = First();
        for (int i = 0; i < grid.ChildCount; i++)
        {
            Node child = grid.GetChild(i);
            child.Position = new Vector2(x, y);
            y -= child.Size.Y + spacing;
        }
    }

    // Where the first notice's centre stands, from the container's middle.
    private (float X, float Y) First()
    {
        Rect stack = StackRect();
        float height = stack.Height, top = grid!.GetChild(0).Size.Y / 2, middle = grid.WorldRect.Center.Y;
        if (Popups.Top is not { } popup || Shown(popup.Node) is not Rect shown || !stack.Overlaps(shown)) return (_placed.X, _placed.Y);
        float bottom = Runtime.CanvasOrigin.Y, ceiling = bottom + Runtime.CanvasSize.Y;
        float room = height + 2 * spacing, below = shown.Y - bottom, above = ceiling - shown.YMax;
        // A pop-up with no room for the stack on either side (one as tall as the screen) has it over its edge
        // instead, on the screen, rather than past the screen's edge where it cannot be read.
        if (below >= room || (above < room && below >= above)) return (0, MathF.Max(shown.Y - spacing, bottom + spacing + height) - top - middle);
        return (0, MathF.Min(shown.YMax + spacing + height, ceiling - spacing) - top - middle);
    }

    // The whole stack where it stands over the container's middle.
    private Rect StackRect()
    {
        float height = -spacing;
        for (int i = 0; i < grid!.ChildCount; i++) height += grid.GetChild(i).Size.Y + spacing;
        Vector2 size = grid.GetChild(0).Size, middle = grid.WorldRect.Center;
        return new Rect(middle.X - size.X / 2, middle.Y + size.Y / 2 - height, size.X, height);
    }

    // What an open pop-up shows: its parts that leave the screen around them (not the shade over the whole screen).
    private static Rect? Shown(Node popup)
    {
        Rect whole = popup.WorldRect;
        Rect? shown = null;
        for (int i = 0; i < popup.ChildCount; i++)
        {
            Node part = popup.GetChild(i);
            Rect r = part.WorldRect;
            if (!part.ActiveSelf || r.Width <= 0 || r.Height <= 0 || (r.Width >= whole.Width && r.Height >= whole.Height)) continue;
            shown = shown is Rect s ? Union(s, r) : r;
        }
        return shown;
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }
}
