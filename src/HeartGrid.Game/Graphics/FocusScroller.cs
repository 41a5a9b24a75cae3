/*
 * Watches the menu's focus after the frame's updates and scrolls only when it changes, so an
 * unchanged focus does not pull the view back each frame.
 */
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>Keeps the control the keyboard moved to in view of a scroll view.</summary>
public sealed class FocusScroller : Component
{
    public KeyboardMenu? menu;
    public ScrollView? scroll;
    private Component? _seen;

    protected override void LateUpdate()
    {
        Component? focus = menu?.Focus;
        if (focus == _seen) return;
        _seen = focus;
        if (focus != null && scroll?.Content != null && IsIn(focus.Node, scroll.Content)) scroll.Reveal(focus.Node);
    }

    private static bool IsIn(Node node, Node ancestor)
    {
        // The walk starts at the node itself, so the content node counts as inside.
        for (Node? n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
