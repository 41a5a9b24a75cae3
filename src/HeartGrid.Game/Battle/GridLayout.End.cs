using Com.Tessary.ColorDB;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Battle;

// The end of a battle, map checks before its start, and small services the units call.
public sealed partial class GridLayout
{
    /// <summary>Ends the battle once: a lost battle scores 0; the end sequence then clears the board.</summary>
    public void End(EndResult win)
    {
        end = true;
        last_result = win;
        NetworkManager.point.cmp_time += 1;
        if (win == EndResult.LOSE) local_score = 0;
        ResolveEndFeats(win);
        BattleSeams.CountScore(win);
        BattleSeams.SendScore();
        BattleSeams.SendProfile();
    }

    private void ResolveEndFeats(EndResult win)
    {
        PerBattleStats stats = GameManager.per_battle_stats;
        if (win == EndResult.WIN && basee != null && basee.hp <= 5) BattleSeams.Resolve("jedi");
        if (ScarCount() > 4) BattleSeams.Resolve("scars");
        if (stats.non_dead && CurrentMap == "mp6") BattleSeams.Resolve("perfect_defense");
        if (stats.red_non_dmg) BattleSeams.Resolve("red_non_dmg");
        if (stats.money_only) BattleSeams.Resolve("money_kingdom");
        if (waves <= 6 && win == EndResult.LOSE) BattleSeams.Resolve("non_help");
    }

    /// <summary>Clears the battle state: every unit, the terrain, the clock, the selection and queued builds.</summary>
    public void EndPure()
    {
        RandomEventManager.instance?.Clear();
        Node? pars = FindInScene("pars");
        if (pars != null) Extension.ClearChild(pars);
        GameManager.money = 0;
        end = true;
        is_build = false;
        current_sel = null;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) map[x, y].Destroy(0);
        ground = null;
        counter = 0;
        current_selected.Clear();
        // Copies queued in the last tick would otherwise be built for free in the next battle.
        build_flags.Clear();
        GameManager.per_battle_stats = new PerBattleStats();
        GameManager.per_turn_stats = new PerTurnStats();
    }

    /// <summary>Number of squares holding an obstacle.</summary>
    public int ScarCount()
    {
        int n = 0;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                if (map[x, y].is_obs) n++;
        return n;
    }

    /// <summary>Refills the hit points of every unit on the board (the base's upgrade).</summary>
    public void RefillAll()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                Obj o = map[x, y];
                if (o.type == Obj.Null) continue;
                o.hp = o.max_hp;
                o.UpdateDrawing();
            }
    }

    /// <summary>An effect (the death or merge particles) where a unit's model stands.</summary>
    public void PlayEffect(Template? effect, Obj u)
    {
        if (effect == null || u.go == null) return;
        Node node = Runtime.Instantiate(effect, world_gen);
        node.WorldPosition = u.go.WorldPosition;
    }

    /// <summary>A floating text over a square, larger when red.</summary>
    public void PopText(string num, int x, int y, string col)
    {
        Color color = ColorPicker.Get(col);
        bool red = ColorPicker.colors.TryGetValue("red", out Color r) && r == color;
        BattleSeams.PopText(num, Vec2World((x, y)), color, red ? 60 : 50, red);
    }

    public void ClearDesc()
    {
        if (desc != null) desc.Value = "";
    }

    /// <summary>
    /// The picture of a map that a battle can be played on, or null with an error line: the map must be known, have
    /// waves, and a picture of the board's size with a base pixel.
    /// </summary>
    public Texture? PlayableMap(string id)
    {
        Dungeon? dungeon = DungeonMaster.GetDungeon(id);
        if (dungeon == null) return Refuse(id, "there is no such map");
        if (dungeon.max_wave <= 0) return Refuse(id, "its schedule has no waves");
        if (map.GetLength(0) != width || map.GetLength(1) != height) return Refuse(id, "the board is not created");
        Texture? tex = dungeon.GetTexture();
        if (tex == null) return Refuse(id, "its picture cannot be read");
        if (tex.Width != width || tex.Height != height)
            return Refuse(id, $"its picture is {tex.Width} x {tex.Height}, the board {width} x {height}");
        if (CountBasePixels(tex) == 0) return Refuse(id, "its picture has no red base pixel");
        return tex;
    }

    /// <summary>Red pixels of a picture: where bases are built.</summary>
    public static int CountBasePixels(Texture tex)
    {
        int n = 0;
        for (int x = 0; x < tex.Width; x++)
            for (int y = 0; y < tex.Height; y++)
                if (tex.GetPixel(x, y) == Color.Red) n++;
        return n;
    }

    private static Texture? Refuse(string id, string reason)
    {
        Log.Error($"cannot begin a battle on map \"{id}\": {reason}");
        return null;
    }
}
