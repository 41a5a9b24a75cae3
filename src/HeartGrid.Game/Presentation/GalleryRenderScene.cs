/*
 * Builds a fixed card of drawing samples that can be checked by eye. Build makes a canvas-sized
 * root with a backdrop, loads one optional unit icon, then runs four section methods that fill the
 * canvas from the top down. Fills, Turns and Fades each print a title saying what their samples
 * should look like. Samples are placed by fixed coordinates through Rect, Label and Add, so a
 * section that grows must leave room for the next one. No state is kept: the nodes hang under the
 * root and the icon is passed along as an argument.
 */
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>A test card of what the host can draw: fills, turns, texts in both languages, fades, tints, particles.</summary>
public sealed class GalleryRenderScene : IScene
{
    private static readonly Color Panel = Color.FromBytes(0x22, 0x26, 0x3A);
    private static readonly Color Accent = Color.FromBytes(0xF0, 0x4A, 0x68);
    private static readonly Color Teal = Color.FromBytes(0x00, 0x9E, 0x73);

    public string Name => "render";

    public void Build()
    {
        var root = new Node("RenderGallery") { Size = Runtime.CanvasSize };
        root.SetParent(null);
        // Added before the samples because it covers the whole canvas; as a later sibling it would
        // be drawn over them.
        Rect(root, "Backdrop", Vector2.Zero, Runtime.CanvasSize, Color.FromBytes(0x10, 0x12, 0x1E));
        // With the asset absent, icon is null and the card is still built: the three samples that
        // use it then keep an Image without a sprite.
        Sprite? icon = Content.Exists("Sprites/Units/base") ? Content.LoadSprite("Sprites/Units/base") : null;

        Fills(root, icon);
        Turns(root, icon);
        Texts(root);
        Fades(root);
    }

    /// <summary>
    /// The table follows the order of the words in the title. Its last two entries are equal on
    /// purpose of comparison: the same 70 % dial, once as a plain colour and once cut out of the
    /// icon.
    /// </summary>
    private static void Fills(Node root, Sprite? icon)
    {
        Label(root, "FillsTitle", new(0, 880), "Fills: 60 % left, right, bottom, top; 70 % dial", TextAlign.Left);
        (FillMethod Method, bool FromEnd, float Amount)[] fills =
        [
            (FillMethod.Horizontal, false, 0.6f),
            (FillMethod.Horizontal, true, 0.6f),
            (FillMethod.Vertical, false, 0.6f),
            (FillMethod.Vertical, true, 0.6f),
            (FillMethod.Radial360, false, 0.7f),
            (FillMethod.Radial360, false, 0.7f),
        ];
        for (int i = 0; i < fills.Length; i++)
        {
            // Six columns centred on x = 0: i = 0 gives -425 and i = 5 gives 425. The step of 170
            // leaves a gap of 30 between squares 140 wide.
            Vector2 at = new(-425 + i * 170, 740);
            // The full square behind each fill keeps the empty part visible: at 0.6 the fill
            // covers 84 of the 140 and the panel colour shows on the other 56.
            Rect(root, $"FillBack{i}", at, new(140, 140), Panel);
            Image fill = Rect(root, $"Fill{i}", at, new(140, 140), i == fills.Length - 1 ? Color.White : Teal);
            if (i == fills.Length - 1) fill.Sprite = icon;
            fill.FillMethod = fills[i].Method;
            fill.FillFromEnd = fills[i].FromEnd;
            fill.FillAmount = fills[i].Amount;
        }
    }

    private static void Turns(Node root, Sprite? icon)
    {
        Label(root, "TurnsTitle", new(0, 590), "Turned 30° about the pivot; rounded; mirrored dial", TextAlign.Left);
        // Rect returns the Image, so the turn is set through its Node, in degrees.
        Rect(root, "Turned", new(-380, 440), new(160, 160), Accent).Node.Rotation = 30f;
        Image picture = Rect(root, "TurnedIcon", new(-160, 440), new(160, 160), Color.White);
        picture.Sprite = icon;
        picture.Node.Rotation = 30f;
        Rect(root, "Rounded", new(60, 440), new(180, 160), Teal).CornerRadius = 40f;
        Image mirrored = Rect(root, "Mirrored", new(300, 440), new(160, 160), Color.White);
        mirrored.Sprite = icon;
        mirrored.FillMethod = FillMethod.Radial360;
        mirrored.FillAmount = 0.7f;
        // The negative X scale flips the node left to right. Method and amount equal those of the
        // last dial in Fills, so the two differ in the direction of their sweep.
        mirrored.Node.Scale = new(-1f, 1f);
    }

