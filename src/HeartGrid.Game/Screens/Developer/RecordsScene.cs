using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// A developer's look at the leaderboard (`--scene records`): fills the service (the window gives it a throwaway one
/// of its own) with 30 made-up players on every map, then shows the "Record" pop-up of the current map (`--map`, else "mp0"). Never reached from the game's screens.
/// </summary>
public sealed class RecordsScene : IScene
{
    public const string SceneName = "records";

    public string Name => SceneName;

    public void Build()
    {
        var root = new Node("Records") { Components = { Anchored.Fill(), new Image { Color = Palette.Backdrop, RaycastTarget = false }, new SceneMusic() } };
        root.SetParent(null);
        Popup record = RecordPopup.Build(root);
        var tool = root.AddComponent(new NetworkManagerScoreTEst { chars = ["health", "def", "money"] });
        DungeonMaster.current_dungeon ??= "mp0";
        record.Open();
        tool.PopulateRank();
        // Queued behind the uploads, so the list comes back with them all.
        NetworkManager.instance?.InitAndFetch(DungeonMaster.current_dungeon);
    }
}
