using HeartGrid.Battle;

namespace HeartGrid.Lab;

/// <summary>
/// Builds income first, then healing and defence: money on high ground, healers and defence around the base; merges
/// equal neighbours and puts spare money into the base. It keeps a reserve rather than buy the wrong thing, and spends
/// its ability points on income, then healing, then defence.
/// </summary>
public sealed class PlannerBot : IBot
{
    public string Name => "planner";

    // Cheaper prices and income first, then healing, then defence: each branch's chain in order.
    private static readonly string[] Abilities = ["money", "money2", "money1", "netural", "netural2", "netural1", "iron2", "iron1", "iron"];

    public void Act(LabPlayer player)
    {
        player.LearnAbilities(Abilities);
        while (MergeOne(player)) { }
        Buy(player);
        UpgradeBase(player);
    }

    private static void Buy(LabPlayer player)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            string type = Next(player);
            if (!player.Palette.Contains(type) || player.Price(type) > player.Money) return;
            List<(int x, int y)> free = player.FreeSquares();
            if (free.Count == 0) return;
            List<(int x, int y)> ranked = type == "money" ? Sheltered(player, free) : Guarding(free);
            // A draw among the few best squares, so seeds play different boards.
            (int x, int y) = ranked[player.Draw(Math.Min(3, ranked.Count))];
            if (!player.Buy(type, x, y)) return;
        }
    }

    // Three equal units in a chain of neighbours become one of the next rank, on the square nearest the base.
    private static bool MergeOne(LabPlayer player)
    {
        List<Obj> units = player.Grid.GetAllSolider();
        foreach (Obj a in units.OrderBy(u => Distance((u.x, u.y))))
        {
            if (a.type == "base") continue;
            List<Obj> near = [.. units.Where(b => b != a && Same(a, b) && Adjacent(a, b))];
            foreach (Obj b in near)
                foreach (Obj c in units)
                    if (c != a && c != b && Same(a, c) && (Adjacent(a, c) || Adjacent(b, c)) && player.Merge([(a.x, a.y), (b.x, b.y), (c.x, c.y)]))
                        return true;
        }
        return false;
    }

    // Spare money past a reserve for the next purchase goes into the base's hit points.
    private static void UpgradeBase(LabPlayer player)
    {
        Obj? b = GridLayout.basee;
        if (b == null) return;
        if (player.Money - Formula.CalUpPrice(b.type, b.rank) >= 60) player.Upgrade(b.x, b.y);
    }

    private static bool Same(Obj a, Obj b) => a.type == b.type && a.rank == b.rank;

    private static bool Adjacent(Obj a, Obj b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y) == 1;

    private static string Next(LabPlayer player)
    {
        int money = player.Count("money"), health = player.Count("health"), def = player.Count("def");
        if (money < 2) return "money";
        if (health == 0) return "health";
        if (def == 0) return "def";
        if (money < 2 + player.Waves / 4) return "money";
        if (health <= def) return "health";
        return "def";
    }

    // Income on high ground first, then close to the base but off its own neighbours, which are kept for its guards.
    private static List<(int x, int y)> Sheltered(LabPlayer player, List<(int x, int y)> free) =>
        [.. free.OrderByDescending(s => player.Grid.HighGround(s.x, s.y)).ThenBy(s => Distance(s) < 2).ThenBy(Distance)];

    // Healers and defence next to the base, where they heal and armour it and its neighbours.
    private static List<(int x, int y)> Guarding(List<(int x, int y)> free) => [.. free.OrderBy(Distance)];

    private static int Distance((int x, int y) s)
    {
        Obj? b = GridLayout.basee;
        return b == null ? 0 : Math.Abs(s.x - b.x) + Math.Abs(s.y - b.y);
    }
}
