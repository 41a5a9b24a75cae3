using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.UI;

/// <summary>
/// Routes the primary mouse button to what is under the pointer: buttons get hover, press and click; pointer
/// handlers get enter and exit, down, up and drags. A press belongs to the handlers under it when it began: they hear
/// its release and the end of its drag wherever the pointer is then, so no drag outlives the button.
/// </summary>
public static class UiEvents
{
    /// <summary>Canvas units a press must travel before it counts as a drag.</summary>
    public const float DragThreshold = 10;

    private static readonly List<Node> Hits = [];
    private static readonly List<Node> Entered = [];
    private static readonly List<Node> Chain = [];
    private static Button? _hovered;
    private static Button? _pressed;
    private static IPointerUpHandler? _up;
    private static IDragHandler? _drag;
    private static bool _dragging;
    private static Vector2 _pressAt;
    private static Vector2 _lastAt = new(float.NaN, float.NaN);
    private const int IdleRefresh = 8;

    /// <summary>The button under the pointer this frame, if any.</summary>
    public static Button? Hovered => _hovered;

    /// <summary>True while a press that began on a drag handler is being dragged.</summary>
    public static bool Dragging => _dragging;

    internal static void Process()
    {
        Vector2 at = PointerInput.MousePosition;
        // A still pointer with no button held sees the same scene it saw; re-test now and then, not every frame, and
        // never while it rests off the canvas (no pointer yet, as in a headless battle, which taps by touches).
        bool still = at == _lastAt && !PointerInput.GetButton(0) && !PointerInput.GetButtonUp(0);
        bool idle = still && (GameTime.FrameCount % IdleRefresh != 0 || !PointerInput.OnCanvas(at));
        _lastAt = at;
        if (idle)
        {
            if (_hovered != null && !Component.IsAlive(_hovered)) _hovered = null;
            return;
        }
        PointerInput.HitTest(at, Hits);
        Node? topNode = Hits.Count > 0 ? Hits[0] : null;
        Button? top = topNode?.GetComponentInParent<Button>();
        if (top != null && (!top.IsActiveAndEnabled || !top.Node.ActiveInHierarchy)) top = null;
        if (_hovered != null && _hovered != top && Component.IsAlive(_hovered)) _hovered.State = StateOf(_hovered, false);
        _hovered = top;

        EnterAndExit(topNode);
        bool releasedNow = PointerInput.GetButtonUp(0);
        if (PointerInput.GetButtonDown(0))
        {
            _pressed = top;
            Press(topNode, at);
        }
        Button? clicked = releasedNow && _pressed != null && _pressed == top ? _pressed : null;
        if (releasedNow || !PointerInput.GetButton(0)) _pressed = null;
        if (PointerInput.GetButton(0)) Drag(at);
        else if (releasedNow) Release();
        else ClearPress();

        if (_hovered != null) _hovered.State = StateOf(_hovered, true);
        clicked?.Click();
    }

    private static void Press(Node? topNode, Vector2 at)
    {
        _pressAt = at;
        _dragging = false;
        _up = First<IPointerUpHandler>(topNode);
        _drag = First<IDragHandler>(topNode);
        First<IPointerDownHandler>(topNode)?.OnPointerDown();
    }

    private static void Drag(Vector2 at)
    {
        if (!Alive(_drag)) return;
        if (!_dragging && Vector2.Distance(at, _pressAt) >= DragThreshold)
        {
            _dragging = true;
            (_drag as IBeginDragHandler)?.OnBeginDrag();
        }
        if (_dragging && Alive(_drag)) _drag!.OnDrag();
    }

    private static void Release()
    {
        IPointerUpHandler? up = _up;
        IDragHandler? drag = _dragging ? _drag : null;
        ClearPress();
        if (Alive(up)) up!.OnPointerUp();
        if (Alive(drag)) (drag as IEndDragHandler)?.OnEndDrag();
    }

    private static void ClearPress()
    {
        _up = null;
        _drag = null;
        _dragging = false;
    }

    // Every node from the topmost hit up to its root is under the pointer; those that leave or join that chain hear it.
    private static void EnterAndExit(Node? topNode)
    {
        Chain.Clear();
        for (Node? n = topNode; n != null; n = n.Parent) Chain.Add(n);
        foreach (Node n in Entered)
            if (!Chain.Contains(n)) Tell<IPointerExitHandler>(n, static h => h.OnPointerExit());
        foreach (Node n in Chain)
            if (!Entered.Contains(n)) Tell<IPointerEnterHandler>(n, static h => h.OnPointerEnter());
        Entered.Clear();
        Entered.AddRange(Chain);
    }

    private static void Tell<T>(Node node, Action<T> call) where T : class
    {
        if (node.IsDestroyed) return;
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler);
    }

    private static T? First<T>(Node? node) where T : class
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            IReadOnlyList<Component> components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
        }
        return null;
    }

    private static bool Alive(object? handler) => handler is Component c && Component.IsAlive(c) && c.IsActiveAndEnabled;

    private static ButtonState StateOf(Button b, bool hovered)
    {
        if (!b.IsInteractable) return ButtonState.Disabled;
        if (hovered && _pressed == b && PointerInput.GetButton(0)) return ButtonState.Pressed;
        return hovered ? ButtonState.Hovered : ButtonState.Normal;
    }

    /// <summary>
    /// Lets go of a destroyed subtree that goes back to its pool: a press, drag or hover of its last life must not
    /// reach its next one, which may sit anywhere else.
    /// </summary>
    internal static void Forget(Node root)
    {
        if (_up is Component up && Within(up.Node, root)) _up = null;
        if (_drag is Component drag && Within(drag.Node, root)) (_drag, _dragging) = (null, false);
        if (_hovered != null && Within(_hovered.Node, root)) _hovered = null;
        if (_pressed != null && Within(_pressed.Node, root)) _pressed = null;
        for (int i = Entered.Count - 1; i >= 0; i--)
            if (Within(Entered[i], root)) Entered.RemoveAt(i);
    }

    private static bool Within(Node node, Node root)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    internal static void Reset()
    {
        _lastAt = new(float.NaN, float.NaN);
        Hits.Clear();
        Entered.Clear();
        Chain.Clear();
        _hovered = null;
        _pressed = null;
        ClearPress();
    }
}
