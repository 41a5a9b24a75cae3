/*
 * Builds the node trees of the profile pop-up and of its name dialog under one parent, and wires
 * their controls to the components that do the work. Build lays out the profile and calls
 * NameDialog for the dialog, whose Open method becomes the action of the change button.
 * CountryChoice then adds the country caption with its hidden-or-open list, for which CountryRow
 * makes the rows. No state is kept here; the caller gets the profile's Popup, and the dialog is
 * reached only through that button.
 */
using System.Numerics;
using Com.Tessary.Menus;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// The player's profile: the display name with a button to the name dialog, and the country drop-down with every
/// country that has a flag. The name dialog ("ChangeName") is its own pop-up above it.
/// </summary>
internal static class ProfilePopup
{
    /// <summary>
    /// Shared by the holder's height, the list's row height and the size of a row, so that the
    /// three stay in step.
    /// </summary>
    private const float ItemHeight = 100;

    public static Popup Build(Node parent)
    {
        (Popup popup, Node panel) = MenuParts.Overlay(parent, "Profile", new(900, 1400));
        MenuParts.Translated(panel, "Title", new(0, 600), new(640, 100), 64, Palette.Gold, "profile_title");
        MenuParts.IconButton(panel, "Close", new(360, 600), 110, "close", popup.Close);

        MenuParts.Translated(panel, "NameHeading", new(0, 440), new(700, 70), 40, Palette.Mist, "profile_name");
        Text name = MenuParts.Label(panel, "UserName", new(-90, 340), new(560, 100), 56, Palette.Ink);
        name.Node.AddComponent(new UserNameLabel { text = name });
        // Built before the button, which needs dialog.Open, and under the same parent as the
        // profile rather than inside its panel.
        ChangeNamePanel dialog = NameDialog(parent);
        MenuParts.TextButton(panel, "ChangeNameButton", new(290, 340), new(220, 96), Palette.Accent, "profile_change", dialog.Open);

        MenuParts.Translated(panel, "CountryHeading", new(0, 190), new(700, 70), 40, Palette.Mist, "profile_country");
        CountryChoice(panel, new(0, 90));
        return popup;
    }

    private static ChangeNamePanel NameDialog(Node parent)
    {
        (Popup popup, Node panel) = MenuParts.Overlay(parent, "ChangeName", new(860, 560));
        MenuParts.Translated(panel, "Title", new(0, 190), new(700, 90), 56, Palette.Gold, "name_title");
        Node box = Layout.Centered(panel, "Field", new(0, 40), new(720, 120));
        box.AddComponent(new Image { Color = Color.FromBytes(0x0B, 0x0C, 0x18), CornerRadius = 30 });
        Text typed = MenuParts.Label(box, "Text", Vector2.Zero, new(660, 90), 54, Palette.Ink);
        InputField field = box.AddComponent(new InputField { TextComponent = typed });
        MenuParts.Translated(panel, "Hint", new(0, -70), new(700, 50), 32, Palette.Mist, "name_hint");
        // TextButton requires an action, so an empty one is passed; the button itself is handed to
        // ChangeNamePanel through submit.
        Button submit = MenuParts.TextButton(panel, "Submit", new(0, -180), new(360, 110), Palette.Accent, "name_submit", static () => { });
        return panel.AddComponent(new ChangeNamePanel { panel = popup, text_field = field, submit = submit });
    }

    private static void CountryChoice(Node panel, Vector2 at)
    {
        Node caption = Layout.Centered(panel, "Country", at, new(720, 110));
        caption.AddComponent(new Image { Color = Color.FromBytes(0x0B, 0x0C, 0x18), CornerRadius = 30 });
        Image flag = Layout.Centered(caption, "Flag", new(-290, 0), new(96, 72)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        Text country = MenuParts.Label(caption, "Name", new(40, 0), new(520, 80), 46, Palette.Ink, TextAlign.Left);
        Button open = caption.AddComponent(new Button());

        // The list lies over the panel's lower part while open; a press on its backing, beside the rows, closes it.
        Node holder = Layout.Centered(panel, "CountryList", new(0, -250), new(760, 8 * ItemHeight + 40));
        // Eight rows of 100 plus 40 make the holder 840 high. Centred at y = -250 it reaches from
        // 170 down to -670, so it covers the caption button and still ends inside the panel, whose
        // lower edge is at -700.
        Node rows = Layout.Centered(holder, "List", Vector2.Zero, holder.Size);
        rows.AddComponent(new Image { Color = Color.FromBytes(0x16, 0x18, 0x2A), CornerRadius = 30 });
        Button exit = rows.AddComponent(new Button());
        ScrollList list = rows.AddComponent(new ScrollList { RowHeight = static () => ItemHeight, RowFactory = CountryRow });

        var drop = holder.AddComponent(new InfiniteDropDown { caption_button = open, exit_button = exit, list = list, caption_img = flag, caption_text = country });
        // Absorb is called last, once the drop-down has its buttons, list, flag and text.
        panel.AddComponent(new CountryDropDown { drop = drop }).Absorb();
    }

    /// <summary>
    /// Takes no argument, so a row starts blank: an empty icon, an empty label and a button without
    /// a listener.
    /// </summary>
    private static Node CountryRow()
    {
        // Eight less than the list's row height, which leaves a gap of 8 between neighbouring
        // rows.
        var row = new Node("Item") { Size = new(720, ItemHeight - 8) };
        row.AddComponent(new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x12), CornerRadius = 24 });
        Layout.Centered(row, "Icon", new(-290, 0), new(80, 60)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        MenuParts.Label(row, "Label", new(40, 0), new(520, 70), 42, Palette.Ink, TextAlign.Left);
        row.AddComponent(new Button());
        return row;
    }
}
