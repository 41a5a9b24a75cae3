using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Input;

/// <summary>
/// Pointer state for the current frame, in canvas coordinates (y up). The host (or a test) sets the held buttons,
/// the position and the touches before each frame; pressed and released edges are derived from the previous frame.
/// </summary>
public static class PointerInput
{
    private const int ButtonCount = 3;
    private static readonly bool[] Held = new bool[ButtonCount];
    private static readonly bool[] HeldBefore = new bool[ButtonCount];
    private static readonly bool[] HeldThisFrame = new bool[ButtonCount];
    private static readonly List<Touch> TouchList = [];
    private static readonly List<(Node Node, int Order)> HitScratch = [];
    private static int _drawOrder;

    /// <summary>A point off the canvas, the mouse's place until the host reports one.</summary>
    public static readonly Vector2 Nowhere = new(-1, -1);

    public static Vector2 MousePosition { get; set; } = Nowhere;

    public static bool OnCanvas(Vector2 p)
    {
        Vector2 o = Runtime.CanvasOrigin, s = Runtime.CanvasSize;
        return p.X >= o.X && p.Y >= o.Y && p.X <= o.X + s.X && p.Y <= o.Y + s.Y;
    }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public static float Wheel { get; set; }

    public static IReadOnlyList<Touch> Touches => TouchList;

    public static int TouchCount => TouchList.Count;

    public static Touch GetTouch(int index) => TouchList[index];

    public static void SetTouches(IEnumerable<Touch> touches)
    {
        TouchList.Clear();
        TouchList.AddRange(touches);
    }

    public static void SetTouch(Touch touch)
    {
        TouchList.Clear();
        TouchList.Add(touch);
    }

    public static void ClearTouches() => TouchList.Clear();

    public static void SetButton(int button, bool held) => Held[button] = held;

    /// <summary>The buttons the host set for the coming frame, one bit per button.</summary>
    public static int HeldMask
    {
        get => ToMask(Held);
        set => FromMask(value, Held);
    }

    /// <summary>The buttons held in the frame before, against which presses and releases are told apart.</summary>
    public static int PreviousMask
    {
        get => ToMask(HeldBefore);
        set => FromMask(value, HeldBefore);
    }

    private static int ToMask(bool[] buttons)
    {
        int mask = 0;
        for (int i = 0; i < ButtonCount; i++)
            if (buttons[i]) mask |= 1 << i;
        return mask;
    }

    private static void FromMask(int mask, bool[] buttons)
    {
        for (int i = 0; i < ButtonCount; i++) buttons[i] = (mask & (1 << i)) != 0;
    }

    public static bool GetButton(int button) => HeldThisFrame[button];

    public static bool GetButtonDown(int button) => HeldThisFrame[button] && !HeldBefore[button];

    public static bool GetButtonUp(int button) => !HeldThisFrame[button] && HeldBefore[button];

    public static float ScreenWidth => Runtime.CanvasSize.X;

    public static float ScreenHeight => Runtime.CanvasSize.Y;

    /// <summary>
    /// Fills <paramref name="results"/> with every active node under the point that carries a graphic accepting
    /// pointer hits, topmost (drawn last) first. Nodes under a group that blocks no hits are skipped.
    /// </summary>
    public static void HitTest(Vector2 point, List<Node> results)
    {
        results.Clear();
        HitScratch.Clear();
        _drawOrder = 0;
        IReadOnlyList<Node> roots = Runtime.RootNodes;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], point);
        for (int i = HitScratch.Count - 1; i >= 0; i--) results.Add(HitScratch[i].Node);
        HitScratch.Clear();
    }

    private static void Collect(Node node, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        CanvasGroup? group = node.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return;
        if (node.GetComponent<RectMask>() is { Enabled: true } && !node.WorldRect.Contains(point)) return;
        Graphic? graphic = node.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled && graphic.RaycastTarget && node.WorldRect.Contains(point))
            HitScratch.Add((node, _drawOrder));
        _drawOrder++;
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), point);
    }

    internal static void BeginFrame()
    {
        for (int i = 0; i < ButtonCount; i++) HeldThisFrame[i] = Held[i];
    }

    internal static void EndFrame()
    {
        for (int i = 0; i < ButtonCount; i++) HeldBefore[i] = HeldThisFrame[i];
        Wheel = 0;
    }

    internal static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(HeldBefore);
        Array.Clear(HeldThisFrame);
        TouchList.Clear();
        MousePosition = Nowhere;
        Wheel = 0;
    }
}
