using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>One country of the list: its ISO 3166-1 code and English name.</summary>
public sealed class CountryCode
{
    [JsonInclude] public string Code = "";

    [JsonInclude] public string Name = "";
}
