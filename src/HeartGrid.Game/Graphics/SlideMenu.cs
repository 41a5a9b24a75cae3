using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>A horizontal pager: pages slide in from the right and out to the left, one page wide.</summary>
public sealed class SlideMenu : Component
{
    /// <summary>The node whose rectangle gives the page width and whose position is the resting place.</summary>
    public Node? self;
    public List<Node> grid = [];
    public int current;
    public Vector2 show_pos;
    public Vector2 hide_pos;
    public Vector2 begin_pos;
    public float duration = 0.35f;

    /// <summary>Slides on real time rather than game time, for a pager that must turn while the game is paused.</summary>
    public bool real_time;

    protected override void Awake()
    {
        Node shape = self ?? Node;
        float w = shape.WorldRect.Width;
        Vector2 p = shape.WorldPosition;
        show_pos = new(p.X + w, p.Y);
        hide_pos = new(p.X - w, p.Y);
        begin_pos = p;
    }

    public void Next()
    {
        if (current >= grid.Count - 1) return;
        Slide(grid[current], begin_pos, hide_pos);
        Slide(grid[current + 1], show_pos, begin_pos);
        current++;
    }

    public void Back()
    {
        if (current <= 0) return;
        Slide(grid[current], begin_pos, show_pos);
        Slide(grid[current - 1], hide_pos, begin_pos);
        current--;
    }

    public void Reset() => Place(0);

    public void Page1() => Place(1);

    public void Page1Reverse()
    {
        foreach (Node page in grid) page.WorldPosition = hide_pos;
        if (grid.Count > 1) Slide(grid[1], hide_pos, begin_pos);
        current = 1;
    }

    public void RecordBegin() => begin_pos = FirstPage;

    public void RecordShow() => show_pos = FirstPage;

    public void RecordHide() => hide_pos = FirstPage;

    private Vector2 FirstPage => grid.Count > 0 ? grid[0].WorldPosition : begin_pos;

    private void Place(int page)
    {
        current = page;
        foreach (Node p in grid) p.WorldPosition = hide_pos;
        if (page < grid.Count) grid[page].WorldPosition = begin_pos;
    }

    // Moves run side by side: a new one does not stop an older one.
    private void Slide(Node page, Vector2 from, Vector2 to) => StartRoutine(SlideMove.Run(page, from, to, duration, CurveType.EASE_OUT_CUBIC, real_time));
}
