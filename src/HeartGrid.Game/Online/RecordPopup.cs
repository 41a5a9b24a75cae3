using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The "Record" pop-up: a map's ten best, medals on the first three, each player's flag, name, formation and point,
/// the player's own row marked. "Scroll View" holds "Loading" and the offline line beside the rows.
/// </summary>
internal static class RecordPopup
{
    public const int Rows = 10;
    private const float RowHeight = 128;
    private const float RowGap = 8;

    /// <summary>Adds the pop-up to <paramref name="parent"/> and gives the leaderboard client its rows.</summary>
    public static Popup Build(Node parent)
    {
        Node column = MenuWidgets.PopupPanel("Record", new Vector2(1040, 1880), out Popup popup);
        var list = new Node("Rows") { Components = { Anchored.Fill(), new VStack { Spacing = RowGap, Align = Align.Stretch } } };
        var rows = new List<RecordButton>(Rows);
        for (int i = 0; i < Rows; i++) list.AddChild(Row(i, rows));
        Node offline = Widgets.Label("Offline", new Vector2(860, 200), Widgets.ReadableSize, Palette.Accent, "record_offline", at: new Anchored()).Node;
        offline.SetActive(false);

        column.AddChild(Widgets.Label("Title", new Vector2(0, 76), 64, Palette.Gold, "leaderboard").Node);
        var map = new Text { FontSize = Widgets.ReadableSize, Color = Palette.Mist, BestFit = true };
        column.AddChild(new Node("Map") { Size = new Vector2(0, 70), Components = { map, new RecordMapLabel { text = map } } });
        column.AddChild(new Node("Scroll View")
        {
            Size = new Vector2(0, Rows * (RowHeight + RowGap)),
            Children = { list, Widgets.Label("Loading", new Vector2(600, 80), 52, Palette.Mist, "loading", at: new Anchored()).Node, offline },
        });
        // The player's place when it is below the rows: the last rows then show the players around it.
        Text place = Widgets.Label("Place", new Vector2(0, 70), Widgets.ReadableSize, Palette.Gold);
        place.Node.SetActive(false);
        column.AddChild(place.Node);
        column.AddChild(Widgets.Button("Close", new Vector2(0, 120), Palette.Accent, popup.Close, "close"));
        parent.AddChild(popup.Node);

        if (NetworkManager.instance is { } manager)
        {
            manager.name_list = rows;
            manager.place_txt = place;
        }
        foreach (RecordButton row in rows)
        {
            row.Clear();
            row.ShowRank();
        }
        return popup;
    }

    private static Node Row(int index, List<RecordButton> rows)
    {
        var name = new Text { FontSize = Widgets.ReadableSize, Color = Palette.Ink, Alignment = Place.Left, BestFit = true };
        var point = new Text { FontSize = Widgets.ReadableSize, Color = Palette.Gold, Alignment = Place.Right, BestFit = true };
        var rank = new Text { FontSize = Widgets.ReadableSize, Color = Palette.Ink, BestFit = true };
        var medal = new Image { CornerRadius = 42, RaycastTarget = false };
        var flag = new Image { PreserveAspect = true, RaycastTarget = false };
        var self = new Node("Self") { Components = { Anchored.Fill(), new Image { Color = Palette.Accent.WithAlpha(0.35f), CornerRadius = 28, RaycastTarget = false } } };
        var formation = new Node("Formation")
        {
            Size = new Vector2(0, 44),
            Components = { new HStack { Spacing = 8, Align = Align.Center }, new FormationIcons() },
        };
        for (int k = 0; k < 4; k++)
            formation.AddChild(new Node($"Unit{k}") { Size = new Vector2(44, 44), Components = { new Image { PreserveAspect = true, RaycastTarget = false, Color = Palette.Mist } } });

        // A result the service has proven by playing its replay again, and the way to watch that replay; hidden on
        // other rows, so their names keep the room.
        Node watch = Widgets.Button("Watch", new Vector2(76, 76), Palette.Accent, icon: "next_wave");
        var proof = new Node("Proof")
        {
            Size = new Vector2(136, 76),
            Components = { new HStack { Spacing = 10, Align = Align.Center } },
            Children = { Widgets.Icon("Verified", "verified", new Vector2(50, 50), Palette.Gold).Node, watch },
        };
        var row = new Node($"Row{index}")
        {
            Size = new Vector2(0, RowHeight),
            Components =
            {
                new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, (byte)(index % 2 == 0 ? 0x14 : 0x0A)), CornerRadius = 28, RaycastTarget = false },
                new HStack { Spacing = 20, Padding = new Edges(14, 0, 26, 0), Align = Align.Center },
            },
            Children =
            {
                self,
                // Fixed holders keep the columns in line when a medal or a flag is hidden.
                new Node("Place") { Size = new Vector2(110, 100), Children = { new Node("Medal") { Size = new Vector2(96, 96), Components = { new Anchored(), medal } }, new Node("Rank") { Components = { Anchored.Fill(), rank } } } },
                new Node("Country") { Size = new Vector2(80, 60), Children = { new Node("Flag") { Components = { Anchored.Fill(), flag } } } },
                // The name over the formation, so both fit a portrait row with the point beside them.
                new Node("Player")
                {
                    Size = new Vector2(0, 114),
                    Components = { new Share(3), new VStack { Spacing = 4, Align = Align.Stretch, Justify = Align.Center } },
                    Children = { new Node("Name") { Size = new Vector2(0, 66), Components = { name } }, formation },
                },
                new Node("Point") { Size = new Vector2(0, 70), Components = { new Share(2), point } },
                proof,
            },
        };
        rows.Add(row.AddComponent(new RecordButton
        {
            nm = name, point = point, rank_img = medal, rank_text = rank, flag = flag, img = formation, self_img = self,
            verified_img = proof, watch = watch.GetComponent<Button>(),
        }));
        return row;
    }
}
