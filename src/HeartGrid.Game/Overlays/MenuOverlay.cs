using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>The choice menu "DNFPanel" that every screen opens through the menu kit; it lives for the whole run, over every scene.</summary>
public static class MenuOverlay
{
    public static Node Build()
    {
        // Anchored to the canvas, so a menu opened before the window changes shape still covers it.
        var root = new Node("Menus") { Persistent = true, Components = { Anchored.Fill() } };
        root.SetParent(null);
        Node column = MenuWidgets.PopupPanel(PopMenu.PanelName, new Vector2(1000, 1100), out Popup popup);
        Node title = Widgets.Label("Title", new Vector2(0, 600), Widgets.ReadableSize, Palette.Ink).Node;
        var options = new Node("Options")
        {
            Size = new Vector2(0, 140),
            Components = { new HStack { Spacing = 40, Align = Align.Stretch } },
            Children =
            {
                Widgets.Grow(Option("Option0", Palette.Panel.WithAlpha(1) * new Color(1.6f, 1.6f, 1.6f, 1))),
                Widgets.Grow(Option("Option1", Palette.Accent)),
            },
        };
        column.AddChild(Widgets.Grow(title));
        column.AddChild(options);
        root.AddChild(popup.Node);
        // The title label is the panel's first text, as the menu fills it.
        root.AddComponent(new PopMenu { panel = popup.Node.Find("Panel"), content = options });
        return root;
    }

    private static Node Option(string name, Color color)
    {
        var node = new Node(name) { Components = { new Image { Color = color, CornerRadius = 40 } } };
        node.AddComponent(new Button());
        node.AddComponent(new HoverScale { Hovered = 1.04f });
        node.AddChild(new Node("Label") { Components = { Anchored.Fill(10), new Text { FontSize = Widgets.ReadableSize, Color = Color.White, BestFit = true, RaycastTarget = false } } });
        return node;
    }
}
