using HeartGrid.Battle;

namespace HeartGrid.Lab;

/// <summary>
/// Builds income first, then healing and defence: money and healers on high ground and close to the base, defence on
/// the outer squares that the strikes reach first. It keeps a reserve rather than buy the wrong thing.
/// </summary>
public sealed class PlannerBot : IBot
{
    public string Name => "planner";

    public void Act(LabPlayer player)
    {
        for (int guard = 0; guard < 64; guard++)
        {
            string type = Next(player);
            if (!player.Palette.Contains(type) || player.Price(type) > player.Money) return;
            List<(int x, int y)> free = player.FreeSquares();
            if (free.Count == 0) return;
            (int x, int y) = type == "def" ? Outermost(player, free) : Sheltered(player, free);
            if (!player.Buy(type, x, y)) return;
        }
    }

    private static string Next(LabPlayer player)
    {
        int money = player.Count("money"), health = player.Count("health"), def = player.Count("def");
        if (money < 2 + player.Waves / 4) return "money";
        if (health <= def) return "health";
        return "def";
    }

    // High ground first, then nearest the base.
    private static (int x, int y) Sheltered(LabPlayer player, List<(int x, int y)> free) =>
        free.OrderByDescending(s => player.Grid.HighGround(s.x, s.y)).ThenBy(s => Distance(s)).First();

    // Farthest from the base: the front rows of the strikes.
    private static (int x, int y) Outermost(LabPlayer player, List<(int x, int y)> free) =>
        free.OrderByDescending(s => Distance(s)).ThenByDescending(s => player.Grid.HighGround(s.x, s.y)).First();

    private static int Distance((int x, int y) s)
    {
        Obj? b = GridLayout.basee;
        return b == null ? 0 : Math.Abs(s.x - b.x) + Math.Abs(s.y - b.y);
    }
}
