using System.Numerics;
using Com.Tessary.ColorDB;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The day's challenge: its map and lent formation, the time left until the next day's, whether today's scored attempt
/// is still to play or done (with its score), Play (or Practice once it is done) and today's board.
/// </summary>
public sealed class DailyScene : IScene
{
    private const float Pixel = 34;
    private static readonly Color Card = Color.FromBytes(0xF4, 0xEE, 0xE2);
    private static readonly Color CardInk = Color.FromBytes(0x2B, 0x2F, 0x45);

    public string Name => Scenes.Daily;

    public void Build()
    {
        DailyChallenge today = DailyChallenge.Today();
        Node body = MenuWidgets.Screen("Daily", "daily_title", MenuNavigation.ToTitle, out Node root);
        // The map registry draws the preview and names the map.
        root.AddChild(new Node("DungeonMaster") { Components = { new DungeonMaster() } });

        Text date = Widgets.Label("Date", new Vector2(0, 70), 52, Palette.Gold);
        Text countdown = Widgets.Label("Countdown", new Vector2(0, 60), 44, Palette.Mist);
        Text map = Widgets.Label("MapName", new Vector2(560, 90), 60, CardInk, align: Place.Left, at: new Anchored { At = Place.TopLeft, Margin = new Vector2(300, 60) });
        Text status = Widgets.Label("Status", new Vector2(0, 130), 46, Palette.Ink);
        Text rule = Widgets.Label("Rule", new Vector2(0, 150), 44, Palette.Mist);
        Node play = Widgets.Button("PlayButton", new Vector2(0, 150), Palette.Accent, () => MenuNavigation.ToChallenge(today), fontSize: 64);
        Text playLabel = Widgets.Label("Label", Vector2.Zero, 64, Color.White, wrap: false, at: new Anchored { RelativeSize = new Vector2(1, 0.8f), Margin = new Vector2(20, 0) });
        play.AddChild(playLabel.Node);
        Popup record = RecordPopup.Build(root);
        Node board = Widgets.Button("BoardButton", new Vector2(0, 120), Color.White.WithAlpha(0.12f), () =>
        {
            record.Open();
            NetworkManager.instance?.InitAndFetch(today.Key);
        }, "daily_board", icon: "leaderboard", fontSize: 48);

        var column = new Node("Column")
        {
            Size = new Vector2(1000, 0),
            Components = { new Anchored { At = Place.Top }, new VStack { Spacing = 26, Align = Align.Stretch, Fit = Fit.Height } },
            Children =
            {
                date.Node,
                countdown.Node,
                new Node(today.Map)
                {
                    Size = new Vector2(0, 9 * Pixel + 150),
                    Components = { new Image { Color = Card, CornerRadius = 40 }, new MapPreview { pixel = Pixel } },
                    Children =
                    {
                        new Node("Board") { Size = new Vector2(7 * Pixel, 9 * Pixel), Components = { new Anchored { At = Place.Left, Margin = new Vector2(40, 0) } } },
                        map.Node,
                        Widgets.Label("FormationTitle", new Vector2(560, 56), 44, CardInk.WithAlpha(0.8f), "daily_formation", align: Place.Left,
                            at: new Anchored { At = Place.TopLeft, Margin = new Vector2(300, 180) }).Node,
                        Formation(today.Formation),
                    },
                },
                status.Node,
                play,
                board,
                rule.Node,
            },
        };
        column.Find(today.Map)!.GetComponent<MapPreview>()!.board = column.Find(today.Map)!.Find("Board");
        body.AddChild(Widgets.Grow(new Node("Page") { Children = { column } }));
        root.AddComponent(new DailyPanel { today = today, date = date, countdown = countdown, map = map, status = status, rule = rule, play = playLabel });
    }

    // The lent types, each its picture on its colour with its name under it.
    private static Node Formation(IReadOnlyList<string> types)
    {
        var row = new Node("Formation")
        {
            Size = new Vector2(600, 170),
            Components = { new Anchored { At = Place.BottomLeft, Margin = new Vector2(290, 30) }, new HStack { Spacing = 14, Align = Align.Center } },
        };
        foreach (string type in types)
            row.AddChild(new Node(type)
            {
                Size = new Vector2(136, 170),
                Children =
                {
                    new Node("Face")
                    {
                        Size = new Vector2(110, 110),
                        Components = { new Anchored { At = Place.Top }, new Image { Color = ColorPicker.Get(type), CornerRadius = 26, RaycastTarget = false } },
                        Children =
                        {
                            new Node("Icon")
                            {
                                Components = { new Anchored { RelativeSize = new Vector2(0.7f, 0.7f) }, new Image { Sprite = Content.LoadSprite("Sprites/Units/" + type), PreserveAspect = true, RaycastTarget = false } },
                            },
                        },
                    },
                    Widgets.Label("Name", new Vector2(136, 50), 40, CardInk, type, at: new Anchored { At = Place.Bottom }).Node,
                },
            });
        return row;
    }
}
