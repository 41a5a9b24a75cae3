using HeartGrid.Engine.Diagnostics;
using System.Numerics;
using Com.Tessary.EventSO;
using HeartGrid.Controls;

namespace HeartGrid.Battle;

// Selection by tap and drag, and merging.
public sealed partial class GridLayout
{
    /// <summary>The current press began on a square already selected.</summary>
    public bool not_first;

    /// <summary>Squares passed over since such a press, each once.</summary>
    public readonly List<(int x, int y)> sec_count = [];

    /// <summary>Units added to the selection since such a press.</summary>
    public int new_second;

    /// <summary>
    /// The current press began over the board. A press that began on the palette or any other control is no board
    /// gesture, so dragging it across units selects none of them.
    /// </summary>
    public bool board_press;

    public VoidEventChannelSO on_mouse_cancel { get; } = Channels.Void("on_mouse_cancel");

    private readonly List<Obj> _fuseUnits = [];
    private readonly List<string> _fuseNames = [];

    /// <summary>Keeps only the first selected square.</summary>
    public void CurrentSelectFirst()
    {
        for (int i = current_selected.Count - 1; i >= 1; i--)
        {
            on_select_changed.RaiseEvent();
            current_selected.RemoveAt(i);
        }
    }

    /// <summary>
    /// Merges the units at the squares into square t: three equal units into one of the next rank, or a recipe's
    /// inputs into its product. Nothing is destroyed unless the product can stand on t.
    /// </summary>
    public void TryFuse(List<(int x, int y)> pos_list, (int x, int y) t)
    {
        if (pos_list.Count <= 1) return;
        _fuseUnits.Clear();
        foreach ((int x, int y) in pos_list)
        {
            // A selection kept past the end of its units (merged or sold in this tick) must not merge empty squares.
            if (!OnBoard(x, y) || map[x, y].type == Obj.Null) return;
            _fuseUnits.Add(map[x, y]);
        }
        Obj f = _fuseUnits[0];
        bool connected = Obj.Connected(_fuseUnits), same_rank = Obj.SameRank(_fuseUnits), same_type = Obj.SameType(_fuseUnits);
        // Every refused merge says why with the refusal sound, the unconnected and the unequal ones too.
        if (!connected)
        {
            Refuse("toofar");
            return;
        }
        if (!same_rank)
        {
            Refuse("samerank");
            return;
        }
        if (same_type) FuseByRank(f, t);
        else FuseByRecipe(f, t);
    }

    private void FuseByRank(Obj f, (int x, int y) t)
    {
        if (f.rank == f.max_up)
        {
            Refuse("maxlevel");
            return;
        }
        foreach (Obj u in _fuseUnits)
            if (u.is_obs) return;
        if (_fuseUnits.Count != Formula.merge_up_number || !CanHoldProduct(t)) return;
        string type = f.type;
        int rank = f.rank;
        // An empty square keeps the defence of the unit that last stood there; the product must not inherit it.
        Obj there = map[t.x, t.y];
        int d = there.type == Obj.Null ? 0 : there.def;
        GameManager.AddExp(Formula.CalUpPrice(type, rank) / 4);
        foreach (Obj u in _fuseUnits) u.Destroy(0);
        Obj? made = Build(type, t);
        if (made == null) return;
        for (int i = 0; i < rank + 1; i++) made.Upgrade(false);
        made.plus_def = d;
        made.plus_def += Formula.merge_armor;
        made.UpdateDrawing();
        PlayEffect(fuse_par, made);
        BattleSeams.PlaySound("firework");
        PerTurnStats stats = GameManager.per_turn_stats;
        stats.merge_count += 1;
        GameManager.summary.merges += 1;
        if (stats.merge_count > 4) BattleSeams.Resolve("heart_echo_5");
        if (stats.merge_count > 9) BattleSeams.Resolve("heart_echo_10");
    }

