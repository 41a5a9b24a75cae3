using System.Text.Json;

namespace HeartGrid.Lab;

/// <summary>
/// One battle as the lab prints it: a compact JSON object on one line. <c>learned</c> counts the ability ranks the
/// bot learned, <c>coins</c> the coins the end of the battle paid.
/// </summary>
public sealed record BattleLine(string Map, int Seed, string Bot, string Outcome, int Waves, float Score, int Spent, int Frames, double WallMs, int Learned, int Coins)
{
    public string ToJson() => JsonSerializer.Serialize(this, BattleLineJson.Default.BattleLine);

    public static BattleLine? FromJson(string line)
    {
        try
        {
            return JsonSerializer.Deserialize(line, BattleLineJson.Default.BattleLine);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
