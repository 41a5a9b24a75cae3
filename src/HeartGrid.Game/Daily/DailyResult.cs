using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>
/// The scored attempt of the player's latest daily challenge: its day, what it reached, and how far its upload has
/// come, so a result played offline goes to the board once the service answers, and only once.
/// </summary>
public sealed class DailyResult : IJsonOnDeserialized
{
    public const int Unsent = 0, ScoreSent = 1, Sent = 2;

    /// <summary>The UTC date of the challenge, "2027-01-03".</summary>
    [JsonInclude] public string day = "";

    [JsonInclude] public int point;

    [JsonInclude] public int wave;

    /// <summary>The formation the challenge lent.</summary>
    [JsonInclude] public List<string> chars = [];

    /// <summary><see cref="Unsent"/>, <see cref="ScoreSent"/> (the replay is still to go) or <see cref="Sent"/>.</summary>
    [JsonInclude] public int sent;

    void IJsonOnDeserialized.OnDeserialized()
    {
        day ??= "";
        chars ??= [];
    }
}
