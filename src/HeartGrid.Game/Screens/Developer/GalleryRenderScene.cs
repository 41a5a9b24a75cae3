/*
 * Builds a page for checking by eye how the engine draws partial fills, rotation, rounding,
 * mirroring, text, fading and particles. Build makes the root with its backdrop, loads one
 * optional unit icon, then passes the root to Fills, Turns, Texts and Fades, which append their
 * nodes to it from the top of the canvas downwards. Positions are fixed offsets, so a section that
 * grows must be checked against the offsets of the next. No state is kept in the scene object;
 * what remains after Build is the node tree.
 */
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>A test card of what the host can draw: fills, turns, texts in both languages, fades, tints, particles.</summary>
public sealed class GalleryRenderScene : IScene
{
    private static readonly Color Teal = Color.FromBytes(0x00, 0x9E, 0x73);

    public string Name => "render";

    public void Build()
    {
        var root = new Node("RenderGallery")
        {
            Size = Runtime.CanvasSize,
            Children = { new Node("Backdrop") { Components = { Anchored.Fill(), new Image { Color = Palette.Backdrop, RaycastTarget = false } } } },
        };
        root.SetParent(null);
        // LoadSprite runs only once Exists has confirmed the sprite, so without that sprite icon
        // is null. The page is still built then, and the images meant to show the icon get a null
        // Sprite, as the plain coloured ones do.
        Sprite? icon = Content.Exists("Sprites/Units/base") ? Content.LoadSprite("Sprites/Units/base") : null;

        Fills(root, icon);
        Turns(root, icon);
        Texts(root);
        Fades(root);
    }

    private static void Fills(Node root, Sprite? icon)
    {
        root.AddChild(Title("FillsTitle", 880, "Fills: 60 % left, right, bottom, top; 70 % dial"));
        (FillMethod Method, bool FromEnd, float Amount)[] fills =
        [
            (FillMethod.Horizontal, false, 0.6f),
            (FillMethod.Horizontal, true, 0.6f),
            (FillMethod.Vertical, false, 0.6f),
            (FillMethod.Vertical, true, 0.6f),
            (FillMethod.Radial360, false, 0.7f),
            (FillMethod.Radial360, false, 0.7f),
        ];
        // Six squares of 140 and five gaps of 30 need 840 + 150 = 990, exactly the row's width, so
        // a seventh fill needs a wider row or smaller gaps.
        var row = new Node("Fills") { Size = new(990, 140), Components = { new Anchored { Offset = new(0, 740) }, new HStack { Spacing = 30 } } };
        for (int i = 0; i < fills.Length; i++)
        {
            // The last two entries hold equal values and only their position tells them apart:
            // entry 4 becomes a plain teal dial, entry 5 the icon in white. A new entry belongs
            // before the last one, or it takes over the icon.
            bool last = i == fills.Length - 1;
            row.AddChild(new Node($"FillBack{i}")
            {
                Size = new(140, 140),
                Components = { new Image { Color = Palette.Panel, RaycastTarget = false } },
                Children =
                {
                    new Node($"Fill{i}")
                    {
                        // The fill is as large as the panel-coloured square behind it, so the part
                        // that FillAmount leaves out shows as panel: a horizontal 0.6 colours 84
                        // of the 140 units.
                        Size = new(140, 140),
                        Components =
                        {
                            new Image
                            {
                                Color = last ? Color.White : Teal, Sprite = last ? icon : null, RaycastTarget = false,
                                FillMethod = fills[i].Method, FillFromEnd = fills[i].FromEnd, FillAmount = fills[i].Amount,
                            },
                        },
                    },
                },
            });
        }
        root.AddChild(row);
    }

    /// <summary>
    /// Rotation and the negative X scale are set on the nodes, not on the images, so the mirrored
    /// node flips its icon and the sweep of its dial together.
    /// </summary>
    private static void Turns(Node root, Sprite? icon) => root.Children.Add(
    [
        Title("TurnsTitle", 590, "Turned 30° about the pivot; rounded; mirrored dial"),
        new Node("Turned") { Size = new(160, 160), Rotation = 30f, Components = { new Anchored { Offset = new(-380, 440) }, new Image { Color = Palette.Accent, RaycastTarget = false } } },
        new Node("TurnedIcon") { Size = new(160, 160), Rotation = 30f, Components = { new Anchored { Offset = new(-160, 440) }, new Image { Sprite = icon, RaycastTarget = false } } },
        new Node("Rounded") { Size = new(180, 160), Components = { new Anchored { Offset = new(60, 440) }, new Image { Color = Teal, CornerRadius = 40f, RaycastTarget = false } } },
        new Node("Mirrored")
        {
            Size = new(160, 160), Scale = new(-1f, 1f),
            Components = { new Anchored { Offset = new(300, 440) }, new Image { Sprite = icon, FillMethod = FillMethod.Radial360, FillAmount = 0.7f, RaycastTarget = false } },
        },
    ]);

