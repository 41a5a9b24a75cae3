/*
 * Builds the title screen from nested nodes that carry image, text, particle, animation and button
 * components. Build lays down the backdrop, glows and embers first, then the texts, the decorative
 * board, the start button and the two top entries, so that later pieces lie over earlier ones.
 * Positions are offsets from the parent's centre, with y growing upward. The image helpers turn
 * pointer hits off, so only pieces meant to be pressed can catch them. Once built, the screen
 * reacts through listeners: the start button calls StartBattle, and the top entries open the
 * profile and the leaderboard.
 */
using Com.Tessary.Language;
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>The first screen: the game's name over a small living board, and the Start button.</summary>
public sealed class TitleScene : IScene
{
    /// <summary>
    /// Cell plus Gap gives the pitch of 140 between neighbouring squares; Board and Unit both
    /// derive their positions from these three values, so resizing here moves tiles and units
    /// together.
    /// </summary>
    private const int BoardSize = 5;
    private const float Cell = 124f;
    private const float Gap = 16f;

    /// <summary>
    /// The same colour is written as FF5C7A in the game name's rich text in Build; change both
    /// together.
    /// </summary>
    private static readonly Color Rose = Color.FromBytes(0xFF, 0x5C, 0x7A);

    /// <summary>Units shown on the decorative board: column, row, unit type, colour.</summary>
    private static readonly (int X, int Y, string Type, Color Color)[] BoardUnits =
    [
        (2, 2, "base", Color.FromBytes(0xE5, 0x48, 0x4D)),
        (1, 2, "health", Color.FromBytes(0x00, 0x9E, 0x73)),
        (3, 2, "health", Color.FromBytes(0x00, 0x9E, 0x73)),
        (2, 3, "def", Color.FromBytes(0x00, 0x72, 0xB2)),
        (2, 1, "money", Color.FromBytes(0xE6, 0x9F, 0x00)),
        (1, 1, "money", Color.FromBytes(0xE6, 0x9F, 0x00)),
        (3, 3, "god", Color.FromBytes(0xF0, 0xE4, 0x42)),
        (1, 3, "human", Color.FromBytes(0xCC, 0x79, 0xA7)),
        (3, 1, "halo", Color.FromBytes(0xB9, 0xA7, 0xF2)),
        (0, 2, "higher", Color.FromBytes(0x56, 0xB4, 0xE9)),
    ];

    /// <summary>
    /// Kept on the scene object, so building the title again reuses the gradient instead of
    /// generating it anew.
    /// </summary>
    private Sprite? _backdrop;

    public string Name => Scenes.Title;

    public void Build()
    {
        _backdrop ??= SoftShapes.Gradient("Generated/title-backdrop",
            Color.FromBytes(0x06, 0x07, 0x10), Color.FromBytes(0x10, 0x0E, 0x26), Color.FromBytes(0x2A, 0x14, 0x48));

        var root = new Node("Title") { Size = Runtime.CanvasSize };
        root.SetParent(null);

        Layout.Centered(root, "Backdrop", Vector2.Zero, Runtime.CanvasSize).AddComponent(new Image { Sprite = _backdrop, RaycastTarget = false });
        Glow(root, "LogoGlow", new(0, 560), 1300, Rose.WithAlpha(0.30f));
        Glow(root, "BoardGlow", new(0, -170), 1100, Color.FromBytes(0x6A, 0x5C, 0xFF, 0x40));
        Embers(root);

        // The outline is set on the Text that Label returns, since Label takes no outline
        // argument.
        Label(root, "GameName", new(0, 640), new(1000, 220), "<color=#FF5C7A>Heart</color>Grid", 176, Color.White)
            .OutlineColor = Color.FromBytes(0x12, 0x08, 0x20, 0xC0);
        Label(root, "GameNameZh", new(0, 450), new(600, 150), "心格", 120, Palette.Gold);
        // The text starts empty because the component added by Translated supplies it from the
        // key.
        Translated(Label(root, "Subtitle", new(0, 330), new(960, 70), "", 46, Palette.Mist), "subtitle");

        Board(root, new(0, -170));
        StartButton(root, new(0, -660));
        OnlineEntries(root);

        Label(root, "Footer", new(0, -900), new(1000, 50), $"v{Version}  ·  Build · Merge · Survive", 30, Palette.Mist.WithAlpha(0.55f));
    }

