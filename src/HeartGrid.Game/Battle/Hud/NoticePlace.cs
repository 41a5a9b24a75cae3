using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// Where a battle's notices stand: a refusal is read where the player looks, beside the square or entry they acted
/// on (the pointer, or the keyboard's board cursor), on the canvas and over no text of the screen, so the hit points,
/// defence and ranks on the board and the counters around it stay readable while it shows.
/// </summary>
public sealed class NoticePlace : Component
{
    /// <summary>Canvas units between the notice and the point acted on, and the step of the search around it.</summary>
    private const float Gap = 40, Step = 20;

    private readonly List<Text> _texts = [];
    private readonly List<Rect> _clear = [];

    protected override void OnEnable()
    {
        if (PopTipInstant.HasLive) PopTipInstant.instance!.place = Place;
    }

    protected override void OnDisable()
    {
        if (PopTipInstant.HasLive && PopTipInstant.instance!.place == Place) PopTipInstant.instance.place = null;
    }

    /// <summary>The stack's rectangle moved to the free place nearest the point acted on; as it was when none is free.</summary>
    public Rect Place(Rect stack)
    {
        Vector2 focus = Focus();
        Rect canvas = new(Runtime.CanvasOrigin.X, Runtime.CanvasOrigin.Y, Runtime.CanvasSize.X, Runtime.CanvasSize.Y);
        Readable(canvas);
        Rect best = stack;
        float bestCost = float.MaxValue;
        for (float y = canvas.Y; y + stack.Height <= canvas.YMax; y += Step)
            for (float x = canvas.X; x + stack.Width <= canvas.XMax; x += Step)
            {
                var at = new Rect(x, y, stack.Width, stack.Height);
                if (Covers(at)) continue;
                // Nearest the point, but never over it: the notice leaves the square or entry itself in sight.
                float cost = Vector2.Distance(Nearest(at, focus), focus);
                if (cost < Gap) cost += 4 * Gap;
                if (cost < bestCost) (best, bestCost) = (at, cost);
            }
        return best;
    }

    private static Vector2 Focus()
    {
        if (BattleShortcuts.Cursor is (int cx, int cy) && GridLayout.instance is { } grid) return grid.Vec2World((cx, cy));
        Vector2 p = PointerInput.TouchCount == 1 ? PointerInput.GetTouch(0).Position : PointerInput.MousePosition;
        return PointerInput.OnCanvas(p) ? p : Runtime.CanvasOrigin + Runtime.CanvasSize / 2;
    }

    private static Vector2 Nearest(Rect r, Vector2 p) => new(Math.Clamp(p.X, r.X, r.XMax), Math.Clamp(p.Y, r.Y, r.YMax));

    private bool Covers(Rect at)
    {
        foreach (Rect r in _clear)
            if (at.Overlaps(r)) return true;
        return false;
    }

    // Every text shown on the screen, the notices' own layer aside.
    private void Readable(Rect canvas)
    {
        _clear.Clear();
        foreach (Node root in Runtime.RootNodes)
        {
            _texts.Clear();
            root.GetComponentsInChildren(_texts);
            foreach (Text t in _texts)
            {
                if (!t.Node.ActiveInHierarchy || !t.Enabled || t.Color.a <= 0 || t.Value.Length == 0) continue;
                if (Faded(t.Node) || PopTipInstant.instance?.grid is Node grid && Within(t.Node, grid)) continue;
                Rect r = t.Node.WorldRect;
                if (r.Overlaps(canvas)) _clear.Add(r);
            }
        }
    }

    // Under a group faded out, as the tip line between announcements.
    private static bool Faded(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { Alpha: < 0.05f }) return true;
        return false;
    }

    private static bool Within(Node node, Node ancestor)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
