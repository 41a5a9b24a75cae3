/*
 * Slides a node between recorded world positions, with begin_pos as the shared middle place. Show
 * and BackShow arrive there, Hide and Back leave it. All four go through Slide, which keeps one
 * running routine.
 */
using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Services;

/// <summary>A panel with three resting places; each move stops the running one and starts from its own fixed place.</summary>
public sealed class CustomSlide : Component
{
    public Node? grid;
    public Vector2 show_pos;
    public Vector2 hide_pos;
    public Vector2 begin_pos;
    public float duration = 0.3f;
    public CurveType show = CurveType.EASE_OUT_CUBIC;
    public CurveType hide = CurveType.EASE_IN_QUAD;
    private Routine? _slide;

    public void Show() => Slide(show_pos, begin_pos, show);

    public void Hide() => Slide(begin_pos, hide_pos, hide);

    public void Back() => Slide(begin_pos, show_pos, show);

    public void BackShow() => Slide(hide_pos, begin_pos, show);

    public void RecordBegin() => begin_pos = Current;

    public void RecordShow() => show_pos = Current;

    public void RecordHide() => hide_pos = Current;

    private Vector2 Current => grid?.WorldPosition ?? Vector2.Zero;

    private void Slide(Vector2 from, Vector2 to, CurveType curve)
    {
        // An inactive node or a missing grid leaves the panel where it is.
        if (!Node.ActiveInHierarchy || grid == null) return;
        // Two running slides would both move the same node.
        StopRoutine(_slide);
        _slide = StartRoutine(SlideMove.Run(grid, from, to, duration, curve));
    }
}
