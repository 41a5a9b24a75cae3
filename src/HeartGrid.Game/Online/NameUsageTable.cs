using System.Text.Json.Serialization;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>The parts that generated player names are made of, read from "GameData/NameUsageTable".</summary>
public sealed class NameUsageTable
{
    public const string ResourcePath = "GameData/NameUsageTable";

    [JsonInclude] public List<NameUsage> list = [];

    /// <summary>The shipped table, its unusable rows left out with an error line each; null when no row is left.</summary>
    public static NameUsageTable? Load()
    {
        List<NameUsage> rows = Content.LoadRows<NameUsage>(ResourcePath, NameUsage.Problem, "list");
        return rows.Count == 0 ? null : new NameUsageTable { list = rows };
    }
}
