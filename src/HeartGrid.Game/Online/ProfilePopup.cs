/*
 * Builds the node tree of the profile pop-up and of the name dialog it opens, keeping no state
 * between calls. Build makes the dialog first, then fills one column from top to bottom: the name
 * row, the country choice, two page links and the close button. CountryChoice returns its caption
 * for the column but hands its list out separately, because the list hangs on the panel itself to
 * be drawn over the column. What happens after building is left to the attached components, such
 * as UserNameLabel, ChangeNamePanel, InfiniteDropDown and CountryDropDown.
 */
using System.Numerics;
using Com.Tessary.Menus;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The player's profile: the display name with a button to the name dialog, and the country drop-down offering
/// every country that has a flag. The name dialog ("ChangeName") is its own pop-up above it.
/// </summary>
internal static class ProfilePopup
{
    /// <summary>
    /// Pitch of the country rows: the list reserves 100 for a row while CountryRow makes it 100 - 8
    /// = 92 high, which leaves a gap of 8.
    /// </summary>
    private const float ItemHeight = 100;
    private const int ItemsShown = 8;
    private static readonly Color Field = Color.FromBytes(0x0B, 0x0C, 0x18);

    /// <summary>
    /// The returned pop-up already hangs under the parent, and so does the name dialog; each call
    /// adds a new pair.
    /// </summary>
    public static Popup Build(Node parent)
    {
        // Made before the column because the change button below takes dialog.Open as its click
        // action.
        ChangeNamePanel dialog = NameDialog(parent);
        Node column = MenuWidgets.PopupPanel("Profile", new Vector2(1000, 1640), out Popup popup);
        var name = new Text { FontSize = 64, Color = Palette.Ink, BestFit = true };

        column.AddChild(Widgets.Label("Title", new Vector2(0, 100), 64, Palette.Gold, "profile_title").Node);
        column.AddChild(Widgets.Label("NameHeading", new Vector2(0, 72), Widgets.ReadableSize, Palette.Mist, "profile_name").Node);
        column.AddChild(new Node("NameRow")
        {
            Size = new Vector2(0, 110),
            Components = { new HStack { Spacing = 20, Align = Align.Center } },
            Children =
            {
                Widgets.Grow(new Node("UserName") { Size = new Vector2(0, 100), Components = { name, new UserNameLabel { text = name } } }),
                Widgets.Button("ChangeNameButton", new Vector2(280, 110), Palette.Accent, dialog.Open, "profile_change"),
            },
        });
        column.AddChild(Widgets.Label("CountryHeading", new Vector2(0, 72), Widgets.ReadableSize, Palette.Mist, "profile_country").Node);
        column.AddChild(CountryChoice(column, out Node list));
        // An empty node that takes up the column's spare height, so the links and the close button
        // end up at the bottom.
        column.AddChild(Widgets.Grow(new Node("Space")));
        // One above the other, so each title keeps its size in either language.
        column.AddChild(new Node("Links")
        {
            Size = new Vector2(0, 220),
            Components = { new VStack { Spacing = 20, Align = Align.Stretch } },
            Children = { Link("Privacy", "privacy_policy", "/privacy"), Link("Terms", "terms_of_service", "/terms") },
        });
        column.AddChild(Widgets.Button("Close", new Vector2(0, 130), Palette.Accent, popup.Close, "close"));
        // Over the panel's lower part, drawn above everything in the column.
        popup.Node.Find("Panel")!.AddChild(list);
        parent.AddChild(popup.Node);
        return popup;
    }

    // A page of the leaderboard service the player can read in the browser.
    private static Node Link(string name, string key, string page)
    {
        // The address is worked out once, here: it is "" when there is no manager or no service is
        // set, and a later UseService does not change a link already built.
        var opener = new UrlOpener { url = NetworkManager.instance?.PageUrl(page) ?? "" };
        // The factor 1.6 lightens the panel's own colour so the button stands out against it; the
        // last factor, 1, leaves alpha as it is.
        Node button = Widgets.Grow(Widgets.Button(name, new Vector2(0, 100), Palette.Panel * new Color(1.6f, 1.6f, 1.6f, 1), opener.Open, key));
        button.AddComponent(opener);
        return button;
    }