    /// <summary>
    /// Three fields give major, minor and build, such as 1.4.2; an assembly without a version shows
    /// 0.0.0.
    /// </summary>
    private static string Version => typeof(TitleScene).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>
    /// Pointer hits are off so that decoration cannot catch a press meant for a button; StartButton
    /// turns them back on for its face.
    /// </summary>
    private static Image Rect(Node parent, string name, Vector2 position, Vector2 size, Color color, float radius) =>
        Layout.Centered(parent, name, position, size).AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = false });

    private static void Glow(Node parent, string name, Vector2 position, float size, Color color) =>
        Layout.Centered(parent, name, position, new(size, size)).AddComponent(new Image { Sprite = SoftShapes.Glow, Color = color, RaycastTarget = false });

    /// <summary>
    /// BestFit lets a longer translation shrink into the given box, so the size is a limit for the
    /// text and fontSize is where it starts.
    /// </summary>
    private static Text Label(Node parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Color color) =>
        Layout.Centered(parent, name, position, size).AddComponent(new Text { Value = value, FontSize = fontSize, Color = color, BestFit = true });

    // The label follows the language: set now, and again whenever the player switches.
    private static void Translated(Text label, string key) => label.Node.AddComponent(new CommonLabel { text = key });

    private static void Embers(Node parent)
    {
        Node node = Layout.Centered(parent, "Embers", new(0, -1000), Vector2.Zero);
        // At 9 embers a second with a mean life of 10 seconds, about 90 are alive at once, which
        // is the capacity. Raising the rate or the lifetimes calls for a larger capacity too.
        var embers = node.AddComponent(new ParticleEmitter
        {
            Capacity = 90,
            Sprite = SoftShapes.Glow,
            Loop = true,
            UseRealTime = true,
            RatePerSecond = 9,
            Duration = 1,
            LifetimeMin = 7,
            LifetimeMax = 13,
            SpeedMin = 90,
            SpeedMax = 210,
            Direction = 90,
            Spread = 40,
            Radius = 600,
            StartSize = 46,
            EndSize = 10,
            StartColor = Color.FromBytes(0xFF, 0x8A, 0x9E, 0xD0),
            EndColor = new Color(1, 0.85f, 0.6f, 0),
        });
        // The 100 steps of 0.1 below advance the emitter by 10 seconds, one mean lifetime, by
        // which time about 90 embers have been emitted.
        embers.Play();
        // Start mid-flight so the first frame already shows a sky of embers.
        for (int i = 0; i < 100; i++) embers.Simulate(0.1f);
    }

    private static void Board(Node parent, Vector2 center)
    {
        // Five cells and four gaps make 5 × 124 + 4 × 16 = 684. The outer panel is then 716 wide
        // and the inset 700, which leaves an even rim of 8 around the inset.
        float span = BoardSize * Cell + (BoardSize - 1) * Gap;
        Node board = Layout.Centered(parent, "Board", center, new(span + 2 * Gap, span + 2 * Gap));
        board.AddComponent(new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1A), CornerRadius = 44, RaycastTarget = false });
        Rect(board, "Inset", Vector2.Zero, new(span + Gap, span + Gap), Color.FromBytes(0x0B, 0x0A, 0x1C, 0xD8), 38);

        for (int x = 0; x < BoardSize; x++)
        {
            for (int y = 0; y < BoardSize; y++)
            {
                // Subtracting (BoardSize - 1) / 2 centres the grid on the board: column 0 lands at
                // -280, column 2 at 0 and column 4 at 280. The divisor is a float so that an even
                // board size would centre as well.
                Vector2 at = new((x - (BoardSize - 1) / 2f) * (Cell + Gap), (y - (BoardSize - 1) / 2f) * (Cell + Gap));
                Image tile = Rect(board, $"Cell{x}_{y}", at, new(Cell, Cell), Color.FromBytes(0xFF, 0xFF, 0xFF, 0x12), 22);
                // The phase depends on x + y, so tiles on one diagonal shimmer together and the
                // shimmer runs from corner to corner, from 0 at (0, 0) to 0.72 at (4, 4).
                tile.Node.AddComponent(new IdleAnimation { Speed = 0.25f, Phase = (x + y) * 0.09f, AlphaAmplitude = 0.6f });
            }
        }
        // The heart beats: a warm glow under the base swells and fades.
        Layout.Centered(board, "Heartbeat", Vector2.Zero, new(Cell * 6f, Cell * 6f))
            .AddComponent(new Image { Sprite = SoftShapes.Glow, Color = Rose.WithAlpha(0.65f), RaycastTarget = false })
            .Node.AddComponent(new IdleAnimation { Speed = 0.8f, ScaleAmplitude = 0.15f, AlphaAmplitude = 0.7f });
        // Units come after the tiles and the heartbeat glow so that they lie on top of both.
        foreach ((int x, int y, string type, Color color) in BoardUnits) Unit(board, x, y, type, color);
    }

    private static void Unit(Node board, int x, int y, string type, Color color)
    {
        // Must stay the same formula as for the tiles in Board, or units slide off their squares:
        // (3, 3) gives (140, 140), and row 0 is the bottom row.
        Vector2 at = new((x - (BoardSize - 1) / 2f) * (Cell + Gap), (y - (BoardSize - 1) / 2f) * (Cell + Gap));
        Node unit = Layout.Centered(board, $"Unit{x}_{y}", at, new(Cell, Cell));
        // The weights 3 and 5 spread the phases so that neighbours do not pulse in step: (2, 2)
        // gets 16 × 0.13 = 2.08 and (2, 3) gets 2.73. The animation sits on the parent node, so
        // lip, face and icon scale as one.
        unit.AddComponent(new IdleAnimation { Speed = 0.45f, Phase = (x * 3 + y * 5) * 0.13f, ScaleAmplitude = 0.06f });
        // A darker copy of the face, 7 lower and added before it, leaves a strip showing
        // underneath that reads as thickness.
        Rect(unit, "Lip", new(0, -7), new(Cell, Cell), Color.Lerp(color, Color.Black, 0.45f), 24);
        Rect(unit, "Face", Vector2.Zero, new(Cell, Cell), color, 24);
        string icon = "Sprites/Units/" + type;
        // A type without a sprite stays a plain coloured tile.
        if (Content.Exists(icon))
            Layout.Centered(unit, "Icon", Vector2.Zero, new(Cell * 0.66f, Cell * 0.66f))
                .AddComponent(new Image { Sprite = Content.LoadSprite(icon), PreserveAspect = true, RaycastTarget = false });
    }

    private static void StartButton(Node parent, Vector2 position)
    {
        // Halo, shadow and face share this group so that the hover effect can scale them together.
        Node group = Layout.Centered(parent, "StartGroup", position, new(640, 176));
        Glow(group, "Halo", Vector2.Zero, 900, Rose.WithAlpha(0.22f));
        Rect(group, "Shadow", new(0, -12), new(640, 176), Color.FromBytes(0x40, 0x08, 0x18, 0xB0), 88);
        // A radius of 88 is half the height of 176, which rounds the ends into half circles.
        Image face = Rect(group, "StartButton", Vector2.Zero, new(640, 176), Color.FromBytes(0xF0, 0x4A, 0x68), 88);
        // Rect switched pointer hits off; without this line the button could not be hovered or
        // pressed.
        face.RaycastTarget = true;
        Rect(face.Node, "Shine", new(0, 48), new(560, 50), Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1C), 25);
        Translated(Label(face.Node, "Label", new(0, 4), new(560, 140), "", 80, Color.White), "start");

        var button = face.Node.AddComponent(new Button { HoverTint = new(1.1f, 1.1f, 1.1f, 1f), PressedTint = new(0.82f, 0.82f, 0.82f, 1f) });
        // The component listens on the face, which receives the pointer, but scales the whole
        // group.
        face.Node.AddComponent(new HoverScale { Target = group });
        button.AddListener(StartBattle);
    }

    // Top left: the player's name, opening the profile; top right: the leaderboard of the current map.
    private static void OnlineEntries(Node root)
    {
        Popup profile = ProfilePopup.Build(root);
        Popup record = RecordPopup.Build(root);

        Node chip = Layout.Centered(root, "ProfileEntry", new(-300, 860), new(420, 110));
        chip.AddComponent(new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1A), CornerRadius = 55 });
        Image flag = Layout.Centered(chip, "Flag", new(-150, 0), new(72, 54)).AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        void ShowFlag()
        {
            // The flag is shown only when the country code yields a path and a sprite exists
            // there; otherwise the node is hidden, so no empty image remains.
            string? path = Countries.FlagPath(NetworkManager.point.profile.country_code);
            flag.Sprite = path != null && Content.Exists(path) ? Content.LoadSprite(path) : null;
            flag.Node.SetActive(flag.Sprite != null);
        }
        ShowFlag();
        Text name = Label(chip, "UserName", new(40, 0), new(300, 70), "", 44, Color.White);
        name.Node.AddComponent(new UserNameLabel { text = name });
        chip.AddComponent(new Button()).AddListener(profile.Open);
        // The country may have changed while the profile was open, so the flag is read again when
        // it closes.
        profile.Closed += ShowFlag;

        var opener = root.AddComponent(new Record_Btn { g = record });
        Node entry = Layout.Centered(root, "RecordButton", new(400, 860), new(120, 120));
        entry.AddComponent(new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1A), CornerRadius = 60 });
        Layout.Centered(entry, "Icon", Vector2.Zero, new(76, 76))
            .AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/leaderboard"), PreserveAspect = true, RaycastTarget = false, Color = Palette.Gold });
        entry.AddComponent(new Button()).AddListener(opener.Go);
    }

    /// <summary>Opens the battle on the map registry's first map; the end of the battle comes back here.</summary>
    public static void StartBattle()
    {
        Log.Info("start pressed");
        // The map has to be chosen before the scene is loaded. An empty schedule table gives a
        // null map instead of an exception.
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) battle.Map = ScoreTable.Load().list.FirstOrDefault()?.name;
        // The way back to the title is attached only when the load reports success.
        if (Scenes.Load(Scenes.Battle)) ReturnToTitle.Attach();
    }
}
