using HeartGrid.Battle;
using HeartGrid.Controls;
using System.Numerics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The keyboard on the battle screen: next wave, palette entries, cancel, game speed, pause, the help overlay, and
/// the selection's upgrade, sale, merge and cycling. Each key does what a control on the screen does; none changes
/// a rule. The arrows move a board cursor and Enter acts on its square as a click there would: it buys the palette
/// entry chosen by key, or adds the unit to the selection (or takes it out). Without the cursor, a palette entry
/// chosen by key is bought where the mouse button is next released over the board.
/// </summary>
public sealed class BattleShortcuts : Component
{
    private static readonly float[] Speeds = [1, 2, 4];

    public NextWaveButton? next;
    public ButtonPanel? palette;
    public Node? help;
    /// <summary>The help's pager, back on its first page each time the help opens.</summary>
    public SlideMenu? helpPages;
    public Node? paused;
    /// <summary>The coming wave's card: Esc folds it when it stands unfolded over the board.</summary>
    public ForecastView? forecast;
    private bool _pausedByKey;
    private bool _keyBuild;
    private Vector2 _mouse;

    /// <summary>The square of the keyboard's board cursor, or null while the mouse leads (it moved last).</summary>
    public static (int x, int y)? Cursor { get; private set; }

    protected override void Start() => Cursor = null;

    protected override void Update()
    {
        if (KeyBindings.WasPressed(KeyBindings.Help) || Keyboard.WasPressed(Key.F1)) ToggleHelp();
        if (KeyBindings.WasPressed(KeyBindings.Pause)) TogglePause();
        paused?.SetActive(_pausedByKey);
        if (PointerInput.MousePosition != _mouse)
        {
            _mouse = PointerInput.MousePosition;
            Cursor = null;
        }
        // The next-wave key releases the wave even over the level-up picker: it closes, and its points wait for the next lock.
        if (KeyBindings.WasPressed(KeyBindings.NextWave) && GridLayout.isLock && RandomAbility.instance is { IsOpen: true } picker) picker.Close();
        if (GameManager.pause || GridLayout.end) return;
        GridLayout? grid = GridLayout.instance;
        if (grid != null) MoveCursor(grid);
        bool enterActs = Cursor != null && grid != null && Keyboard.WasPressed(Key.Enter);
        if (enterActs) ActAtCursor(grid!);
        if ((KeyBindings.WasPressed(KeyBindings.NextWave) || (Keyboard.WasPressed(Key.Enter) && !enterActs)) && GridLayout.isLock) next?.OnClick();
        if (Keyboard.WasPressed(Key.Plus) || PointerInput.Wheel > 0) Formula.simulation_speed = Faster(Formula.simulation_speed);
        if (Keyboard.WasPressed(Key.Minus) || PointerInput.Wheel < 0) Formula.simulation_speed = Slower(Formula.simulation_speed);
        if (grid == null) return;
        if (KeyBindings.WasPressed(KeyBindings.Upgrade)) Up_Btn.instance?.Up();
        if (KeyBindings.WasPressed(KeyBindings.Sell)) Bin_Btn.instance?.Delete();
        if (KeyBindings.WasPressed(KeyBindings.Merge)) Merge(grid);
        if (KeyBindings.WasPressed(KeyBindings.Cycle)) CycleSelection(grid, Keyboard.IsHeld(Key.Shift) ? -1 : 1);
        if (Keyboard.WasPressed(Key.Escape))
        {
            // Handled here: a menu this press opens must not take it as its own Esc.
            Keyboard.Consume(Key.Escape);
            Cancel(grid);
        }
        for (int i = 0; i < ButtonPanel.Slots; i++)
            if (Keyboard.WasPressed(Key.Digit1 + i)) Pick(grid, i);
        if (_keyBuild && !grid.is_build) _keyBuild = false;
        if (_keyBuild && InputManager.GetMouseButtonUp()) grid.BuildOnCurrentMouse();
    }

    private static readonly (Key Key, int dx, int dy)[] Arrows = [(Key.Left, -1, 0), (Key.Right, 1, 0), (Key.Up, 0, 1), (Key.Down, 0, -1)];

    // The first arrow shows the cursor on the heart (or the first selected unit); later ones step it, held on the board.
    private static void MoveCursor(GridLayout grid)
    {
        foreach ((Key key, int dx, int dy) in Arrows)
        {
            if (!Keyboard.WasPressed(key)) continue;
            if (Cursor is not (int x, int y))
            {
                Cursor = GridLayout.current_selected.Count > 0 ? GridLayout.current_selected[0]
                    : GridLayout.basee is { } heart ? (heart.x, heart.y) : (0, 0);
                continue;
            }
            Cursor = (Math.Clamp(x + dx, 0, grid.width - 1), Math.Clamp(y + dy, 0, grid.height - 1));
        }
    }

