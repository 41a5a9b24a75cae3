using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>One named list of name parts.</summary>
public sealed class NameUsage
{
    /// <summary>"PREFIX", "SUFFIX", "FIRSTNAME_CHS" or "FIRSTNAME_EN".</summary>
    [JsonInclude] public string? name;

    /// <summary>The parts; prefixes and suffixes are an English and a Chinese text joined by one comma.</summary>
    [JsonInclude] public List<string> txt = [];

    public static string? Problem(NameUsage u) =>
        u.name == null ? "it has no name"
        : u.txt == null || u.txt.Contains(null!) ? $"\"{u.name}\" needs a list of texts in \"txt\""
        : null;
}
