namespace HeartGrid.Lab;

/// <summary>Each wave buys the cheapest unit it can afford onto a free square drawn at random.</summary>
public sealed class GreedyBot : IBot
{
    public string Name => "greedy";

    public void Act(LabPlayer player)
    {
        string? type = player.Palette.Where(t => player.Price(t) <= player.Money).OrderBy(player.Price).FirstOrDefault();
        if (type == null) return;
        List<(int x, int y)> free = player.FreeSquares();
        if (free.Count == 0) return;
        (int x, int y) = free[player.Draw(free.Count)];
        player.Buy(type, x, y);
    }
}
