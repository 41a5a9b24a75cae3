using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.EventSO;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Battle;

// Build mode: the palette's choice, the cursor over the board and the purchase on release.
public sealed partial class GridLayout
{
    /// <summary>The build cursor: shown in build mode, tinted with the chosen type's colour.</summary>
    public Node? img;

    /// <summary>The cursor's square.</summary>
    public (int x, int y) building_pos_cache;

    public VoidEventChannelSO on_building_changed_pos { get; } = Channels.Void("on_building_changed_pos");
    public VoidEventChannelSO on_mouse_out_bound { get; } = Channels.Void("on_mouse_out_bound");
    public VoidEventChannelSO on_exit_build { get; } = Channels.Void("on_exit_build");

    private readonly List<Node> _hits = [];

    /// <summary>The palette entry of a type was pressed: choose it and enter build mode.</summary>
    public void SelectBuilder(string n)
    {
        current_sel = n;
        select_flag = true;
        GizmosPanel.instance?.ShowAnim(true);
        if (img != null && img.ActiveSelf) return;
        EnterBuildMode();
        Image? picture = img?.GetComponent<Image>();
        if (picture == null) return;
        Color c = ColorPicker.Get(n);
        picture.Color = new Color(c.r, c.g, c.b, picture.Color.a);
    }

    public void EnterBuildMode()
    {
        is_build = true;
        img?.SetActive(true);
    }

    public void ExitBuildMode()
    {
        if (!is_build) return;
        is_build = false;
        img?.SetActive(false);
        current_sel = null;
        on_exit_build.RaiseEvent();
        BattleSeams.HideTip();
    }

    public void HideDesc() => BattleSeams.HideTip();

    /// <summary>On the palette's release: a tutorial target under the pointer builds; else buy onto the square released on.</summary>
    public void BuildOnCurrentMouse()
    {
        bool up = InputManager.GetMouseButtonUp();
        Vector2 pointer = InputManager.mousePosition;
        if (up && current_sel != null)
        {
            PointerInput.HitTest(pointer, _hits);
            foreach (Node hit in _hits)
            {
                BuildOnPosition? target = hit.GetComponent<BuildOnPosition>();
                if (target == null) continue;
                target.Build();
                BattleSeams.ExitTutorial("tut_build2");
                break;
            }
        }
        if (!up || current_sel == null) return;
        if (!InputManager.IsTouchingUIPure(pointer) || select_flag) return;
        // The square under the release itself: the last tick's square is stale when the pointer moved since.
        Vector2 square = ProcessingInput(pointer);
        BuyAt(((int)square.X, (int)square.Y));
    }

    /// <summary>Buys the chosen type on a square, as a release of the palette there does, or says why it cannot.</summary>
    public void BuyAt((int x, int y) sq)
    {
        if (current_sel == null) return;
        (int x, int y) = sq;
        if (!OnBoard(x, y)) return;
        if (!Buildable(x, y))
        {
            Refuse("build_void");
            return;
        }
        if (map[x, y].type != Obj.Null)
        {
            Refuse(map[x, y].is_obs ? "build_scar" : "build_taken");
            return;
        }
        string name = current_sel;
        int price = Formula.GetPriceOf(name);
        if (GameManager.money < price)
        {
            Refuse("nomoney");
            BattleSeams.ShakeMoney();
            return;
        }
        GameManager.SpendMoney(price);
        Obj? u = Build(name, (x, y));
        if (u == null) return;
        for (int i = FreeUpgrades(Formula.base_rank); i > 0; i--) u.Upgrade(false);
        u.UpdateDrawing();
        BattleSeams.PlaySound("like");
        ExitBuildMode();
    }

    /// <summary>Upgrades a bought unit receives for nothing at an ability rank.</summary>
    public static int FreeUpgrades(int base_rank) => base_rank switch
    {
        <= 0 => 0,
        < 3 => 1,
        < 5 => 2,
        _ => 3,
    };

    // The cursor sits on the centre of the pointer's square while the pointer is over the board, else out of sight.
    private void BuildCursor(Vector2 pointer, Vector2 square)
    {
        if (img == null) return;
        if (ui != null && ui.WorldRect.Contains(pointer))
        {
            img.Position = new Vector2(gap * 0.5f + ui.Position.X + square.X * gap, gap * 0.5f + ui.Position.Y + square.Y * gap);
            on_building_changed_pos.RaiseEvent();
            building_pos_cache = ((int)square.X, (int)square.Y);
        }
        else
        {
            img.Position = new Vector2(10000, 10000);
            on_mouse_out_bound.RaiseEvent();
        }
    }
}
