using System.Text.Json.Serialization;
using HeartGrid.Engine;

namespace Com.Tessary.ColorDB;

/// <summary>One named colour of the colour table.</summary>
public sealed class ColorDic
{
    [JsonInclude] public string name = "";
    [JsonInclude] public Color col;
}
