using System.Text.Encodings.Web;
using System.Text.Json;

namespace HeartGrid.Engine.Resources;

/// <summary>One set of JSON options for the whole game: field names as written, fields included, compact, CJK unescaped.</summary>
public static class JsonDefaults
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
