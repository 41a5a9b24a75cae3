using System.Text.Json.Serialization;

namespace HeartGrid.Progress;

/// <summary>The parts that generated player names are made of, read from "GameData/NameUsageTable".</summary>
public sealed class NameUsageTable
{
    public const string ResourcePath = "GameData/NameUsageTable";

    [JsonInclude] public List<NameUsage> list = [];
}
