using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.UI;

/// <summary>
/// Keyboard control of the buttons and sliders under its node: arrows or Tab move, Enter chooses, Left and Right
/// move a slider, Esc goes back. In a grid the arrows follow its rows as laid out: Up and Down a row, Left and Right
/// within one. It listens only while its node lies in the newest open pop-up (or none is open).
/// The focus ring, when given, is laid over the focused control; it should be drawn after the controls.
/// </summary>
public sealed class KeyboardMenu : Component
{
    private readonly List<Component> _controls = [];
    private readonly List<Node> _cells = [];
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
        if (Take(Key.Down)) Vertical(1);
        if (Take(Key.Up)) Vertical(-1);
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
        else if (CellOf(Focus) is (Grid grid, int cell)) Across(grid, cell, step);
        else Move(step);
    }

    // A row up or down in a grid, to the same column (the last cell of a shorter last row); past its first or last
    // row, on to the control before or after the grid.
    private void Vertical(int step)
    {
        if (CellOf(Focus) is not (Grid grid, int cell))
        {
            Move(step);
            return;
        }
        int columns = grid.ColumnsNow, count = _cells.Count, target = cell + step * columns;
        if (step > 0 && target >= count && cell / columns < (count - 1) / columns) target = count - 1;
        if (target >= 0 && target < count && First(_cells[target]) is Component next)
        {
            SetFocus(next);
            return;
        }
        Collect();
        int edge = step > 0 ? _controls.FindLastIndex(c => IsUnder(c.Node, grid.Node)) : _controls.FindIndex(c => IsUnder(c.Node, grid.Node));
        SetFocus(_controls[((edge + step) % _controls.Count + _controls.Count) % _controls.Count]);
    }

    // The controls of the focused cell's row, one step along it; its ends stay put.
    private void Across(Grid grid, int cell, int step)
    {
        int columns = grid.ColumnsNow, start = cell - cell % columns, end = Math.Min(start + columns, _cells.Count);
        Collect();
        var row = new List<Component>();
        for (int i = start; i < end; i++)
            foreach (Component c in _controls)
                if (IsUnder(c.Node, _cells[i])) row.Add(c);
        int at = row.IndexOf(_focus!) + step;
        if (at >= 0 && at < row.Count) SetFocus(row[at]);
    }

    // The grid under this menu whose cell holds the control, and the cell's place in it.
    private (Grid, int)? CellOf(Component? control)
    {
        if (control == null) return null;
        for (Node n = control.Node; n.Parent != null && n != Node; n = n.Parent)
        {
            if (n.Parent.GetComponent<Grid>() is not Grid grid) continue;
            grid.GetCells(_cells);
            int cell = _cells.IndexOf(n);
            if (cell >= 0) return (grid, cell);
        }
        return null;
    }

    private Component? First(Node cell)
    {
        Collect();
        return _controls.Find(c => IsUnder(c.Node, cell));
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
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
