using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>Opens and closes the leaderboard view; opening it asks for the current map's list.</summary>
public sealed class Record_Btn : Component
{
    /// <summary>The leaderboard view (the "Record" pop-up).</summary>
    public Popup? g;

    public void Go()
    {
        if (g == null) return;
        if (g.IsShown)
        {
            g.Close();
            return;
        }
        g.Open();
        NetworkManager.instance?.InitAndFetch(DungeonMaster.current_dungeon ?? "mp0");
    }
}