    private static void Texts(Node root)
    {
        // The text box is 40 units smaller each way than the 440 by 420 panel it goes into, which
        // leaves a margin around the words.
        Text wrapped = Widgets.Label("Wrapped", new(400, 380), 40, Color.White, align: Place.TopLeft, fit: false);
        wrapped.Value = "Words wrap at the width of their box, and <color=#FFD27A>tagged runs</color> keep their <size=56>size</size> and colour.";
        // This sentence has no spaces, so it can wrap only by breaking between characters: 28 of
        // them at about 44 units each, some 9 to a 400-unit line, take four lines.
        Text wrappedZh = Widgets.Label("WrappedZh", new(400, 380), 44, Color.White, align: Place.TopLeft, fit: false);
        wrappedZh.Value = "防线的核心：它倒下即告失败。升级它可让所有单位回满生命。";
        // The label leaves out the fit argument that the other labels here set to false, and turns
        // wrapping off, so the long line can only get smaller.
        Text bestFit = Widgets.Label("BestFit", new(900, 90), 80, Color.White, wrap: false, at: new Anchored { Offset = new(0, -180) });
        bestFit.Value = "Best fit shrinks this long line until the whole of it fits inside the box";
        Text outlined = Widgets.Label("Outlined", new(940, 120), 96, Palette.Gold, fit: false, at: new Anchored { Offset = new(0, -320) });
        (outlined.Value, outlined.OutlineColor) = ("Outlined 心格", Color.FromBytes(0x60, 0x10, 0x20));
        // FitBox holds no content: its label is a sibling at the same offset (0, -180), so the two
        // must be moved together.
        root.Children.Add(
        [
            Panel("WrapBox", new(440, 420), new Anchored { Offset = new(-250, 110) }, wrapped.Node),
            Panel("ZhBox", new(440, 420), new Anchored { Offset = new(250, 110) }, wrappedZh.Node),
            Panel("FitBox", new(940, 100), new Anchored { Offset = new(0, -180) }),
            bestFit.Node,
            outlined.Node,
        ]);
    }

    private static void Fades(Node root)
    {
        // The label has a plain white colour; its fading comes from the CanvasGroup on the parent
        // node, which shows that a group's alpha reaches its children.
        Text half = Widgets.Label("FadedLabel", new(200, 160), 56, Color.White, fit: false);
        half.Value = "50 %";
        var emitter = new ParticleEmitter
        {
            Sprite = SoftShapes.Glow,
            Loop = true,
            UseRealTime = true,
            RatePerSecond = 40,
            SpeedMin = 40,
            SpeedMax = 140,
            StartSize = 40,
            EndSize = 8,
            StartColor = Palette.Gold,
        };
        // The disabled button's corner radius of 90 is half its height of 180, which makes its
        // ends round. The sparks' node has no size, as it only gives the emitter a position.
        root.Children.Add(
        [
            Title("FadesTitle", -470, "Group at half alpha; disabled button; particles"),
            new Node("Faded") { Size = new(220, 180), Components = { new Anchored { Offset = new(-340, -620) }, new Image { Color = Palette.Accent, RaycastTarget = false }, new CanvasGroup { Alpha = 0.5f } }, Children = { half.Node } },
            new Node("Disabled") { Size = new(260, 180), Components = { new Anchored { Offset = new(-60, -620) }, new Image { Color = Palette.Accent, CornerRadius = 90f, RaycastTarget = false }, new Button { Interactable = false } } },
            new Node("Sparks") { Size = Vector2.Zero, Components = { new Anchored { Offset = new(300, -620) }, emitter } },
        ]);
        emitter.Play();
        // Runs the emitter ahead by 30 × 0.033 = 0.99 s, time for about 40 particles at 40 per
        // second, so the page does not open with an empty spot.
        for (int i = 0; i < 30; i++) emitter.Simulate(0.033f);
    }

    /// <summary>
    /// Writes the caption straight into Value without a text key and returns the node, ready to be
    /// added to the root.
    /// </summary>
    private static Node Title(string name, float y, string value)
    {
        Text text = Widgets.Label(name, new(980, 60), 36, Palette.Mist, align: Place.Left, fit: false, at: new Anchored { Offset = new(0, y) });
        text.Value = value;
        return text.Node;
    }

    private static Node Panel(string name, Vector2 size, Anchored at, params Node[] content) => new(name)
    {
        Size = size,
        Components = { at, new Image { Color = Palette.Panel, RaycastTarget = false } },
        Children = { content },
    };

}
