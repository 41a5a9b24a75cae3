using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>The pieces the profile and leaderboard pop-ups are made of.</summary>
internal static class MenuParts
{
    /// <summary>A full-canvas pop-up that dims what is behind it and catches the pointer, with a panel at its centre.</summary>
    public static (Popup Popup, Node Panel) Overlay(Node parent, string name, Vector2 panelSize)
    {
        Node root = Layout.Centered(parent, name, Vector2.Zero, Runtime.CanvasSize);
        root.AddComponent(new Image { Color = Color.FromBytes(0x04, 0x05, 0x0C, 0xC8) });
        root.AddComponent(new CanvasGroup());
        Node panel = Layout.Centered(root, "Panel", Vector2.Zero, panelSize);
        panel.AddComponent(new Image { Color = Palette.Panel, CornerRadius = 48 });
        Popup popup = root.AddComponent(new Popup());
        return (popup, panel);
    }

    public static Text Label(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        Layout.Centered(parent, name, position, size).AddComponent(new Text { FontSize = fontSize, Color = color, Alignment = align, BestFit = true });

    /// <summary>A label that shows a text of the "Common" table and follows the language.</summary>
    public static Text Translated(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, string key)
    {
        Text label = Label(parent, name, position, size, fontSize, color);
        label.Node.AddComponent(new CommonLabel { text = key });
        return label;
    }

    /// <summary>A rounded button with a translated caption.</summary>
    public static Button TextButton(Node parent, string name, Vector2 position, Vector2 size, Color color, string key, Action onClick)
    {
        Node node = Layout.Centered(parent, name, position, size);
        node.AddComponent(new Image { Color = color, CornerRadius = size.Y / 2 });
        Translated(node, "Label", Vector2.Zero, size * new Vector2(0.85f, 0.7f), size.Y * 0.45f, Color.White, key);
        Button button = node.AddComponent(new Button());
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A round button showing one of the interface icons.</summary>
    public static Button IconButton(Node parent, string name, Vector2 position, float size, string icon, Action onClick)
    {
        Node node = Layout.Centered(parent, name, position, new(size, size));
        node.AddComponent(new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x20), CornerRadius = size / 2 });
        Layout.Centered(node, "Icon", Vector2.Zero, new(size * 0.6f, size * 0.6f))
            .AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/" + icon), PreserveAspect = true, RaycastTarget = false });
        Button button = node.AddComponent(new Button());
        button.AddListener(onClick);
        return button;
    }
}
