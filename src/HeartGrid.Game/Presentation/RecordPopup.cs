/*
 * Builds the leaderboard pop-up with a fixed set of blank rows that are refilled rather than
 * created per result. Build lays out the panel, the two status lines and the rows, hands the row
 * list to the NetworkManager if there is one, then resets each row. Row makes the nodes of a
 * single line and ties them together in a RecordButton, through which the row is later reached.
 */
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The "Record" pop-up: the current map's ten best, with medals for the first three, each player's flag, name,
/// formation and point, and the player's own row marked. "Scroll View" holds "Loading" and the offline line.
/// </summary>
internal static class RecordPopup
{
    /// <summary>
    /// Sets both the number of rows built and the height of the view: 10 x 112 = 1120.
    /// </summary>
    public const int Rows = 10;
    private const float RowHeight = 112;
    private static readonly Vector2 PanelSize = new(980, 1560);

    public static Popup Build(Node parent)
    {
        (Popup popup, Node panel) = MenuParts.Overlay(parent, "Record", PanelSize);
        MenuParts.Translated(panel, "Title", new(0, 700), new(700, 100), 68, Palette.Gold, "record_title");
        MenuParts.IconButton(panel, "Close", new(400, 700), 110, "close", popup.Close);

        Node view = Layout.Centered(panel, "Scroll View", new(0, -40), new(920, Rows * RowHeight));
        MenuParts.Translated(view, "Loading", Vector2.Zero, new(800, 90), 52, Palette.Mist, "record_loading");
        // Starts inactive, since it shares its centre with "Loading" and the two would overlap.
        MenuParts.Translated(view, "Offline", Vector2.Zero, new(820, 160), 46, Palette.Accent, "record_offline").Node.SetActive(false);

        Node list = Layout.Centered(view, "Rows", Vector2.Zero, view.Size);
        var rows = new List<RecordButton>(Rows);
        for (int i = 0; i < Rows; i++) rows.Add(Row(list, i));
        // The manager receives this very list, not a copy. Without an instance at this moment the
        // rows are still built and reset, but not handed over.
        if (NetworkManager.instance is { } manager) manager.name_list = rows;
        foreach (RecordButton row in rows)
        {
            row.Clear();
            row.ShowRank();
        }
        return popup;
    }

    private static RecordButton Row(Node list, int index)
    {
        // Rows are stacked from the top, each centred in its slot: index 0 lies at 560 - 56 = 504
        // and index 9 at -504. The height of 102 leaves a gap of 10.
        Node row = Layout.Centered(list, $"Row{index}", new(0, list.Size.Y / 2 - RowHeight * (index + 0.5f)), new(920, RowHeight - 10));
        row.AddComponent(new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, (byte)(index % 2 == 0 ? 0x14 : 0x0A)), CornerRadius = 28, RaycastTarget = false });
        // Added after the striped background and before the contents, so the tint of the player's
        // own row lies between them.
        Image self = Layout.Centered(row, "Self", Vector2.Zero, row.Size).AddComponent(new Image { Color = Palette.Accent.WithAlpha(0.35f), CornerRadius = 28, RaycastTarget = false });

        Image medal = Layout.Centered(row, "Medal", new(-400, 0), new(84, 84)).AddComponent(new Image { CornerRadius = 42, RaycastTarget = false });
        // Placed on the same spot as the medal and added after it, so a number would be drawn over
        // the medal.
        Text rank = MenuParts.Label(row, "Rank", new(-400, 0), new(90, 60), 40, Palette.Ink);
        Image flag = Layout.Centered(row, "Flag", new(-300, 0), new(80, 60)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        Text name = MenuParts.Label(row, "Name", new(-80, 0), new(340, 70), 44, Palette.Ink, TextAlign.Left);

        Node formation = Layout.Centered(row, "Formation", new(200, 0), new(200, 48));
        formation.AddComponent(new FormationIcons());
        // Four icons centred on the formation node, at x = -75, -25, 25 and 75; being 44 wide,
        // they stand 6 apart.
        for (int k = 0; k < 4; k++)
            Layout.Centered(formation, $"Unit{k}", new(-75 + k * 50, 0), new(44, 44)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false, Color = Palette.Mist });
        Text point = MenuParts.Label(row, "Point", new(360, 0), new(180, 70), 44, Palette.Gold, TextAlign.Right);

        return row.AddComponent(new RecordButton { nm = name, point = point, rank_img = medal, rank_text = rank, flag = flag, img = formation, self_img = self.Node });
    }
}
