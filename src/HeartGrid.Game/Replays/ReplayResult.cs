using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Services;

namespace HeartGrid.Replays;

/// <summary>
/// How a recorded battle stood when its recording ended: "win", "lose" or "unfinished", its wave and score, and a
/// checksum of the board and the economy, so two runs that merely end on the same wave still tell apart.
/// </summary>
public readonly record struct ReplayResult(string Outcome, int Waves, int Score, uint Board)
{
    public const string Win = "win", Lose = "lose", Unfinished = "unfinished";

    /// <summary>The battle on screen as it stands now.</summary>
    public static ReplayResult Now()
    {
        string outcome = !GridLayout.end ? Unfinished : GridLayout.last_result switch
        {
            EndResult.WIN => Win,
            EndResult.LOSE => Lose,
            _ => Unfinished,
        };
        return new ReplayResult(outcome, GridLayout.waves, (int)(GridLayout.instance?.local_score ?? 0), Checksum());
    }

    public override string ToString() =>
        $"{Outcome}, wave {Waves}, score {Score}, board {Board.ToString("x8", CultureInfo.InvariantCulture)}";

    // Every square's unit and the money, experience and level.
    private static uint Checksum()
    {
        var h = new Fnv1a();
        if (GridLayout.map is { } map)
            foreach (Obj square in map)
            {
                if (square == null) continue;
                foreach (char c in square.type) h.Add(c);
                h.Add(square.rank);
                h.Add(BitConverter.SingleToInt32Bits(square.hp));
                h.Add(square.plus_def);
            }
        h.Add(BitConverter.SingleToInt32Bits(GameManager.money));
        h.Add(GameManager.exp);
        h.Add(GameManager.level);
        return h.Hash;
    }
}
