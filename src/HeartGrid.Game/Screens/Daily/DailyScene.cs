/*
 * Builds the screen of the day's challenge from one DailyChallenge taken at the start. Build makes
 * a column of labels, map preview, lent formation and buttons, but leaves most labels without
 * text. DailyPanel, added last, writes those texts, runs the countdown and opens the screen anew
 * when the day changes. Play and the board button hold on to the same challenge, so they always
 * match the map and formation on show.
 */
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
    /// <summary>
    /// The side of one preview square, also handed to MapPreview, so the board's size and its
    /// drawing change together.
    /// </summary>
    private const float Pixel = 30;
    private static readonly Color Card = Color.FromBytes(0xF4, 0xEE, 0xE2);
    private static readonly Color CardInk = Color.FromBytes(0x2B, 0x2F, 0x45);

    public string Name => Scenes.Daily;

    public void Build()
    {
        // Read once and shared by everything below, so the screen cannot mix two days if midnight
        // passes during the build. DailyPanel later compares this day with the clock.
        DailyChallenge today = DailyChallenge.Today();
        const float size = Widgets.ReadableSize;
        Node body = MenuWidgets.Screen("Daily", "daily_title", MenuNavigation.ToTitle, out Node root);
        // The map registry draws the preview and names the map.
        root.AddChild(new Node("DungeonMaster") { Components = { new DungeonMaster() } });

        // This label, the next four and the play label get no text here: DailyPanel writes them at
        // its first update and again when the language changes, and the countdown every second.
        Text date = Widgets.Label("Date", new Vector2(0, 76), size, Palette.Gold);
        Text countdown = Widgets.Label("Countdown", new Vector2(0, 76), size, Palette.Mist);
        // In the 1000 wide column the name starts at 1000 - 40 - 640 = 320, clear of the preview,
        // which ends at 40 + 210 = 250.
        Text map = Widgets.Label("MapName", new Vector2(640, 200), 72, CardInk, align: Place.Left, at: new Anchored { At = Place.Right, Margin = new Vector2(40, 0) });
        Text status = Widgets.Label("Status", new Vector2(0, 220), size, Palette.Ink);
        Text rule = Widgets.Label("Rule", new Vector2(0, 220), size, Palette.Mist);
        // The button is made without a text key because its wording switches between play and
        // practice; the label added below carries it.
        Node play = Widgets.Button("PlayButton", new Vector2(0, 150), Palette.Accent, () => MenuNavigation.ToChallenge(today));
        // With no size of its own, the label takes its height from the button: 0.8 of 150 is 120.
        Text playLabel = Widgets.Label("Label", Vector2.Zero, 72, Color.White, wrap: false, at: new Anchored { RelativeSize = new Vector2(1, 0.8f), Margin = new Vector2(20, 0) });
        play.AddChild(playLabel.Node);
        Popup record = RecordPopup.Build(root);
        // The pop-up opens first and the scores are asked for after, under the day's key; with no
        // NetworkManager it still opens, but nothing is fetched.
        Node board = Widgets.Button("BoardButton", new Vector2(0, 130), Color.White.WithAlpha(0.12f), () =>
        {
            record.Open();
            NetworkManager.instance?.InitAndFetch(today.Key);
        }, "daily_board", icon: "leaderboard");
        // 7 by 9 squares of 30 make 210 by 270; the map's card is 60 higher than that.
        var preview = new Node("Board") { Size = new Vector2(7 * Pixel, 9 * Pixel), Components = { new Anchored { At = Place.Left, Margin = new Vector2(40, 0) } } };

        // The height of 0 is only a start: the stack fits it to its children, so a row can be
        // added without new sums.
        var column = new Node("Column")
        {
            Size = new Vector2(1000, 0),
            Components = { new Anchored { At = Place.Top }, new VStack { Spacing = 18, Align = Align.Stretch, Fit = Fit.Height } },
            Children =
            {
                date.Node,
                countdown.Node,
                new Node(today.Map)
                {
                    Size = new Vector2(0, 9 * Pixel + 60),
                    Components = { new Image { Color = Card, CornerRadius = 40 }, new MapPreview { board = preview, pixel = Pixel } },
                    Children = { preview, map.Node },
                },
                Widgets.Label("FormationTitle", new Vector2(0, 76), size, Palette.Mist, "daily_formation").Node,
                Formation(today.Formation),
                status.Node,
                play,
                board,
                rule.Node,
            },
        };
        body.AddChild(Widgets.Grow(new Node("Page") { Children = { column } }));
        // DailyPanel does nothing while its challenge is null, so it is set here along with the
        // labels. For play it takes the label, not the button.
        root.AddComponent(new DailyPanel { today = today, date = date, countdown = countdown, map = map, status = status, rule = rule, play = playLabel });
    }

    // The lent types, each its picture on its colour with its name under it.
    private static Node Formation(IReadOnlyList<string> types)
    {
        // The row's 280 holds the 120 face at the top and the 150 name at the bottom, with 10
        // between them.
        var row = new Node("Formation")
        {
            Size = new Vector2(0, 280),
            Components = { new HStack { Spacing = 20, Align = Align.Stretch } },
        };
        foreach (string type in types)
            row.AddChild(Widgets.Grow(new Node(type)
            {
                Children =
                {
                    new Node("Face")
                    {
                        Size = new Vector2(120, 120),
                        Components = { new Anchored { At = Place.Top }, new Image { Color = ColorPicker.Get(type), CornerRadius = 28, RaycastTarget = false } },
                        Children =
                        {
                            new Node("Icon")
                            {
                                // The sprite is loaded without asking Content.Exists first, so
                                // each lent type needs a picture under its own name. At 0.7 of the
                                // 120 face it is 84 wide, leaving a rim of colour.
                                Components = { new Anchored { RelativeSize = new Vector2(0.7f, 0.7f) }, new Image { Sprite = Content.LoadSprite("Sprites/Units/" + type), PreserveAspect = true, RaycastTarget = false } },
                            },
                        },
                    },
                    Widgets.Label("Name", new Vector2(0, 150), Widgets.ReadableSize, Palette.Ink, type, at: new Anchored { At = Place.Bottom, RelativeSize = new Vector2(1, 0) }).Node,
                },
            }));
        return row;
    }
}
