using Com.Tessary.Singleton;

namespace HeartGrid.Progress;

/// <summary>The map list and the selected map.</summary>
public sealed class DungeonMaster : Singleton<DungeonMaster>
{
    /// <summary>The selected map: every battle is played on it and every best result filed under it.</summary>
    public static string? current_dungeon;
}
