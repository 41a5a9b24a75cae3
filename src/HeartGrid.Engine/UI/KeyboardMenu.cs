using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>
/// Keyboard control of the buttons and sliders under its node: arrows or Tab move, Enter chooses, Left and Right
/// move a slider, Esc goes back. It listens only while its node lies in the newest open pop-up (or none is open).
/// The focus ring, when given, is laid over the focused control; it should be drawn after the controls.
/// </summary>
public sealed class KeyboardMenu : Component
{
    private readonly List<Component> _controls = [];
    private Component? _focus;

    /// <summary>What Esc does; by default it closes the pop-up this menu lies in.</summary>
    public Action? Back { get; set; }

    public Node? Ring { get; set; }

    private const float RingMargin = 16;

    /// <summary>Slider steps per full range for Left and Right.</summary>
    public int SliderSteps { get; set; } = 10;

    public Component? Focus => Component.IsAlive(_focus) && _focus!.Node.ActiveInHierarchy ? _focus : null;

    protected internal override void Update()
    {
        if (!Popups.IsOnTop(Node)) return;
        if (InputField.Focused != null)
        {
            if (Take(Key.Escape)) GoBack();
            return;
        }
        bool back = Keyboard.IsHeld(Key.Shift);
        if (Take(Key.Tab)) Move(back ? -1 : 1);
        if (Take(Key.Down)) Move(1);
        if (Take(Key.Up)) Move(-1);
        if (Take(Key.Right)) Side(1);
        if (Take(Key.Left)) Side(-1);
        if (Take(Key.Enter)) Choose();
        if (Take(Key.Escape)) GoBack();
    }

    protected internal override void LateUpdate()
    {
        if (Ring == null) return;
        Component? focus = Popups.IsOnTop(Node) ? Focus : null;
        Ring.SetActive(focus != null);
        if (focus == null) return;
        Rect r = focus.Node.WorldRect;
        System.Numerics.Vector2 scale = Ring.Parent?.WorldScale ?? System.Numerics.Vector2.One;
        if (scale.X <= 0 || scale.Y <= 0) return;
        System.Numerics.Vector2 size = new(r.Width / scale.X + RingMargin, r.Height / scale.Y + RingMargin);
        System.Numerics.Vector2 at = new(r.X + r.Width * Ring.Pivot.X, r.Y + r.Height * Ring.Pivot.Y);
        // Set only on a change, so a still focus leaves the layout untouched.
        if (Ring.Size != size) Ring.Size = size;
        if (Ring.WorldPosition != at) Ring.WorldPosition = at;
    }

    /// <summary>Moves the focus to the next (+1) or previous (−1) control, wrapping; the first press takes the first.</summary>
    public void Move(int step)
    {
        Collect();
        if (_controls.Count == 0) return;
        int at = Focus == null ? -1 : _controls.IndexOf(_focus!);
        int next = at < 0 ? (step > 0 ? 0 : _controls.Count - 1) : ((at + step) % _controls.Count + _controls.Count) % _controls.Count;
        SetFocus(_controls[next]);
    }

    public void SetFocus(Component? control)
    {
        if (_focus is Button old) old.Focused = false;
        _focus = control;
        if (_focus is Button now) now.Focused = true;
    }

    private void Side(int step)
    {
        if (Focus is Slider slider)
            slider.Value += step * (slider.MaxValue - slider.MinValue) / Math.Max(1, SliderSteps);
        else Move(step);
    }

    private void Choose()
    {
        if (Focus is Button button) button.Click();
        else if (Focus == null) Move(1);
    }

    private void GoBack()
    {
        if (Back != null) Back();
        else Node.GetComponentInParent<Popup>()?.Close();
    }

    private void Collect()
    {
        _controls.Clear();
        Gather(Node);
    }

    private void Gather(Node node)
    {
        if (!node.ActiveSelf) return;
        for (int i = 0; i < node.Components.Count; i++)
        {
            Component c = node.Components[i];
            if (c.IsActiveAndEnabled && (c is Button { IsInteractable: true } || c is Slider)) _controls.Add(c);
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            Node child = node.GetChild(i);
            // A pop-up inside this menu is a menu of its own.
            if (child.GetComponent<Popup>() == null) Gather(child);
        }
    }

    private static bool Take(Key key)
    {
        if (!Keyboard.WasPressed(key)) return false;
        Keyboard.Consume(key);
        return true;
    }

    protected internal override void OnDisable() => SetFocus(null);
}