    private void FuseByRecipe(Obj f, (int x, int y) t)
    {
        _fuseNames.Clear();
        foreach (Obj u in _fuseUnits) _fuseNames.Add(u.type);
        string nm = Fuse.instance?.Contains(_fuseNames, f.rank) ?? "";
        if (nm.Length == 0)
        {
            Refuse("cantfuse");
            return;
        }
        if (!CanHoldProduct(t)) return;
        // Checked before anything is destroyed: the inputs must not vanish into a product that cannot stand.
        if (GetModel(nm) == null)
        {
            Log.Error($"the recipe product \"{nm}\" is no unit that can be built; the merge is refused");
            Refuse("cantfuse");
            return;
        }
        string type = f.type;
        int rank = f.rank;
        GameManager.AddExp(Formula.CalUpPrice(type, rank) / 4);
        foreach (Obj u in _fuseUnits) u.Destroy(0);
        Obj? made = Build(nm, t);
        if (made == null) return;
        if (nm != "halo")
            for (int i = 0; i < rank; i++) made.Upgrade(false);
        PlayEffect(fuse_par, made);
        made.UpdateDrawing();
        BattleSeams.PlaySound("firework");
    }

    // The product goes to t only when t is one of the merged squares or an empty square a unit can stand on;
    // otherwise the merge is refused before anything is destroyed or paid.
    private bool CanHoldProduct((int x, int y) t)
    {
        if (Buildable(t.x, t.y))
        {
            Obj there = map[t.x, t.y];
            if (there.type == Obj.Null || _fuseUnits.Contains(there)) return true;
        }
        Refuse("cantfuse");
        return false;
    }

    private static void Refuse(string key)
    {
        BattleSeams.ShowUserTip(key);
        BattleSeams.PlaySound("denied");
    }

    // Press, hold and release over the board.
    private void Gestures(bool down, Vector2 pointer, (int x, int y) sq)
    {
        // Every gesture needs the pointer pressed, held or just released; spare the hit test otherwise.
        if (!down && !InputManager.GetMouseButton() && !InputManager.GetMouseButtonUp()) return;
        bool over = InputManager.IsTouchingUIPure(pointer);
        if (down) board_press = over;
        if (!over || !board_press) return;
        if (down)
        {
            sec_count.Clear();
            new_second = 0;
            if (!current_selected.Contains(sq))
            {
                not_first = false;
                current_selected.Clear();
                on_select_changed.RaiseEvent();
                BattleSeams.PlaySound("button");
            }
            else
            {
                not_first = true;
            }
        }
        if (InputManager.GetMouseButton() && !end)
        {
            if (map[sq.x, sq.y].type != Obj.Null && !current_selected.Contains(sq))
            {
                if (not_first) new_second += 1;
                current_selected.Add(sq);
                on_select_changed.RaiseEvent();
            }
            if (not_first)
            {
                ExitBuildMode();
                if (!sec_count.Contains(sq)) sec_count.Add(sq);
            }
        }
        if (!InputManager.GetMouseButtonUp() || !not_first || new_second != 0) return;
        if (sec_count.Count == 1 || sec_count.Count == current_selected.Count)
        {
            TryFuse(current_selected, sq);
            current_selected.Clear();
            current_selected.Add(sq);
            on_select_changed.RaiseEvent();
            return;
        }
        current_selected.Clear();
        foreach ((int x, int y) s in sec_count)
        {
            current_selected.Add(s);
            on_select_changed.RaiseEvent();
            cache_down_pos[1] = new Vector2(-1, -1);
        }
    }

    private void CancelSelection(Vector2 pointer)
    {
        if (InputManager.GetMouseCancelButton())
        {
            ClearDesc();
            not_first = false;
            sec_count.Clear();
            new_second = 0;
            current_selected.Clear();
            on_select_changed.RaiseEvent();
        }
        if (InputManager.GetMouseCancel() && !InputManager.IsTouchingUIButton(pointer)) on_mouse_cancel.RaiseEvent();
    }
}
