using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Progress;

namespace HeartGrid.Controls;

/// <summary>Replays the tutorial: ends the battle quietly and begins the first map with the tutorial quests open again.</summary>
public sealed class TutorialButton : Component
{
    public void OnClick()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null) return;
        grid.EndPure();
        // The tutorial is the first map's own battle, whatever was played before it.
        GridLayout.daily = null;
        // The tutorial plays with the starting formation; the player's own is put back in the record, not lost.
        List<string> formation = NetworkManager.point.sel_char;
        List<string> kept = [.. formation];
        formation.Clear();
        if (Progression.HasLive) Progression.instance!.ReopenTutorials();
        ButtonPanel.instance?.Refresh();
        if (kept.Count > 0)
        {
            formation.Clear();
            formation.AddRange(kept);
            NetworkManager.SaveLocal();
        }
        List<Dungeon>? maps = DungeonMaster.instance?.dungeons;
        if (maps is { Count: > 0 }) DungeonMaster.current_dungeon = maps[0].tex_id;
        grid.Begin();
    }
}
