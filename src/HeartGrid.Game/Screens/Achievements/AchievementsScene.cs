/*
 * Builds the node tree of the achievements screen and hands its live parts to the components that
 * fill them. Build registers the row template, makes the header and the list, then adds the detail
 * pop-up and an AchvPanel that holds the counter and the list. AchvPanel sets the number of rows
 * and fills their cards through AchvButton, whose click opens the pop-up and has AchvDetailPanel
 * show the achievement. No achievement data is read here.
 */
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The achievements screen: a header with the counter, the scrolling list of cards (two a row in
/// portrait, more across a wide window), and the detail pop-up
/// a card opens. Back (or Esc) returns to the title.
/// </summary>
public sealed class AchievementsScene : IScene
{
    public const string RowTemplate = "Achievements/row";
    /// <summary>
    /// Goes to AchvPanel, which reports it as the height of each row. The row's padding takes 15
    /// above and below, which leaves 300 for a card.
    /// </summary>
    private const int RowHeight = 330;
    /// <summary>
    /// The least width of a card, not a fixed one: AchvPanel fits floor((width + 30) / (480 + 30))
    /// cards, held between 1 and 6. A list 1000 wide gives 1030 / 510, so 2; below 990 it drops to
    /// 1.
    /// </summary>
    private const float CardWidth = 480;
    private static readonly Color Card = Palette.Panel;
    private static readonly Color Locked = new(0.04f, 0.05f, 0.09f, 0.55f);

    public string Name => Scenes.Achievements;

    public void Build()
    {
        // Registered before the list is made, because Templates.Get below looks the row up by this
        // name.
        Templates.Register(RowTemplate, Row);
        var content = new Node("Content") { Components = { new Anchored { At = Place.Top, RelativeSize = new Vector2(1, 0) } } };
        var list = new Node("List")
        {
            Components = { new Share(), new RectMask(), new ScrollView { Content = content }, new InfiniteScroll { Row = Templates.Get(RowTemplate) } },
            Children = { content },
        };
        var counter = new Node("Count") { Size = new Vector2(900, 80), Components = { new Text { FontSize = Widgets.ReadableSize, Color = Palette.Gold, BestFit = true } } };
        var root = new Node("Achievements")
        {
            Components =
            {
                Anchored.Fill(),
                new Image { Color = Palette.Backdrop, RaycastTarget = false },
                new VStack { Padding = new Edges(40, 60, 40, 50), Spacing = 30, Align = Align.Stretch },
                new KeyboardMenu { Back = Back },
                new SceneMusic(),
            },
            Children =
            {
                new Node("Header")
                {
                    Size = new Vector2(0, 240),
                    Components = { new VStack { Spacing = 16, Align = Align.Center } },
                    Children =
                    {
                        new Node("Top")
                        {
                            Size = new Vector2(1000, 130),
                            Children =
                            {
                                Widgets.Button("Back", new Vector2(240, 110), Palette.Accent, Back, "back", fontSize: Widgets.ReadableSize, radius: 55, at: new Anchored { At = Place.Left }),
                                Widgets.Label("Title", new Vector2(560, 130), 80, Color.White, "achievements", at: new Anchored()).Node,
                                Widgets.Icon("Trophy", "achievement", new Vector2(110), Palette.Gold, new Anchored { At = Place.Right }).Node,
                            },
                        },
                        counter,
                    },
                },
                list,
            },
        };
        root.SetParent(null);
        root.AddChild(Detail());
        // Added once the list and counter exist, since the panel is given both. Its Refresh takes
        // the achievements only if the presenter is set and active in the hierarchy.
        root.AddComponent(new AchvPanel { count_text = counter.GetComponent<Text>(), presenter = list.GetComponent<InfiniteScroll>(), height = RowHeight, card_width = CardWidth });
    }

    private static void Back() => Scenes.Load(Scenes.Title);

    // As many cards side by side as the list's width holds (two in portrait); a row uses the first of them.
    private static Node Row()
    {
        var row = new Node("row") { Components = { new HStack { Padding = new Edges(0, 15), Spacing = AchvPanel.Gap, Align = Align.Stretch } } };
        // All six places are made whatever the width, so a wider window only needs OnFillItem to
        // switch more of them on. With 7 achievements at two a row, the fourth row shows one card
        // but keeps two slots active, so that card does not widen.
        for (int i = 0; i < AchvPanel.MostPerRow; i++) row.AddChild(Slot(i));
        return row;
    }

    // A card's place in its row, kept when the last row has fewer achievements than places.
    private static Node Slot(int i) => new("Slot" + i) { Components = { new Share() }, Children = { CardNode("Card" + i) } };

    /// <summary>
    /// The card must stay a direct child of its slot: OnFillItem switches the slot through the card
    /// node's Parent, and the card by itself.
    /// </summary>
    private static Node CardNode(string name)
    {
        // Kept in locals because AchvButton needs the same instances that go into the tree. With
        // RaycastTarget off, they leave the press to the card's own image and button.
        Image icon = new() { Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false };
        Text title = new() { FontSize = Widgets.ReadableSize, Color = Palette.Ink, BestFit = true, RaycastTarget = false };
        var locked = new Node("Locked")
        {
            Components = { Anchored.Fill(), new Image { Color = Locked, CornerRadius = 32, RaycastTarget = false } },
            Children = { Widgets.Icon("Lock", "lock", new Vector2(54), Palette.Mist, new Anchored { At = Place.TopRight, Margin = new Vector2(18, 18) }).Node },
        };
        Node ok = Widgets.Icon("Ok", "level", new Vector2(60), Palette.Gold, new Anchored { At = Place.TopRight, Margin = new Vector2(16, 14) }).Node;
        // Gets no listener here: AchvButton.Display replaces it whenever a reused row shows
        // another achievement.
        var button = new Button();
        // The picture over the name, which takes two lines where it needs them.
        var card = new Node(name)
        {
            Components =
            {
                Anchored.Fill(),
                new Image { Color = Card, CornerRadius = 32 },
                new VStack { Padding = new Edges(20, 24), Spacing = 8, Align = Align.Stretch },
                button,
                new HoverScale(),
            },
            Children =
            {
                new Node("Icon") { Size = new Vector2(0, 120), Components = { icon } },
                new Node("Name") { Components = { new Share(), title } },
                locked,
                ok,
            },
        };
        // OnFillItem finds the cards by this component and takes the k-th found as the k-th place,
        // so each slot needs exactly one.
        card.AddComponent(new AchvButton { locked = locked, ok = ok, name_text = title, icon = icon, button = button });
        return card;
    }

    // The details over a dimmed screen; a press outside the card or Close shuts it.
    private static Node Detail()
    {
        // White tints keep the dim colour unchanged on hover and press, as this button covers the
        // whole backdrop.
        var shut = new Button { HoverTint = Color.White, PressedTint = Color.White };
        Image icon = new() { Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false };
        Text title = new() { FontSize = 64, Color = Palette.Gold, BestFit = true, RaycastTarget = false };
        Text desc = new() { FontSize = Widgets.ReadableSize, Color = Palette.Ink, BestFit = true, RaycastTarget = false };
        Text state = new() { FontSize = Widgets.ReadableSize, Color = Palette.Mist, BestFit = true, RaycastTarget = false };
        Node lockImg = Widgets.Icon("Lock", "lock", new Vector2(70), Palette.Mist, new Anchored { At = Place.TopRight, Margin = new Vector2(36, 36) }).Node;
        Node ok = Widgets.Icon("Ok", "level", new Vector2(80), Palette.Gold, new Anchored { At = Place.TopRight, Margin = new Vector2(32, 32) }).Node;
        // The node's name is the key for Popups.Open in AchvButton and for both Close calls here,
        // so all of them must use PopupName.
        var popup = new Node(AchvDetailPanel.PopupName)
        {
            Components = { Anchored.Fill(), new CanvasGroup(), new Image { Color = new Color(0, 0, 0, 0.6f) }, shut, new Popup(), new KeyboardMenu() },
            Children =
            {
                new Node("Card")
                {
                    // The five stacked parts take 790 and the four gaps between them 96; with 50
                    // of padding at top and bottom that is 986 of the 1000, so a taller part needs
                    // a taller card.
                    Size = new Vector2(940, 1000),
                    Components = { new Anchored(), new Image { Color = Card, CornerRadius = 44 }, new VStack { Padding = new Edges(60, 50), Spacing = 24, Align = Align.Center } },
                    Children =
                    {
                        new Node("Icon") { Size = new Vector2(200, 200), Components = { icon } },
                        new Node("Title") { Size = new Vector2(820, 100), Components = { title } },
                        new Node("Desc") { Size = new Vector2(820, 300), Components = { desc } },
                        new Node("State") { Size = new Vector2(820, 80), Components = { state } },
                        Widgets.Button("Close", new Vector2(320, 110), Palette.Accent, () => Popups.Close(AchvDetailPanel.PopupName), "close", fontSize: Widgets.ReadableSize, radius: 55),
                        lockImg,
                        ok,
                    },
                },
            },
        };
        shut.AddListener(() => Popups.Close(AchvDetailPanel.PopupName));
        popup.AddComponent(new AchvDetailPanel { title = title, desc = desc, unlock_text = state, lock_img = lockImg, ok = ok, icon = icon });
        return popup;
    }
}
