/*
 * Turns an empty board square into a unit and reports the feats that the new board state earns.
 * Build first runs its refusals, then fills the Obj that map already holds for the square, gives
 * it a model and has AttachBars link its labels and images. ResolveBuildFeats then recounts the
 * board. No money is taken here: BuyAt charges the price before it calls Build.
 */
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using Com.Tessary.ColorDB;
using System.Numerics;
using HeartGrid.Presentation;

namespace HeartGrid.Battle;

// The single place where a unit comes into being.
public sealed partial class GridLayout
{
    /// <summary>Puts a new unit of a type on an empty board square; null when it cannot stand there.</summary>
    public Obj? Build(string nm, (int x, int y) vec)
    {
        Template? model = GetModel(nm);
        if (model == null)
        {
            Log.Error("cant build " + nm);
            return null;
        }
        (int x, int y) = vec;
        if (!OnBoard(x, y))
        {
            Log.Error($"cant build {nm} at ({x}, {y}): the square is off the {width} x {height} board");
            return null;
        }
        // Void and occupied squares are refused without a log line, unlike an unknown type or a
        // square off the board. Every refusal comes before the model is instantiated, so a null
        // result leaves no stray node in the scene.
        if (Code(x, y) == MapData.Void) return null;
        Obj u = map[x, y];
        if (u.type != Obj.Null) return null;
        Node go = Runtime.Instantiate(model, world_gen);
        go.WorldPosition = Vec2World(vec);
        Vector2 p = Cell(x, y)?.Position ?? Vector2.Zero;
        u.InitObj(nm, vec, Formula.GetPriceOf(nm));
        u.go = go;
        AttachBars(u, nm, p);
        // Building the base leaves StartBlock as it is; a unit of another type clears it.
        if (nm != "base")
        {
            Log.Info("start game");
            StartBlock = false;
        }
        u.UpdateDrawing();
        cache_down_pos[1] = new Vector2(-1, -1);
        build_flag = true;
        ResolveBuildFeats(x, y);
        // The end of the battle needs both flags for "money_kingdom", so a battle in which nothing
        // but the base was built does not earn it.
        if (nm != "base" && nm != "money") GameManager.per_battle_stats.money_only = false;
        if (nm == "money") GameManager.per_battle_stats.money_built = true;
        return u;
    }

    /// <summary>
    /// Each grid, template and child looked up here may be missing; the matching field is then null
    /// and the build still goes on.
    /// </summary>
    private void AttachBars(Obj u, string nm, Vector2 p)
    {
        if (hp_bar != null && hp_grid != null)
        {
            Node group = Runtime.Instantiate(hp_bar, hp_grid);
            group.Position = p;
            u.hp_bar = group.Find("hp")?.GetComponent<Text>();
            u.def_bar = group.Find("def")?.GetComponentInChildren<Text>();
            u.rank_bar = group.Find("rank")?.GetComponent<Text>();
            u.hp_img = group.FindPath("heart/bar")?.GetComponent<Image>();
            if (u.hp_img != null && nm != "grass") u.hp_img.Color = ColorPicker.Get(nm);
            BattleUnitBar? view = group.GetComponent<BattleUnitBar>();
            if (view != null) view.obj = u;
            ObjButton? button = group.GetComponent<ObjButton>();
            if (button != null) button.obj = u;
            // Grass gets its references like other types, but the group's direct children are
            // hidden, so its numbers don't show.
            if (nm == "grass")
                for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SetActive(false);
        }
        if (progress_bar != null && progress_grid != null)
        {
            Node bar = Runtime.Instantiate(progress_bar, progress_grid);
            bar.Position = p;
            u.progress = bar.GetComponent<Image>();
            if (u.progress != null) u.progress.FillAmount = 0;
        }
    }

    // Counted in place over the board: a build inside the tick (a scar, a copy) allocates no list.
    private void ResolveBuildFeats(int x, int y)
    {
        if (waves == 1 && HighGround(x, y)) BattleSeams.Resolve("risky_openning");
        int all = 0, onHigh = 0, defs = 0;
        for (int i = 0; i < width; i++)
            for (int j = 0; j < height; j++)
            {
                Obj o = map[i, j];
                // Obstacles fill a square without counting as units.
                if (o.is_obs || o.type == Obj.Null) continue;
                all++;
                if (HighGround(i, j)) onHigh++;
                if (o.type == "def") defs++;
            }
        // Strict comparisons: the fourth unit on high ground earns this one, and the eighth "def"
        // earns "armor_age".
        if (onHigh > 3) BattleSeams.Resolve("all_in");
        if (all == AviableSqureCount()) BattleSeams.Resolve("all_square");
        if (defs > 7) BattleSeams.Resolve("armor_age");
    }
}