    /// <summary>The name dialog "ChangeName", a pop-up of its own under the parent; the end panel has one too.</summary>
    internal static ChangeNamePanel NameDialog(Node parent)
    {
        Node column = MenuWidgets.PopupPanel("ChangeName", new Vector2(1000, 700), out Popup popup);
        var typed = new Text { FontSize = 64, Color = Palette.Ink, BestFit = true };
        var field = new InputField { TextComponent = typed, CharacterLimit = PlayerName.MaxLength };
        column.AddChild(Widgets.Label("Title", new Vector2(0, 90), 64, Palette.Gold, "name_title").Node);
        column.AddChild(new Node("Field")
        {
            Size = new Vector2(0, 130),
            Components = { new Image { Color = Field, CornerRadius = 30 }, field },
            Children = { new Node("Text") { Components = { Anchored.Fill(25), typed } } },
        });
        column.AddChild(Widgets.Label("Hint", new Vector2(0, 72), Widgets.ReadableSize, Palette.Mist, "name_hint").Node);
        // The click action is empty here; the Button itself is handed to ChangeNamePanel below as
        // its submit.
        Node submit = Widgets.Button("Submit", new Vector2(0, 110), Palette.Accent, static () => { }, "name_submit");
        column.AddChild(submit);
        parent.AddChild(popup.Node);
        // The initializer sets the references before AddComponent runs, so the component never
        // joins the tree without them.
        return popup.Node.AddComponent(new ChangeNamePanel { panel = popup, text_field = field, submit = submit.GetComponent<Button>() });
    }

    // The caption shows the choice; the list opens below it and is parked far away while closed.
    private static Node CountryChoice(Node column, out Node holder)
    {
        // Not a raycast target, so a click on the flag is left to the caption's button.
        var flag = new Image { PreserveAspect = true, RaycastTarget = false };
        var country = new Text { FontSize = Widgets.ReadableSize, Color = Palette.Ink, Alignment = Place.Left, BestFit = true };
        var open = new Button();
        var exit = new Button();
        var list = new ScrollList { RowHeight = static () => ItemHeight, RowFactory = CountryRow };
        // Eight rows of 100 plus 40 make the list 840 high; further countries are reached by
        // scrolling.
        var rows = new Node("List")
        {
            Size = new Vector2(860, ItemsShown * ItemHeight + 40),
            Components = { new Image { Color = Color.FromBytes(0x16, 0x18, 0x2A), CornerRadius = 30 }, exit, list },
        };
        var caption = new Node("Country")
        {
            Size = new Vector2(0, 110),
            Components = { new Image { Color = Field, CornerRadius = 30 }, open, new HStack { Spacing = 30, Padding = new Edges(30, 0), Align = Align.Center } },
            Children =
            {
                new Node("Flag") { Size = new Vector2(96, 72), Components = { flag } },
                Widgets.Grow(new Node("Name") { Size = new Vector2(0, 80), Components = { country } }),
            },
        };
        holder = new Node("CountryList") { Size = rows.Size, Components = { new Anchored { At = Place.Bottom, Margin = new Vector2(0, 40) } }, Children = { rows } };
        var drop = caption.AddComponent(new InfiniteDropDown { caption_button = open, exit_button = exit, list = list, caption_img = flag, caption_text = country });
        // Absorb runs while neither the caption nor the list's holder is in the panel yet; Build
        // adds both after this method returns.
        column.AddComponent(new CountryDropDown { drop = drop }).Absorb();
        return caption;
    }

    /// <summary>
    /// The list's row factory: each call must give a new node, since a node can't stand in two
    /// rows.
    /// </summary>
    private static Node CountryRow() => new("Item")
    {
        Size = new Vector2(820, ItemHeight - 8),
        Components = { new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x12), CornerRadius = 24 }, new Button(), new HStack { Spacing = 30, Padding = new Edges(24, 0), Align = Align.Center } },
        Children =
        {
            new Node("Icon") { Size = new Vector2(80, 60), Components = { new Image { PreserveAspect = true, RaycastTarget = false } } },
            Widgets.Grow(new Node("Label") { Size = new Vector2(0, 70), Components = { new Text { FontSize = Widgets.ReadableSize, Color = Palette.Ink, Alignment = Place.Left, BestFit = true } } }),
        },
    };
}
