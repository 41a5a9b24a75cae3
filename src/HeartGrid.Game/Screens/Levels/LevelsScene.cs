/*
 * Builds the map selection and wires its parts together. Each map gets a blank card from MapCard,
 * and LevelSelectPanel.Refresh then decides which card shows which map, so the cards themselves
 * are made without one. A click travels from the card's Button to LevelSelectBtn.OnClick, which
 * raises the shared channel, and the ChannelAction on the root answers by going to the battle.
 * Refresh comes last because it needs the finished tree to fill the cards and scroll.
 */
using System.Numerics;
using Com.Tessary.EventSO;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The map selection: scrolling map cards, the newest map first, each with its board and record; one to a row in
/// portrait, more across a wide window.
/// </summary>
public sealed class LevelsScene : IScene
{
    public const string SelectedChannel = "on_map_selected";
    private const float CardWidth = 960;
    private const float CardHeight = 300;
    /// <summary>
    /// The side of one board square in the preview: 7 by 9 squares make 182 by 234, which fits the
    /// card's height of 300 and ends at 222, short of the texts at 260.
    /// </summary>
    private const float Pixel = 26;

    private static readonly Color Card = Color.FromBytes(0xF4, 0xEE, 0xE2);
    private static readonly Color CardInk = Color.FromBytes(0x2B, 0x2F, 0x45);

    public string Name => Scenes.Levels;

    public void Build()
    {
        Node body = MenuWidgets.Screen("Levels", "select_map", MenuNavigation.ToTitle, out Node root);
        // Must be in the tree before the next line reads DungeonMaster.instance; with no instance
        // the list is empty and no cards are made.
        root.AddChild(new Node("DungeonMaster") { Components = { new DungeonMaster() } });
        List<Dungeon> maps = DungeonMaster.instance?.dungeons ?? [];

        // One card a row in portrait; a wide window takes two or three. Room at the sides for a card the pointer enlarges.
        var column = new Node("Grid")
        {
            Components =
            {
                new Anchored { At = Place.Top, RelativeSize = new Vector2(1, 0) },
                new Grid { Flow = true, Columns = 3, CellSize = new Vector2(CardWidth, CardHeight), Spacing = 28, Padding = new Edges(20, 10, 20, 20), Fit = Fit.Height },
            },
        };
        VoidEventChannelSO selected = Channels.Void(SelectedChannel);
        // One card for each map, so Refresh finds as many buttons as maps. With three maps, cards
        // 0, 1 and 2 come to show maps 2, 1 and 0.
        for (int i = 0; i < maps.Count; i++) column.AddChild(MapCard(selected));
        // The image is invisible but, unlike the decorative ones, keeps its raycast setting, so
        // the gaps between cards can take the pointer too.
        var view = new Node("Scroll View") { Components = { new RectMask(), new Image { Color = Color.Clear } }, Children = { column } };
        ScrollView scroll = view.AddComponent(new ScrollView { Content = column });
        body.AddChild(Widgets.Grow(view));

        var panel = root.AddComponent(new LevelSelectPanel { grid = column, scroll = scroll });
        root.AddComponent(new FocusScroller { menu = root.GetComponent<KeyboardMenu>(), scroll = scroll });
        root.AddComponent(new ChannelAction { channel = selected, action = MenuNavigation.ToBattle });
        // Builds the "Record" pop-up that the cards' record buttons open by name.
        RecordPopup.Build(root);
        panel.Refresh();
    }

    private static Node MapCard(VoidEventChannelSO selected)
    {
        var leaf = new Node("Leaf")
        {
            Size = new Vector2(90, 90),
            Components = { new Anchored { At = Place.TopRight, Margin = new Vector2(150, 20) }, new Image { Sprite = Content.LoadSprite("Sprites/UI/achievement"), Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false } },
        };
        // Lets the pointer through to the card, which is why LevelSelectBtn checks the lock
        // itself.
        var unknown = new Node("Unknown")
        {
            Components = { Anchored.Fill(), new Image { Color = Color.FromBytes(0x14, 0x16, 0x24, 0xD8), CornerRadius = 40, RaycastTarget = false } },
            Children = { Widgets.Icon("Icon", "lock", new Vector2(110, 110), Color.White).Node },
        };
        Text name = Widgets.Label("Name", new Vector2(560, 100), 72, CardInk, align: Place.Left, at: new Anchored { At = Place.TopLeft, Margin = new Vector2(260, 50) });
        Text desc = Widgets.Label("Desc", new Vector2(560, 80), Widgets.ReadableSize, CardInk.WithAlpha(0.8f), align: Place.Left, at: new Anchored { At = Place.BottomLeft, Margin = new Vector2(260, 50) });
        var preview = new Node("Board") { Size = new Vector2(7 * Pixel, 9 * Pixel), Components = { new Anchored { At = Place.Left, Margin = new Vector2(40, 0) } } };
        // "map" is only a first name: Display replaces it with the map's id. The width is left at
        // 0, as the grid's cell size sets it.
        var card = new Node("map")
        {
            Size = new Vector2(0, CardHeight),
            Components = { new Image { Color = Card, CornerRadius = 40 } },
            Children = { preview, name.Node, desc.Node, leaf, RecordButton(), unknown },
        };
        var button = card.AddComponent(new LevelSelectBtn
        {
            leaf = leaf, unknown = unknown, on_selected = selected,
            nm_txt = name,
            desc = desc,
        });
        card.AddComponent(new Button { HoverTint = new Color(1.04f, 1.04f, 1.04f, 1) }).AddListener(button.OnClick);
        card.AddComponent(new HoverScale { Hovered = 1.02f });
        card.AddComponent(new MapPreview { board = preview, pixel = Pixel });
        return card;
    }

    private static Node RecordButton()
    {
        Node record = Widgets.Button("RecordButton", new Vector2(110, 110), CardInk.WithAlpha(0.12f), icon: "leaderboard", ink: CardInk,
            at: new Anchored { At = Place.Right, Margin = new Vector2(20, 0) });
        // The card is looked up at the click, not now: this button is created before it has a
        // parent and before the card gets its LevelSelectBtn.
        record.GetComponent<Button>()!.AddListener(() => record.Parent?.GetComponent<LevelSelectBtn>()?.OnRecordBtn());
        return record;
    }
}
