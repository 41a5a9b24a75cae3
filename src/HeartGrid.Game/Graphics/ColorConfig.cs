using System.Text.Json.Serialization;

namespace Com.Tessary.ColorDB;

/// <summary>The colour table as stored in the content file "colors".</summary>
public sealed class ColorConfig
{
    /// <summary>The named colours, in the order they are added.</summary>
    [JsonInclude] public List<ColorDic> color_list = [];
}
