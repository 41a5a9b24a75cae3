using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The keyboard on the battle screen: next wave, palette entries, cancel, game speed, pause and the help overlay.
/// Each key does what a control on the screen does; none changes a rule. A palette entry chosen by key is bought
/// where the mouse button is next released over the board.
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
    private bool _pausedByKey;
    private bool _keyBuild;

    protected override void Update()
    {
        if (Keyboard.WasPressed(Key.H) || Keyboard.WasPressed(Key.F1)) ToggleHelp();
        if (Keyboard.WasPressed(Key.P)) TogglePause();
        paused?.SetActive(_pausedByKey);
        // Space releases the wave even over the level-up picker: it closes, and its points wait for the next lock.
        if (Keyboard.WasPressed(Key.Space) && GridLayout.isLock && RandomAbility.instance is { IsOpen: true } picker) picker.Close();
        if (GameManager.pause || GridLayout.end) return;
        if ((Keyboard.WasPressed(Key.Space) || Keyboard.WasPressed(Key.Enter)) && GridLayout.isLock) next?.OnClick();
        if (Keyboard.WasPressed(Key.Plus) || PointerInput.Wheel > 0) Formula.simulation_speed = Faster(Formula.simulation_speed);
        if (Keyboard.WasPressed(Key.Minus) || PointerInput.Wheel < 0) Formula.simulation_speed = Slower(Formula.simulation_speed);
        GridLayout? grid = GridLayout.instance;
        if (grid == null) return;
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
