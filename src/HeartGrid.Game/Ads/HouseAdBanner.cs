/*
 * Builds the node trees that present a house advertisement. Card makes the face in two sizes:
 * HouseAdView uses the large one directly, while Build wraps the small one in a strip for
 * HouseAds. Place then anchors that strip, and must be called after Build, which gives it no
 * position of its own. The card's kind decides its text keys and its picture.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using HeartGrid.Engine;
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>The faces of a house advertisement: the large card of a showing and the banner strip.</summary>
public static class HouseAdBanner
{
    public const string Name = "HouseBanner";
    /// <summary>
    /// The small card's padding takes 15 above and below, leaving 270 of the 300 height for the
    /// words.
    /// </summary>
    private static readonly Vector2 StripSize = new(1040, 300);

    /// <summary>The card of one advertisement: its tag, picture, title and text; a press on it is a click.</summary>
    public static Node Card(HouseAdCard card, bool testMode, Action clicked, bool large)
    {
        float picture = large ? 560 : 220;
        float readable = BattleModels.ReadableSize;
        // The label heights must fit this box with their spacing: 70 + 120 + 300 plus two gaps of
        // 24 is 538 of 560 when large, and 50 + 70 + 140 plus two gaps of 4 is 268 of 270 in the
        // strip.
        var words = new Node("Words")
        {
            Size = large ? new Vector2(0, 560) : new Vector2(0, 270),
            Components = { new VStack { Spacing = large ? 24 : 4, Align = Align.Stretch, Justify = Align.Center } },
            Children =
            {
                Widgets.Label("Tag", new Vector2(0, large ? 70 : 50), large ? readable : 44, Palette.Gold, value: HouseAdView.Localize(testMode ? "ad_test_tag" : "ad_house_tag")).Node,
                Widgets.Label("Title", new Vector2(0, large ? 120 : 70), large ? 84 : readable, Palette.Ink, value: Title(card)).Node,
                Widgets.Label("Body", new Vector2(0, large ? 300 : 140), readable, Palette.Mist, value: Body(card)).Node,
            },
        };
        // In the strip the words have no width of their own and take their share of the row beside
        // the picture.
        if (!large) words.AddComponent(new Share());
        // The large card's height of 0 is filled in by Fit.Height: picture 560, gap 40, words 560
        // and padding of 60 twice make 1280.
        var face = new Node("Card")
        {
            Size = large ? new Vector2(920, 0) : StripSize,
            Components =
            {
                new Image { Color = Palette.Panel, CornerRadius = large ? 56 : 36 },
                large ? new Anchored { At = Engine.Layout.Place.Center } : Anchored.Fill(),
                large
                    ? new VStack { Padding = new Edges(60), Spacing = 40, Align = Align.Center, Fit = Fit.Height }
                    : new HStack { Padding = new Edges(20, 15, 30, 15), Spacing = 28, Align = Align.Center },
            },
            Children = { Picture(card, picture), words },
        };
        // The 920 card less 60 of padding on each side leaves 800 for the text.
        if (large) words.Size = new Vector2(800, words.Size.Y);
        // The whole face is the button, and white tints leave its colours unchanged on hover and
        // press.
        face.AddComponent(new Button { HoverTint = Color.White, PressedTint = Color.White }).AddListener(clicked);
        return face;
    }

    /// <summary>A banner strip of one advertisement, drawn over everything.</summary>
    public static Node Build(HouseAdCard card, bool testMode, Action clicked)
    {
        // The caller owns the strip and must destroy it before building another; being persistent,
        // it outlives a change of scene.
        var strip = new Node(Name) { Persistent = true, Size = StripSize, Children = { Card(card, testMode, clicked, large: false) } };
        strip.SetParent(null);
        strip.SetAsLastSibling();
        return strip;
    }

    /// <summary>Holds the strip at one of the service's positions.</summary>
    public static void Place(Node strip, BannerPosition position)
    {
        // Reuses the anchor on later calls, so moving a strip does not add a second one.
        Anchored at = strip.GetComponent<Anchored>() ?? strip.AddComponent(new Anchored());
        // BOTTOM_CENTER has no case and lands on the default, as would any value not listed.
        at.At = position switch
        {
            BannerPosition.TOP_LEFT => Engine.Layout.Place.TopLeft,
            BannerPosition.TOP_CENTER => Engine.Layout.Place.Top,
            BannerPosition.TOP_RIGHT => Engine.Layout.Place.TopRight,
            BannerPosition.BOTTOM_LEFT => Engine.Layout.Place.BottomLeft,
            BannerPosition.BOTTOM_RIGHT => Engine.Layout.Place.BottomRight,
            BannerPosition.CENTER => Engine.Layout.Place.Center,
            _ => Engine.Layout.Place.Bottom,
        };
        at.Margin = new Vector2(20, 20);
        LayoutPass.Apply();
    }

    /// <summary>
    /// A map or character uses its id as the text key of its name, while tips share one title and
    /// keep their id for the body: "ad_tip_0" appears under "ad_tip_title".
    /// </summary>
    private static string Title(HouseAdCard card) => HouseAdView.Localize(card.Kind == HouseAdKind.Tip ? "ad_tip_title" : card.Id);

    private static string Body(HouseAdCard card) => card.Kind switch
    {
        HouseAdKind.Map => HouseAdView.Localize("ad_map_body"),
        HouseAdKind.Character => HouseAdView.Localize(card.Id + "_cdesc"),
        _ => HouseAdView.Localize(card.Id),
    };

    private static Node Picture(HouseAdCard card, float size)
    {
        var frame = new Node("Picture") { Size = new Vector2(size, size) };
        switch (card.Kind)
        {
            case HouseAdKind.Map:
                // The preview draws the map its node is named after, a tile per square.
                var board = new Node("Board") { Components = { new Anchored { At = Engine.Layout.Place.Center } } };
                // A pixel of size / 9 lets nine tiles span the picture: about 62 units each at 560
                // and 24 at 220.
                var preview = new Node(card.Id) { Components = { Anchored.Fill(), new MapPreview { board = board, pixel = size / 9 } }, Children = { board } };
                frame.AddChild(preview);
                break;
            case HouseAdKind.Character:
                // The picture takes no presses, so they reach the button on the card.
                frame.AddComponent(new Image { Color = ColorPicker.Get(card.Id), CornerRadius = size * 0.2f, RaycastTarget = false });
                frame.AddChild(Icon("Sprites/Units/" + card.Id, 0.66f));
                break;
            default:
                // A radius of half the size turns the square into a disc.
                frame.AddComponent(new Image { Color = Palette.Accent, CornerRadius = size / 2, RaycastTarget = false });
                frame.AddChild(Icon("Sprites/UI/help", 0.6f));
                break;
        }
        return frame;
    }

    /// <summary>
    /// The share is a fraction of the frame, so 0.66 of a 560 picture is about 370. A missing
    /// picture file gives an image without a sprite instead of a failed load.
    /// </summary>
    private static Node Icon(string path, float share) => new("Icon")
    {
        Components =
        {
            new Anchored { RelativeSize = new Vector2(share, share) },
            new Image { Sprite = Content.Exists(path) ? Content.LoadSprite(path) : null, PreserveAspect = true, RaycastTarget = false },
        },
    };
}
