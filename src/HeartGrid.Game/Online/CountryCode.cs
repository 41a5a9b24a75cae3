using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>One country of the list: its ISO 3166-1 code and English name.</summary>
public sealed class CountryCode
{
    [JsonInclude] public string Code = "";

    [JsonInclude] public string Name = "";

    /// <summary>Why a row of the list cannot be offered, or null: it needs a code of two letters and a name.</summary>
    public static string? Problem(CountryCode c) =>
        c.Code is not { Length: 2 } code || !char.IsAsciiLetterUpper(code[0]) || !char.IsAsciiLetterUpper(code[1]) ? $"\"Code\" {(c.Code == null ? "null" : $"\"{c.Code}\"")} is not two capital letters"
        : string.IsNullOrEmpty(c.Name) ? $"country \"{c.Code}\" has no \"Name\"" : null;
}
