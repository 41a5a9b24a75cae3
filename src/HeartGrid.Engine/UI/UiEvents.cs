using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>Routes the primary mouse button to the topmost button under the pointer: hover, press, click.</summary>
public static class UiEvents
{
    private static readonly List<Node> Hits = [];
    private static Button? _hovered;
    private static Button? _pressed;

    /// <summary>The button under the pointer this frame, if any.</summary>
    public static Button? Hovered => _hovered;

    internal static void Process()
    {
        PointerInput.HitTest(PointerInput.MousePosition, Hits);
        Button? top = Hits.Count > 0 ? Hits[0].GetComponentInParent<Button>() : null;
        if (top != null && (!top.IsActiveAndEnabled || !top.Node.ActiveInHierarchy)) top = null;
        if (_hovered != null && _hovered != top && Component.IsAlive(_hovered)) _hovered.State = StateOf(_hovered, false);
        _hovered = top;

        if (PointerInput.GetButtonDown(0)) _pressed = top;
        bool releasedNow = PointerInput.GetButtonUp(0);
        Button? clicked = releasedNow && _pressed != null && _pressed == top ? _pressed : null;
        if (releasedNow || !PointerInput.GetButton(0)) _pressed = null;

        if (_hovered != null) _hovered.State = StateOf(_hovered, true);
        clicked?.Click();
    }

    private static ButtonState StateOf(Button b, bool hovered)
    {
        if (!b.IsInteractable) return ButtonState.Disabled;
        if (hovered && _pressed == b && PointerInput.GetButton(0)) return ButtonState.Pressed;
        return hovered ? ButtonState.Hovered : ButtonState.Normal;
    }

    internal static void Reset()
    {
        Hits.Clear();
        _hovered = null;
        _pressed = null;
    }
}
