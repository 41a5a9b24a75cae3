using System.Numerics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine;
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
        var root = new Node("RenderGallery") { Size = Runtime.CanvasSize };
        root.SetParent(null);
        Layout.Box(root, "Backdrop", Vector2.Zero, Runtime.CanvasSize, Palette.Backdrop);
        Sprite? icon = Content.Exists("Sprites/Units/base") ? Content.LoadSprite("Sprites/Units/base") : null;

        Fills(root, icon);
        Turns(root, icon);
        Texts(root);
        Fades(root);
    }

    private static void Fills(Node root, Sprite? icon)
    {
        Label(root, "FillsTitle", new(0, 880), "Fills: 60 % left, right, bottom, top; 70 % dial", Place.Left);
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
            Vector2 at = new(-425 + i * 170, 740);
            Layout.Box(root, $"FillBack{i}", at, new(140, 140), Palette.Panel);
            Image fill = Layout.Box(root, $"Fill{i}", at, new(140, 140), i == fills.Length - 1 ? Color.White : Teal);
            if (i == fills.Length - 1) fill.Sprite = icon;
            fill.FillMethod = fills[i].Method;
            fill.FillFromEnd = fills[i].FromEnd;
            fill.FillAmount = fills[i].Amount;
        }
    }

    private static void Turns(Node root, Sprite? icon)
    {
        Label(root, "TurnsTitle", new(0, 590), "Turned 30° about the pivot; rounded; mirrored dial", Place.Left);
        Layout.Box(root, "Turned", new(-380, 440), new(160, 160), Palette.Accent).Node.Rotation = 30f;
        Image picture = Layout.Box(root, "TurnedIcon", new(-160, 440), new(160, 160), Color.White);
        picture.Sprite = icon;
        picture.Node.Rotation = 30f;
        Layout.Box(root, "Rounded", new(60, 440), new(180, 160), Teal).CornerRadius = 40f;
        Image mirrored = Layout.Box(root, "Mirrored", new(300, 440), new(160, 160), Color.White);
        mirrored.Sprite = icon;
        mirrored.FillMethod = FillMethod.Radial360;
        mirrored.FillAmount = 0.7f;
        mirrored.Node.Scale = new(-1f, 1f);
    }

    private static void Texts(Node root)
    {
        Node box = Layout.Box(root, "WrapBox", new(-250, 110), new(440, 420), Palette.Panel).Node;
        Layout.Centered(box, "Wrapped", Vector2.Zero, new(400, 380)).AddComponent(new Text
        {
            Value = "Words wrap at the width of their box, and <color=#FFD27A>tagged runs</color> keep their <size=56>size</size> and colour.",
            FontSize = 40,
            Alignment = Place.TopLeft,
        });
        Node zhBox = Layout.Box(root, "ZhBox", new(250, 110), new(440, 420), Palette.Panel).Node;
        Layout.Centered(zhBox, "WrappedZh", Vector2.Zero, new(400, 380)).AddComponent(new Text
        {
            Value = "防线的核心：它倒下即告失败。升级它可让所有单位回满生命。",
            FontSize = 44,
            Alignment = Place.TopLeft,
        });
        Layout.Box(root, "FitBox", new(0, -180), new(940, 100), Palette.Panel);
        Layout.Centered(root, "BestFit", new(0, -180), new(900, 90)).AddComponent(new Text
        {
            Value = "Best fit shrinks this long line until the whole of it fits inside the box",
            FontSize = 80,
            BestFit = true,
            Wrap = false,
        });
        Layout.Centered(root, "Outlined", new(0, -320), new(940, 120)).AddComponent(new Text
        {
            Value = "Outlined 心格",
            FontSize = 96,
            Color = Palette.Gold,
            OutlineColor = Color.FromBytes(0x60, 0x10, 0x20),
        });
    }

    private static void Fades(Node root)
    {
        Label(root, "FadesTitle", new(0, -470), "Group at half alpha; disabled button; particles", Place.Left);
        Node faded = Layout.Box(root, "Faded", new(-340, -620), new(220, 180), Palette.Accent).Node;
        faded.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Layout.Centered(faded, "FadedLabel", Vector2.Zero, new(200, 160)).AddComponent(new Text { Value = "50 %", FontSize = 56 });

        Image face = Layout.Box(root, "Disabled", new(-60, -620), new(260, 180), Palette.Accent);
        face.CornerRadius = 90f;
        face.Node.AddComponent(new Button { Interactable = false });

        Node sparks = Layout.Centered(root, "Sparks", new(300, -620), Vector2.Zero);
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
            StartColor = Palette.Gold,
        });
        emitter.Play();
        for (int i = 0; i < 30; i++) emitter.Simulate(0.033f);
    }

    private static void Label(Node parent, string name, Vector2 position, string value, Place align) =>
        Layout.Centered(parent, name, position, new(980, 60)).AddComponent(new Text { Value = value, FontSize = 36, Alignment = align, Color = Palette.Mist });
}
