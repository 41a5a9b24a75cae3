/*
 * Holds one colour row and its check, which ColorPicker.Init hands to the loader.
 */
using System.Text.Json.Serialization;
using HeartGrid.Engine;

namespace Com.Tessary.ColorDB;

/// <summary>One named colour of the colour table.</summary>
public sealed class ColorDic
{
    [JsonInclude] public string name = "";
    [JsonInclude] public Color col;

    public static string? Problem(ColorDic d)
    {
        if (string.IsNullOrEmpty(d.name)) return "it has no name";
        Color c = d.col;
        // Both ends of the range pass; NaN fails each comparison, so it is reported too.
        return c.r is >= 0 and <= 1 && c.g is >= 0 and <= 1 && c.b is >= 0 and <= 1 && c.a is >= 0 and <= 1
            ? null : $"colour \"{d.name}\" has a channel outside 0 to 1";
    }
}
