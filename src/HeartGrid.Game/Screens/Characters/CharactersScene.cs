/*
 * Builds the character screen by code: a bar with the coins, a strip of team places, a scrolling
 * grid of cards, and the pop-up for a character just gained. Build lays out the nodes and hands
 * the strip to FormationPanel and the grid to CharSelPanel, which fill them from the team and the
 * roster. Both panels listen to the two service singletons, so a change of team or ownership
 * redraws them without another Build. Card serves the grid's template and the pop-up alike, so a
 * change to it shows in both.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>The character screen: coins, the team strip, and a card per character to buy or to take into battle.</summary>
public sealed class CharactersScene : IScene
{
    public const string CardTemplate = "UI/CharCard";
    /// <summary>
    /// Shared by the card template, the grid's cells and the pop-up's holder, so the three stay in
    /// step.
    /// </summary>
    private static readonly Vector2 CardSize = new(940, 440);

    public string Name => Scenes.Characters;

    public void Build()
    {
        // The registry outlives one Build, so the name is checked before it is registered again.
        if (!Templates.Has(CardTemplate)) Templates.Register(CardTemplate, () => Card(CardSize));
        Node body = MenuWidgets.Screen("Characters", "characters", MenuNavigation.ToTitle, out Node root);
        // The services must be in the tree before the panels first refresh: each panel subscribes
        // only once, and marks itself subscribed even when an instance is null, so it would then
        // miss every later change.
        root.AddChild(new Node("Services") { Components = { new TeamInstance(), new Formatioin() } });

        // Relies on MenuWidgets.Screen putting a node named "Bar" beside the body; without it this
        // line throws.
        body.Parent!.Find("Bar")!.AddChild(Coins());
        body.AddChild(Widgets.Label("TeamTitle", new Vector2(0, 80), Widgets.ReadableSize, Palette.Gold, "formation").Node);
        var strip = new Node("Team")
        {
            Size = new Vector2(0, 170),
            Components = { new HStack { Spacing = 30, Justify = Align.Center, Align = Align.Center } },
        };
        // FormationPanel matches child k of the strip to the k-th team member, so the strip holds
        // nothing but places, one for each member the formation allows.
        for (int i = 0; i < Formatioin.MaxSize; i++) strip.AddChild(TeamPlace());
        body.AddChild(strip);
        body.AddChild(Widgets.Label("Hint", new Vector2(0, 140), Widgets.ReadableSize, Palette.Mist, "team_hint").Node);

        // A card a row in portrait, with 10 units to spare kept at the right; three across a wide window.
        var grid = new Node("Cards")
        {
            Components =
            {
                new Anchored { At = Place.Top, RelativeSize = new Vector2(1, 0) },
                new Grid { Flow = true, Columns = 8, CellSize = CardSize, Spacing = 30, Padding = new Edges(0, 10, 10, 30), Fit = Fit.Height },
            },
        };
        var view = new Node("Scroll View") { Components = { new RectMask(), new Image { Color = Color.Clear } }, Children = { grid } };
        // The grid is both a child of the masked view and the scroller's content: the first clips
        // it, the second moves it.
        ScrollView scroll = view.AddComponent(new ScrollView { Content = grid });
        body.AddChild(Widgets.Grow(view));

        NewCharacter(root);
        // The grid must still be empty here: CharSelPanel creates and sorts cards only while it
        // has no children. Later refreshes redraw the same cards in place, so a character bought
        // on this screen moves up among the owned ones only when the screen is built again.
        var cards = root.AddComponent(new CharSelPanel { grid = grid, btn = Templates.Get(CardTemplate) });
        var team = root.AddComponent(new FormationPanel { grid = strip });
        // The menu is looked up on the root, where MenuWidgets.Screen is expected to have put it.
        root.AddComponent(new FocusScroller { menu = root.GetComponent<KeyboardMenu>(), scroll = scroll });
        // The first refresh fills the views and also subscribes them to changes of team and
        // ownership.
        cards.Refresh();
        team.Refresh();
    }

    private static Node Coins()
    {
        // 240 for the amount, 16 of spacing and 70 for the coin make 326, which fits the node's
        // 340.
        Text coins = Widgets.Label("Amount", new Vector2(240, 80), Widgets.ReadableSize, Palette.Gold, align: Place.Right);
        Node amount = coins.Node;
        amount.AddComponent(new CoinText { txt = coins });
        // At the bar's right end, across from Back: the amount, then the coin.
        return new Node("Coins")
        {
            Size = new Vector2(340, 90),
            Components = { new Anchored { At = Place.Right, Margin = new Vector2(30, 0) }, new HStack { Spacing = 16, Justify = Align.End, Align = Align.Center } },
            Children =
            {
                amount,
                new Node("Icon") { Size = new Vector2(70, 70), Components = { new Image { Sprite = Content.LoadSprite("Sprites/UI/coin"), Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false } } },
            },
        };
    }

    // One place of the team strip: an empty slot, with the member's colour and picture over it.
    private static Node TeamPlace()
    {
        // The picture is a child of the colour, so FormationButton.Clear hides both by switching
        // off this one node and the empty slot behind stays visible.
        var img = new Node("Img") { Components = { Anchored.Fill(8), new Image { CornerRadius = 30, RaycastTarget = false } } };
        var icon = new Node("Icon") { Components = { Anchored.Fill(30), new Image { PreserveAspect = true, RaycastTarget = false } } };
        img.AddChild(icon);
        var place = new Node("Place")
        {
            Size = new Vector2(160, 160),
            Components = { new Image { Color = Color.White.WithAlpha(0.08f), CornerRadius = 36, RaycastTarget = false } },
            Children = { img },
        };
        place.AddComponent(new FormationButton { img = img.GetComponent<Image>(), icon = icon.GetComponent<Image>() });
        return place;
    }

    /// <summary>A character card: picture in the character's colour, name, description, team mark, price while not owned.</summary>
    public static Node Card(Vector2 size)
    {
        // The offsets below depend on each other. At 940 by 440 the texts are 700 wide and start
        // at 940 - 30 - 700 = 210, 30 past the picture's right edge at 180. The description is 280
        // high and starts at 440 - 20 - 280 = 140, just where the title ends. The size must exceed
        // 240 by 160 to leave the texts any room.
        var swatch = new Node("Img")
        {
            Size = new Vector2(150, 150),
            Components = { new Anchored { At = Place.TopLeft, Margin = new Vector2(30, 30) }, new Image { CornerRadius = 34, RaycastTarget = false } },
        };
        var unitIcon = new Node("Icon") { Components = { Anchored.Fill(28), new Image { PreserveAspect = true, RaycastTarget = false } } };
        swatch.AddChild(unitIcon);
        // The name and what it does beside the picture.
        Text title = Widgets.Label("Title", new Vector2(size.X - 240, 100), 72, Color.White, align: Place.Left, at: new Anchored { At = Place.TopRight, Margin = new Vector2(30, 40) });
        Text desc = Widgets.Label("Desc", new Vector2(size.X - 240, size.Y - 160), Widgets.ReadableSize, Palette.Mist, align: Place.TopLeft, at: new Anchored { At = Place.BottomRight, Margin = new Vector2(30, 20) });
        var check = new Node("Check")
        {
            Size = new Vector2(76, 76),
            Components = { new Anchored { At = Place.TopRight, Margin = new Vector2(16, 16) }, new Image { Color = Palette.Gold, CornerRadius = 38, RaycastTarget = false } },
            Children = { Widgets.Icon("Icon", "achievement", new Vector2(48, 48), Color.White).Node },
        };
        // Not owned: the lock over the picture and the price under it, the card dimmed yet what it does still readable.
        Node price = Widgets.Label("Price", new Vector2(170, 90), 72, Palette.Gold, at: new Anchored { At = Place.BottomLeft, Margin = new Vector2(20, 40) }).Node;
        // Lock and price share the picture's centre line at 30 + 75 = 105: the lock is 55 + 50,
        // the price 20 + 85. A new picture size or margin means new numbers here too.
        var unknown = new Node("Unknown")
        {
            Components = { Anchored.Fill(), new Image { Color = Color.FromBytes(0x0C, 0x0E, 0x18, 0x90), CornerRadius = 40, RaycastTarget = false } },
            Children = { price, Widgets.Icon("Icon", "lock", new Vector2(100, 100), Color.White, new Anchored { At = Place.TopLeft, Margin = new Vector2(55, 55) }).Node },
        };
        // The veil comes last among the children so that it lies over the rest. The card's own
        // image keeps its raycasts while the images laid over it give theirs up, so a press
        // anywhere reaches the card's button.
        var card = new Node("card")
        {
            Size = size,
            Components = { new Image { Color = Palette.Panel, CornerRadius = 40 } },
            Children = { swatch, title.Node, desc.Node, check, unknown },
        };
        var button = card.AddComponent(new CharSelButton
        {
            img = swatch.GetComponent<Image>(), icon = unitIcon.GetComponent<Image>(), check = check, unknown = unknown,
            title = title,
            desc = desc,
        });
        card.AddComponent(new Button()).AddListener(button.Toggle);
        // 940 * 1.03 is about 968, so a hovered card grows by 28 in width, less than the 30
        // between cards.
        card.AddComponent(new HoverScale { Hovered = 1.03f });
        return card;
    }

    /// <summary>The pop-up that presents a character just gained, with its card; the battle has one too.</summary>
    internal static void NewCharacter(Node root)
    {
        Node column = MenuWidgets.PopupPanel(NewCharacterPanel.PopupName, new Vector2(CardSize.X + 100, 900), out Popup popup);
        column.AddChild(Widgets.Label("Title", new Vector2(0, 100), 64, Palette.Gold, "new_character").Node);
        Node card = Card(CardSize);
        // The card here is only for show; left interactable, a press would run
        // CharSelButton.Toggle.
        card.GetComponent<Button>()!.Interactable = false;
        column.AddChild(new Node("Holder") { Size = CardSize, Children = { card } });
        column.AddChild(Widgets.Button("OK", new Vector2(0, 130), Palette.Accent, popup.Close, "ui_ok"));
        root.AddChild(popup.Node);
        // The pop-up is handed over in the initializer because NewCharacterPanel.Awake hooks its
        // Closed event, which is what lets a paused battle go on.
        root.AddComponent(new NewCharacterPanel { panel = popup, button = card.GetComponent<CharSelButton>() });
    }
}
