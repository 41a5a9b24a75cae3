using System.Globalization;
using HeartGrid.Engine.UI;

namespace HeartGrid.Battle;

// What each unit type does when its timer fires, the configuration share of a purple heart, and the merge checks.
public sealed partial class Obj
{
    private static readonly string[] PlusTexts = new string[256];

    /// <summary>The unit's timer effect, once per firing of its type's timer; a frozen unit does nothing.</summary>
    public void OnTimer()
    {
        if (Freezed) return;
        switch (type)
        {
            case "health":
                HealNeighbours();
                break;
            case "god":
                for (int i = 0; i < neighbors.Count; i++)
                    if (neighbors[i].type == "grass") neighbors[i].Revive();
                break;
            case "def":
                DefendNeighbours();
                break;
            case "higher":
                Exp(Formula.GetExp(rank));
                break;
            case "human":
                RaiseNeighbours();
                break;
            case "halo":
                Copy();
                break;
        }
    }

    /// <summary>Brings back the unit whose scar this is, with its old maximum, defence and rank.</summary>
    public void Revive()
    {
        GridLayout? grid = GridLayout.instance;
        // A scar laid on a square that held nothing (or only another scar) has no unit to bring back; destroying
        // it first would leave the square empty.
        if (type != "grass" || previous is not { } p || grid == null || p.type is Null or "grass" || grid.GetModel(p.type) == null) return;
        BattleSeams.PlaySound("revive");
        Destroy(0);
        if (grid.Build(p.type, (x, y)) == null) return;
        max_hp = p.max_hp;
        plus_def = p.plus_def;
        for (int i = 0; i < p.rank; i++) PureUpgrade();
    }

    /// <summary>A purple heart lifts its neighbours' timer and income bonus to at least its rank + 1.</summary>
    public void RedoConfig()
    {
        if (type != "purple_heart" || Freezed) return;
        int bonus = rank + 1;
        for (int i = 0; i < neighbors.Count; i++)
        {
            Obj n = neighbors[i];
            if (n.type == Null || n.is_obs) continue;
            if (n.attr_one_turn[OneTurnAttr.COUNTER_ADDITION] < bonus) n.attr_one_turn[OneTurnAttr.COUNTER_ADDITION] = bonus;
        }
    }

    /// <summary>The "+N" texts of what the unit received from its neighbours this tick.</summary>
    public void ShowTurnTexts()
    {
        if (type == Null || is_obs) return;
        ShowDelta(OneTurnAttr.DEF_DELTA, "def");
        ShowDelta(OneTurnAttr.HEAL_DELTA, "health");
        ShowDelta(OneTurnAttr.MAX_HP_DElTA, "human");
    }

    /// <summary>The squares are orthogonal neighbours.</summary>
    public bool IsClose(Obj obj)
    {
        int dx = x - obj.x, dy = y - obj.y;
        return dx * dx + dy * dy == 1;
    }

    public static bool SameRank(List<Obj> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (list[i].rank != list[0].rank) return false;
        return true;
    }

    /// <summary>Every unit has the first unit's type or is a "suffer", which joins any merge.</summary>
    public static bool SameType(List<Obj> list)
    {
        for (int i = 1; i < list.Count; i++)
            if (list[i].type != list[0].type && list[i].type != "suffer") return false;
        return true;
    }

    /// <summary>Every unit has another unit of the list beside it.</summary>
    public static bool Connected(List<Obj> list)
    {
        if (list.Count <= 1) return true;
        for (int i = 0; i < list.Count; i++)
        {
            bool near = false;
            for (int j = 0; j < list.Count && !near; j++) near = j != i && list[i].IsClose(list[j]);
            if (!near) return false;
        }
        return true;
    }

    /// <summary>"+" and a number; the small numbers of every tick come from a table.</summary>
    public static string Plus(int n)
    {
        if (n < 0 || n >= PlusTexts.Length) return "+" + n.ToString(CultureInfo.InvariantCulture);
        return PlusTexts[n] ??= "+" + n.ToString(CultureInfo.InvariantCulture);
    }

    private bool OnBonus => GridLayout.instance != null && GridLayout.instance.IsBonus(x, y);

    private void HealNeighbours()
    {
        float h = Formula.GetHeal(rank);
        if (OnBonus) h *= 1.5f;
        for (int i = 0; i < neighbors.Count; i++)
        {
            Obj n = neighbors[i];
            float r = n.Heal(h);
            n.attr_one_turn[OneTurnAttr.HEAL_DELTA] += (int)MathF.Ceiling(r);
        }
    }

    private void DefendNeighbours()
    {
        int a = Formula.GetPlusDef(rank, halo_multiplier, false);
        if (OnBonus) a = (int)(a * 1.5f);
        for (int i = 0; i < neighbors.Count; i++)
        {
            Obj n = neighbors[i];
            if (n.type == Null) continue;
            PlayDefUp();
            n.plus_def += a;
            n.attr_one_turn[OneTurnAttr.DEF_DELTA] += a;
        }
    }

    private void RaiseNeighbours()
    {
        float a = Formula.GetMaxHp(rank, halo_multiplier);
        if (OnBonus) a *= 1.5f;
        int b = (int)a;
        for (int i = 0; i < neighbors.Count; i++)
        {
            Obj n = neighbors[i];
            n.max_hp += a;
            n.hp += a;
            n.attr_one_turn[OneTurnAttr.MAX_HP_DElTA] += b;
        }
    }

    // The copy takes the last suitable neighbour (the halo itself when there is no other) and goes to the first
    // empty neighbour that can hold a unit: a void square is empty too, but a copy queued there would be dropped
    // at every firing while real empty squares wait.
    private void Copy()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null) return;
        Obj? source = null;
        for (int i = neighbors.Count - 1; i >= 0 && source == null; i--)
            if (neighbors[i].type != Null && neighbors[i].type != "base") source = neighbors[i];
        Obj? target = null;
        for (int i = 0; i < neighbors.Count && target == null; i++)
            if (neighbors[i].type == Null && grid.Buildable(neighbors[i].x, neighbors[i].y)) target = neighbors[i];
        if (source == null || target == null) return;
        GridLayout.build_flags.Add((source.type, target.x, target.y, source.rank));
        BattleSeams.PlaySound("dimvision");
    }

    private void ShowDelta(OneTurnAttr attr, string colour)
    {
        int n = attr_one_turn[attr];
        if (n != 0) ShowText(Plus(n), x, y, colour);
    }

    internal void PlayDefUp() => hp_bar?.Node.Parent?.Find("def_up_par")?.GetComponent<ParticleEmitter>()?.Play();
}