    private static void Texts(Node root)
    {
        Node box = Rect(root, "WrapBox", new(-250, 110), new(440, 420), Panel).Node;
        // A text area of 400 x 380 in a box of 440 x 420 leaves a margin of 20 on each side, which
        // makes a line that runs too wide easy to spot.
        Add(box, "Wrapped", Vector2.Zero, new(400, 380)).AddComponent(new Text
        {
            Value = "Words wrap at the width of their box, and <color=#FFD27A>tagged runs</color> keep their <size=56>size</size> and colour.",
            FontSize = 40,
            Alignment = TextAlign.TopLeft,
        });
        Node zhBox = Rect(root, "ZhBox", new(250, 110), new(440, 420), Panel).Node;
        // This string has no spaces, so its lines can wrap only between characters.
        Add(zhBox, "WrappedZh", Vector2.Zero, new(400, 380)).AddComponent(new Text
        {
            Value = "防线的核心：它倒下即告失败。升级它可让所有单位回满生命。",
            FontSize = 44,
            Alignment = TextAlign.TopLeft,
        });
        Rect(root, "FitBox", new(0, -180), new(940, 100), Panel);
        // With Wrap off the line cannot fold, so BestFit has to bring the font size down from 80
        // until the text fits 900 x 90.
        Add(root, "BestFit", new(0, -180), new(900, 90)).AddComponent(new Text
        {
            Value = "Best fit shrinks this long line until the whole of it fits inside the box",
            FontSize = 80,
            BestFit = true,
            Wrap = false,
        });
        Add(root, "Outlined", new(0, -320), new(940, 120)).AddComponent(new Text
        {
            Value = "Outlined 心格",
            FontSize = 96,
            Color = Color.FromBytes(0xFF, 0xD2, 0x7A),
            OutlineColor = Color.FromBytes(0x60, 0x10, 0x20),
        });
    }

    private static void Fades(Node root)
    {
        Label(root, "FadesTitle", new(0, -470), "Group at half alpha; disabled button; particles", TextAlign.Left);
        Node faded = Rect(root, "Faded", new(-340, -620), new(220, 180), Accent).Node;
        // The group sits on the square and the label is added as the square's child, so the one
        // alpha of 0.5 fades both.
        faded.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Add(faded, "FadedLabel", Vector2.Zero, new(200, 160)).AddComponent(new Text { Value = "50 %", FontSize = 56 });

        Image face = Rect(root, "Disabled", new(-60, -620), new(260, 180), Accent);
        face.CornerRadius = 90f;
        face.Node.AddComponent(new Button { Interactable = false });

        Node sparks = Add(root, "Sparks", new(300, -620), Vector2.Zero);
        var emitter = sparks.AddComponent(new ParticleEmitter
        {
            Sprite = SoftShapes.Glow,
            Loop = true,
            UseRealTime = true,
            RatePerSecond = 40,
            SpeedMin = 40,
            SpeedMax = 140,
            StartSize = 40,
            EndSize = 8,
            StartColor = Color.FromBytes(0xFF, 0xD2, 0x7A),
        });
        emitter.Play();
        // Advances the emitter by 30 steps of 0.033 s, about one second. At 40 particles per
        // second some 40 have been emitted by then, so even a still picture of the first frame
        // shows sparks.
        for (int i = 0; i < 30; i++) emitter.Simulate(0.033f);
    }

    private static Node Add(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name) { Position = position, Size = size };
        node.SetParent(parent);
        return node;
    }

    private static Image Rect(Node parent, string name, Vector2 position, Vector2 size, Color color) =>
        Add(parent, name, position, size).AddComponent(new Image { Color = color, RaycastTarget = false });

    private static void Label(Node parent, string name, Vector2 position, string value, TextAlign align) =>
        Add(parent, name, position, new(980, 60)).AddComponent(new Text { Value = value, FontSize = 36, Alignment = align, Color = Color.FromBytes(0xA9, 0xB3, 0xD6) });
}
