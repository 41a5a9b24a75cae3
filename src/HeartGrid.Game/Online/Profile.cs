using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The player's identity, kept in the save record and sent to the leaderboard.</summary>
public sealed class Profile
{
    /// <summary>Random identifier in its 36-character lowercase form, made once on first start.</summary>
    [JsonInclude] public string? guid;

    /// <summary>Display name; generated when first needed.</summary>
    [JsonInclude] public string? name;

    public const string DefaultCountry = "CN";

    [JsonInclude] public string? country_code = DefaultCountry;
}
