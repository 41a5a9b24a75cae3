using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>
/// The pieces every screen is declared from: a label, an icon and a button. Each is placed by the engine's layout
/// containers: the stack or grid it is a child of, or the <see cref="Anchored"/> it is given.
/// </summary>
internal static class Widgets
{
    /// <summary>
    /// The least size of a text a player reads on any menu: capitals and digits 14 pixels high at the default windows,
    /// 540 × 960 and 1600 × 900, where the 1920-high canvas is drawn at half and at 0.47 of its size.
    /// </summary>
    public const float ReadableSize = 60;

    /// <summary>
    /// A text in a box of its own: with a key it follows the language, without one it shows <paramref name="value"/>
    /// until its owner writes it. It shrinks to fit unless <paramref name="fit"/> is off, and never takes the pointer.
    /// </summary>
    public static Text Label(string name, Vector2 size, float fontSize, Color color, string? key = null, Place align = Place.Center,
        Anchored? at = null, bool fit = true, bool wrap = true, string value = "")
    {
        var text = new Text { Value = value, FontSize = fontSize, Color = color, Alignment = align, BestFit = fit, Wrap = wrap };
        var node = new Node(name) { Size = size };
        if (at != null) node.Components.Add(at);
        node.Components.Add(text);
        if (key != null) node.Components.Add(new CommonLabel { text = key });
        return text;
    }

    /// <summary>A picture of "Sprites/UI" that keeps its shape and lets the pointer through.</summary>
    public static Image Icon(string name, string icon, Vector2 size, Color color, Anchored? at = null)
    {
        var image = new Image { Sprite = Content.LoadSprite("Sprites/UI/" + icon), Color = color, PreserveAspect = true, RaycastTarget = false };
        var node = new Node(name) { Size = size };
        if (at != null) node.Components.Add(at);
        node.Components.Add(image);
        return image;
    }

    /// <summary>
    /// A rounded button whose click runs <paramref name="onClick"/>: the label of a key, an icon, or the icon left of
    /// the label. With neither, its owner gives it what it shows. A square face is round; an icon alone stands in its
    /// middle.
    /// </summary>
    public static Node Button(string name, Vector2 size, Color color, Action? onClick = null, string? key = null, string? icon = null,
        float fontSize = ReadableSize, Color? ink = null, float? radius = null, Anchored? at = null)
    {
        bool iconOnly = icon != null && key == null;
        var button = new Button { PressedTint = new Color(0.82f, 0.82f, 0.82f, 1) };
        // Every button clicks; in a battle the tick's own click for a pressed button restarts the same voice.
        var click = new PlaySoundEvent { sound = "button" };
        button.AddListener(click.PlaySound);
        if (onClick != null) button.AddListener(onClick);
        var face = new Node(name)
        {
            Size = size,
            Components =
            {
                new Image { Color = color, CornerRadius = radius ?? (size.X == size.Y ? size.Y / 2 : Math.Min(size.Y / 2, 40)) },
                button,
                click,
                new HoverScale { Hovered = key != null ? 1.04f : 1.06f },
            },
        };
        if (at != null) face.Components.Add(at);
        Color fore = ink ?? Color.White;
        if (iconOnly)
        {
            face.Children.Add(Icon("Icon", icon!, size * 0.6f, fore, new Anchored()).Node);
            return face;
        }
        float inset = 0;
        if (icon != null)
        {
            inset = size.Y * 0.9f;
            face.Children.Add(Icon("Icon", icon, new Vector2(size.Y * 0.6f), fore, new Anchored { At = Place.Left, Margin = new Vector2(size.Y * 0.3f, 0) }).Node);
        }
        if (key != null)
            face.Children.Add(Label("Label", Vector2.Zero, fontSize, fore, key, wrap: false, at: new Anchored
            {
                RelativeSize = new Vector2(1, 0.8f), Margin = new Vector2(inset / 2 + 20, 0), Offset = new Vector2(inset / 2, 0),
            }).Node);
        return face;
    }

    /// <summary>A node that takes what its stack leaves over.</summary>
    public static Node Grow(Node node)
    {
        node.AddComponent(new Share());
        return node;
    }
}
