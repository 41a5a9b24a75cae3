using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>The pop-ups every screen may open (the choice menu, the map records); they live for the whole run, over every scene.</summary>
public static class MenuOverlay
{
    public static Node Build()
    {
        var root = new Node("Menus") { Size = Runtime.CanvasSize, Persistent = true };
        root.SetParent(null);
        root.AddChild(ChoiceMenu.Build());
        root.AddChild(RecordPopup());
        return root;
    }

    /// <summary>The records of the selected map (the first map when none is selected).</summary>
    public static void OpenRecord()
    {
        Popups.Open(RecordName);
        LevelSelectBtn.FetchRecord(DungeonMaster.current_dungeon ?? BattleScene.DefaultMap);
    }

    public const string RecordName = "Record";

    // A map's records; the list itself comes with the leaderboard, until then the pop-up shows it is loading.
    private static Node RecordPopup()
    {
        Node column = MenuWidgets.PopupPanel(RecordName, new Vector2(900, 1100), out Popup popup);
        column.AddChild(MenuWidgets.Caption(new Node("Title") { Size = new Vector2(0, 100) }, "leaderboard", 64, Palette.Gold));
        column.AddChild(MenuWidgets.Grow(new Node("Scroll View")
        {
            Children = { MenuWidgets.Caption(new Node("Loading") { Size = new Vector2(600, 80), Components = { new Anchored { At = Place.Center } } }, "loading", 48, Palette.Mist) },
        }));
        column.AddChild(MenuWidgets.Button("Close", "close", popup.Close, new Vector2(0, 130), Palette.Accent));
        return popup.Node;
    }
}
