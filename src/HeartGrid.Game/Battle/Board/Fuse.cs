using Com.Tessary.Singleton;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Battle;

/// <summary>The recipe book of merges by type, searched in order; read from the shipped table when the scene gives none.</summary>
public sealed class Fuse : Singleton<Fuse>
{
    public const string RecipePath = "GameData/recipes";

    /// <summary>The only product that needs inputs of this rank.</summary>
    public const int HaloRank = 3;

    public List<Recepie> list = [];

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate || list.Count > 0) return;
        list = LoadBook();
    }

    /// <summary>The shipped recipes; one that cannot make a unit from units is left out with an error line.</summary>
    public static List<Recepie> LoadBook() => Content.LoadRows<Recepie>(RecipePath, Recepie.Problem);

    /// <summary>The product of the first recipe these types match, or "" (also for a halo recipe off rank 3).</summary>
    public string Contains(List<string> names, int rank)
    {
        foreach (Recepie r in list)
        {
            if (!r.Eq(names)) continue;
            return r.target == "halo" && rank != HaloRank ? "" : r.target;
        }
        return "";
    }
}
