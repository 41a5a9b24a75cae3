using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>What every menu screen is declared from: the screen with its bar, the pop-up panel, the language choice.</summary>
internal static class MenuWidgets
{
    public const float BarHeight = 150;
    private static Sprite? _backdrop;

    private static Sprite Backdrop => _backdrop ??= SoftShapes.Gradient("Generated/menu-backdrop",
        Color.FromBytes(0x06, 0x07, 0x10), Color.FromBytes(0x10, 0x0E, 0x26), Color.FromBytes(0x22, 0x12, 0x3C));

    /// <summary>
    /// A screen root: the backdrop, a bar with Back and the title, and a body below it; Esc and Back both run
    /// <paramref name="back"/>. Returns the body, a column that fills the rest of the screen.
    /// </summary>
    public static Node Screen(string name, string titleKey, Action back, out Node root)
    {
        var body = new Node("Body") { Components = { new VStack { Spacing = 24, Padding = new Edges(40, 10, 40, 40), Align = Align.Stretch } } };
        root = new Node(name)
        {
            Components = { Anchored.Fill(), new KeyboardMenu { Back = back, Ring = FocusRing() }, new SceneMusic() },
            Children =
            {
                new Node("Backdrop") { Components = { Anchored.Fill(), new Image { Sprite = Backdrop, RaycastTarget = false } } },
                new Node("Page")
                {
                    Components = { Anchored.Fill(), new VStack { Align = Align.Stretch } },
                    Children = { Bar(titleKey, back), Widgets.Grow(body) },
                },
            },
        };
        root.SetParent(null);
        root.AddChild(root.GetComponent<KeyboardMenu>()!.Ring!);
        return body;
    }

    /// <summary>The top bar: Back on the left, the title in the middle.</summary>
    public static Node Bar(string titleKey, Action back) => new("Bar")
    {
        Size = new Vector2(0, BarHeight),
        Components = { new Image { Color = Palette.Panel.WithAlpha(0.85f), RaycastTarget = false } },
        Children =
        {
            Widgets.Button("BackButton", new Vector2(120, 120), Color.White.WithAlpha(0.10f), back, icon: "back", at: new Anchored { At = Place.Left, Margin = new Vector2(20, 0) }),
            Widgets.Label("Title", new Vector2(700, 110), 64, Palette.Ink, titleKey, at: new Anchored()).Node,
        },
    };

    /// <summary>
    /// A pop-up of the menu kit: a dimmed cover that takes every press, and a centred panel holding a column. The
    /// column is returned; Esc closes the pop-up.
    /// </summary>
    public static Node PopupPanel(string name, Vector2 size, out Popup popup)
    {
        var column = new Node("Column") { Components = { Anchored.Fill(), new VStack { Spacing = 24, Padding = new Edges(50), Align = Align.Stretch, Justify = Align.Center } } };
        var node = new Node(name)
        {
            Components = { Anchored.Fill(), new CanvasGroup(), new KeyboardMenu { Ring = FocusRing() } },
            Children =
            {
                new Node("Cover") { Components = { Anchored.Fill(), new Image { Color = new Color(0, 0, 0, 0.6f) } } },
                new Node("Panel")
                {
                    Size = size,
                    Components = { new Anchored { At = Place.Center }, new Image { Color = Palette.Panel, CornerRadius = 48 } },
                    Children = { column },
                },
            },
        };
        node.AddChild(node.GetComponent<KeyboardMenu>()!.Ring!);
        popup = node.AddComponent(new Popup());
        return column;
    }

    /// <summary>The language choice: 简体中文 and English side by side, the current one lit.</summary>
    public static Node LanguageRow(Vector2 size)
    {
        var row = new Node("Language") { Size = size, Components = { new HStack { Spacing = 20, Align = Align.Stretch } } };
        var drop = row.AddComponent(new Dropdown());
        drop.Options.AddRange(["lang_chs", "lang_en"]);
        row.AddComponent(new LanguageDropdown { drop = drop });
        var choice = new LanguageSwitch { drop = drop };
        for (int i = 0; i < drop.Options.Count; i++)
        {
            int index = i;
            Node option = Widgets.Grow(Widgets.Button("Lang" + i, new Vector2(0, size.Y), Color.White, () => choice.Choose(index), drop.Options[i], fontSize: Widgets.ReadableSize));
            choice.faces.Add(option.GetComponent<Image>()!);
            row.AddChild(option);
        }
        row.AddComponent(choice);
        return row;
    }

    /// <summary>The outline laid over the control the keyboard chose.</summary>
    public static Node FocusRing()
    {
        var ring = new Node("FocusRing") { Components = { new Image { Color = Palette.Gold.WithAlpha(0.22f), CornerRadius = 36, RaycastTarget = false } } };
        ring.SetActive(false);
        return ring;
    }
}
