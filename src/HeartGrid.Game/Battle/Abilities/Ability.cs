using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Events;

/// <summary>One learnable ability of a battle: its configuration and its current rank.</summary>
public sealed class Ability(string name, Sprite? sp, int max_rank, string prerequisite)
{
    /// <summary>The ability's id and the prefix of its texts; never holds "_".</summary>
    public readonly string name = name;

    /// <summary>The text key of its description.</summary>
    public readonly string desc = name + "_desc";

    public readonly Sprite? sp = sp;

    public readonly int max_rank = max_rank;

    /// <summary>Empty, or an ability name, "_" and the rank that ability must have at least.</summary>
    public readonly string prerequisite = prerequisite;

    /// <summary>Ranks learned in this battle.</summary>
    public int rank;

    /// <summary>0 when it can be learned now, 1 when its prerequisite is not met, 2 at its maximum rank.</summary>
    public int CanLearn()
    {
        if (rank >= max_rank) return 2;
        if (prerequisite.Length == 0) return 0;
        string[] pieces = prerequisite.Split('_');
        Ability? required = RandomAbility.Find(pieces[0]);
        int needed = int.Parse(pieces[1], NumberStyles.None, CultureInfo.InvariantCulture);
        return required == null || required.rank < needed ? 1 : 0;
    }

    /// <summary>Applies one rank's effect; the rank itself is the caller's to raise.</summary>
    public void Learn()
    {
        switch (name)
        {
            case "money":
                Formula.money_add += 0.1f;
                break;
            case "money1":
                Formula.base_rank += 1;
                break;
            case "money2":
                Formula.price_mul *= 0.9f;
                break;
            case "netural":
                Formula.heal_add += 0.2f;
                break;
            case "netural1":
                Formula.base_hp_add += 50;
                foreach (Obj o in Soldiers())
                {
                    o.max_hp += 50;
                    o.hp += 50;
                    o.UpdateDrawing();
                }
                break;
            case "netural2":
                GridLayout.heal_to_maxhp += 0.2f;
                break;
            case "iron":
                foreach (Obj o in Soldiers())
                {
                    o.AddDef(3);
                    o.PlayDefUp();
                }
                break;
            case "iron1":
                Formula.merge_armor += 3;
                break;
            case "iron2":
                Formula.iron_add += 0.2f;
                break;
        }
    }

    private static List<Obj> Soldiers() => GridLayout.instance?.GetAllSolider() ?? [];
}
