using System.Text.Json;
using System.Text.Json.Serialization;

namespace HeartGrid.Lab;

/// <summary>
/// One battle as the lab prints it: a compact JSON object on one line. <c>learned</c> counts the ability ranks the
/// bot learned, <c>coins</c> the coins the end of the battle paid.
/// </summary>
public sealed record BattleLine(string Map, int Seed, string Bot, string Outcome, int Waves, float Score, int Spent, int Frames, double WallMs, int Learned, int Coins)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static BattleLine? FromJson(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<BattleLine>(line, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
