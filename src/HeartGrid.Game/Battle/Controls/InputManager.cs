using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Controls;

/// <summary>The pointer as the battle reads it: the primary button or a single touch, and hit tests by element name.</summary>
public static class InputManager
{
    private static readonly List<Node> Hits = [];

    public static bool GetMouseButton() => PointerInput.GetButton(0) || PointerInput.TouchCount == 1;

    public static bool GetMouseButtonDown() => PointerInput.GetButtonDown(0) || SingleTouchIs(TouchPhase.Began);

    public static bool GetMouseButtonUp() => PointerInput.GetButtonUp(0) || SingleTouchIs(TouchPhase.Ended);

    /// <summary>The single touch's position; (0, 0) without exactly one touch.</summary>
    public static Vector2 mousePosition => PointerInput.TouchCount == 1 ? PointerInput.GetTouch(0).Position : Vector2.Zero;

    /// <summary>
    /// True over the board "UI", or, with <paramref name="contains_button"/>, over the selection's own buttons as well
    /// ("up", "bin" and the merge button "fuse"), so pressing one does not drop the selection it acts on.
    /// </summary>
    public static bool IsTouchingUI(Vector2 pos, bool contains_button) =>
        contains_button ? AnyHit(pos, static n => n.Name is "UI" or "up" or "bin" or "fuse") : IsTouchingUIPure(pos);

    /// <summary>True when the board area "UI" is under the point.</summary>
    public static bool IsTouchingUIPure(Vector2 pos) => AnyHit(pos, static n => n.Name == "UI");

    /// <summary>True when a button control is under the point.</summary>
    public static bool IsTouchingUIButton(Vector2 pos) => AnyHit(pos, static n => n.GetComponent<Button>() != null);

    public static bool IsTouchingButton(Vector2 pos) => IsTouchingUIButton(pos);

    /// <summary>A secondary press, or a primary press (or a single touch beginning) away from the board.</summary>
    public static bool GetMouseCancel() => Cancel(static pos => IsTouchingUIPure(pos));

    /// <summary>As <see cref="GetMouseCancel"/>, but a press on the "up" or "bin" button is no cancel either.</summary>
    public static bool GetMouseCancelButton() => Cancel(static pos => IsTouchingUI(pos, true));

    private static bool Cancel(Func<Vector2, bool> keeps)
    {
        if (PointerInput.GetButtonDown(1)) return true;
        if (PointerInput.GetButtonDown(0) && !keeps(PointerInput.MousePosition)) return true;
        return SingleTouchIs(TouchPhase.Began) && !keeps(PointerInput.GetTouch(0).Position);
    }

    private static bool SingleTouchIs(TouchPhase phase) => PointerInput.TouchCount == 1 && PointerInput.GetTouch(0).Phase == phase;

    private static bool AnyHit(Vector2 pos, Func<Node, bool> match)
    {
        PointerInput.HitTest(pos, Hits);
        for (int i = 0; i < Hits.Count; i++)
            if (match(Hits[i])) return true;
        return false;
    }
}
