using HeartGrid.Battle;

namespace HeartGrid.Lab;

/// <summary>
/// The player who wins by waiting: builds one earner and one shield beside the base when the battle begins, then only
/// releases the waves. A map this bot can win asks nothing of the player.
/// </summary>
public sealed class LazyBot : IBot
{
    private bool built;

    public string Name => "lazy";

    public void Act(LabPlayer player)
    {
        if (built) return;
        built = true;
        Obj? b = GridLayout.basee;
        if (b == null) return;
        List<(int x, int y)> beside = [.. player.FreeSquares().Where(s => Math.Abs(s.x - b.x) + Math.Abs(s.y - b.y) == 1)];
        foreach (string type in new[] { "money", "def" })
        {
            if (beside.Count == 0) return;
            (int x, int y) = beside[player.Draw(beside.Count)];
            if (player.Buy(type, x, y)) beside.Remove((x, y));
        }
    }
}