    private void ActAtCursor(GridLayout grid)
    {
        (int x, int y) sq = Cursor!.Value;
        if (grid.is_build)
        {
            grid.BuyAt(sq);
            _keyBuild = false;
            return;
        }
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Remove(sq))
            grid.on_select_changed.RaiseEvent();
        else if (GridLayout.map[sq.x, sq.y].type != Obj.Null)
        {
            selected.Add(sq);
            grid.on_select_changed.RaiseEvent();
            BattleSeams.PlaySound("button");
        }
    }

    // Merges the selection onto the cursor's square when it is one of them, else onto the last unit chosen.
    private static void Merge(GridLayout grid)
    {
        List<(int x, int y)> selected = GridLayout.current_selected;
        if (selected.Count < 2)
        {
            BattleSeams.ShowUserTip("merge_none");
            BattleSeams.PlaySound("denied");
            return;
        }
        (int x, int y) target = Cursor is { } c && selected.Contains(c) ? c : selected[^1];
        grid.TryFuse(selected, target);
        selected.Clear();
        if (grid.OnBoard(target.x, target.y) && GridLayout.map[target.x, target.y].type != Obj.Null) selected.Add(target);
        grid.on_select_changed.RaiseEvent();
    }

    /// <summary>Selects the unit after (or before) the first selected one, in rows from the bottom left; the first unit with none selected.</summary>
    public static void CycleSelection(GridLayout grid, int step)
    {
        int n = grid.width * grid.height;
        if (n == 0) return;
        List<(int x, int y)> selected = GridLayout.current_selected;
        int from = selected.Count > 0 ? selected[0].y * grid.width + selected[0].x : step > 0 ? -1 : n;
        for (int i = 1; i <= n; i++)
        {
            int at = ((from + step * i) % n + n) % n;
            Obj u = GridLayout.map[at % grid.width, at / grid.width];
            if (u.type == Obj.Null || u.is_obs) continue;
            selected.Clear();
            selected.Add((u.x, u.y));
            Cursor = (u.x, u.y);
            grid.on_select_changed.RaiseEvent();
            BattleSeams.PlaySound("button");
            return;
        }
    }

    private void Pick(GridLayout grid, int slot)
    {
        Node? slots = palette?.grid;
        if (slots == null || slot >= slots.ChildCount || slots.GetChild(slot).GetComponent<BtnMask>() is not BtnMask entry) return;
        BattleSeams.ShowStatic(BtnMask.Description(entry.type));
        grid.SelectBuilder(entry.type);
        _keyBuild = true;
    }

    // Closes the help first, then leaves build mode, then drops the selection; with nothing to close it opens the pause
    // menu (unless P, pressed at once, just paused or resumed).
    private void Cancel(GridLayout grid)
    {
        if (help is { ActiveSelf: true })
            help.SetActive(false);
        else if (forecast is { IsUnfolded: true })
            forecast.ToggleUnfold();
        else if (grid.is_build)
            grid.ExitBuildMode();
        else if (GridLayout.current_selected.Count > 0)
        {
            GridLayout.current_selected.Clear();
            grid.ClearDesc();
            grid.on_select_changed.RaiseEvent();
        }
        else if (!Keyboard.WasPressed(Key.P))
            PauseMenu.instance?.Open();
    }

    /// <summary>The next of the speeds 1, 2 and 4 above this one; the fastest stays.</summary>
    public static float Faster(float speed)
    {
        foreach (float s in Speeds)
            if (s > speed) return s;
        return Speeds[^1];
    }

    /// <summary>The next of the speeds 1, 2 and 4 below this one; the slowest stays.</summary>
    public static float Slower(float speed)
    {
        for (int i = Speeds.Length - 1; i >= 0; i--)
            if (Speeds[i] < speed) return Speeds[i];
        return Speeds[0];
    }

    public void ToggleHelp()
    {
        if (help == null) return;
        help.SetActive(!help.ActiveSelf);
        // A page left halfway when the help closed starts over.
        if (help.ActiveSelf) helpPages?.Reset();
    }

    /// <summary>Pauses, or resumes a pause made here; a tutorial prompt's pause ends only with the prompt.</summary>
    public void TogglePause()
    {
        if (_pausedByKey)
        {
            _pausedByKey = false;
            GameManager.Resume();
        }
        else if (!GameManager.pause && !GridLayout.end)
        {
            _pausedByKey = true;
            GameManager.Pause();
        }
    }

    protected override void OnDestroy()
    {
        if (_pausedByKey) GameManager.Resume();
    }
}
