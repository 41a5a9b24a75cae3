using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>Play: straight into the first map while no map is won, the map selection after that.</summary>
public sealed class StartButton : Component
{
    /// <summary>Into the first map.</summary>
    public Action? Clk;
    /// <summary>The map selection.</summary>
    public Action? Clk2;

    public void Click()
    {
        if (NetworkManager.point.level_completed.Count == 0)
        {
            if (DungeonMaster.instance?.dungeons is [Dungeon first, ..]) DungeonMaster.current_dungeon = first.tex_id;
            Clk?.Invoke();
        }
        else Clk2?.Invoke();
    }
}
