using System.Globalization;
using HeartGrid.Battle;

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

    // FNV-1a over every square's unit and the money, experience and level.
    private static uint Checksum()
    {
        uint h = 2166136261;
        void Mix(int v)
        {
            for (int i = 0; i < 4; i++, v >>= 8) h = (h ^ (byte)v) * 16777619;
        }
        if (GridLayout.map is { } map)
            foreach (Obj square in map)
            {
                if (square == null) continue;
                foreach (char c in square.type) Mix(c);
                Mix(square.rank);
                Mix(BitConverter.SingleToInt32Bits(square.hp));
                Mix(square.plus_def);
            }
        Mix(BitConverter.SingleToInt32Bits(GameManager.money));
        Mix(GameManager.exp);
        Mix(GameManager.level);
        return h;
    }
}
