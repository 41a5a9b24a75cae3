/*
 * Builds the title screen as one tree of nodes: backdrop, glows and embers behind, then logo,
 * decorative board, Play with the menu under it, and the corner controls. Build makes the tree a
 * root before the pop-ups are built against it, and adds the menu after them because its
 * Leaderboard entry needs the action they bring. The board is laid out by one walk over its
 * squares, shared by tiles and units, and small helpers supply the repeated shapes.
 */
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The first screen and main menu: the game's name over a small living board, Play, the other screens, Quit, and the
/// language switch, since a new record starts in Chinese. Arrows or Tab move, Enter chooses.
/// </summary>
public sealed class TitleScene : IScene
{
    /// <summary>
    /// Squares along each side. BoardRows must hold this many rows of this many entries, since Unit
    /// indexes it without a check.
    /// </summary>
    private const int BoardSize = 5;
    private const float Cell = 124f;
    private const float Gap = 16f;
    private static readonly Vector2 BoardOffset = new(0, 60);
    // Across a wide window the menu takes two rows fewer, so the board sits lower, halfway between the name and Play.
    private static readonly Vector2 WideBoardOffset = new(0, -70);
    private const float BoardScale = 0.6f;
    private const float PlayHeight = 150;
    private static readonly Vector2 EntrySize = new(480, 110);

    private static readonly Color Rose = Color.FromBytes(0xFF, 0x5C, 0x7A);

    /// <summary>The decorative board's units, as seen: top row first.</summary>
    private static readonly string?[][] BoardRows =
    [
        [null, null, null, null, null],
        [null, "human", "def", "god", null],
        ["higher", "health", "base", "health", null],
        [null, "money", "money", "halo", null],
        [null, null, null, null, null],
    ];

    /// <summary>
    /// Needs an entry for each name in BoardRows: Unit looks the colour up by index, and a missing
    /// name throws while the screen is being built.
    /// </summary>
    private static readonly Dictionary<string, Color> UnitColors = new()
    {
        ["base"] = Color.FromBytes(0xE5, 0x48, 0x4D),
        ["health"] = Color.FromBytes(0x00, 0x9E, 0x73),
        ["def"] = Color.FromBytes(0x00, 0x72, 0xB2),
        ["money"] = Color.FromBytes(0xE6, 0x9F, 0x00),
        ["god"] = Color.FromBytes(0xF0, 0xE4, 0x42),
        ["human"] = Color.FromBytes(0xCC, 0x79, 0xA7),
        ["halo"] = Color.FromBytes(0xB9, 0xA7, 0xF2),
        ["higher"] = Color.FromBytes(0x56, 0xB4, 0xE9),
    };

    private Sprite? _backdrop;

    public string Name => Scenes.Title;

    public void Build()
    {
        _backdrop ??= SoftShapes.Gradient("Generated/title-backdrop",
            Color.FromBytes(0x06, 0x07, 0x10), Color.FromBytes(0x10, 0x0E, 0x26), Color.FromBytes(0x2A, 0x14, 0x48));
        ParticleEmitter embers = Embers();

        // The pink in the markup is the same colour as Rose, written out again, so the two have to
        // be changed together.
        Text gameName = Widgets.Label("GameName", new(1000, 220), 176, Color.White, value: "<color=#FF5C7A>Heart</color>Grid");
        gameName.OutlineColor = Color.FromBytes(0x12, 0x08, 0x20, 0xC0);
        // The version stands before the tagline in every language.
        Text footer = Widgets.Label("Footer", new(1000, 72), Widgets.ReadableSize, Palette.Mist.WithAlpha(0.7f), "title_tagline", at: new Anchored { At = Place.Bottom, Margin = new(0, 24) });
        // Kept apart from the text key, so the translations need not contain the version. A footer
        // without a CommonLabel would throw here.
        footer.Node.GetComponent<CommonLabel>()!.prefix = $"v{GameVersion.Number}  ·  ";
        // Play over the other screens, whose rows grow as the width holds fewer of them.
        var controls = new Node("Controls")
        {
            Components = { new Anchored { At = Place.Bottom, Margin = new(0, 110), RelativeSize = new(1, 0) }, new VStack { Fit = Fit.Height, Spacing = 30, Align = Align.Stretch } },
            Children = { new Node("PlayRow") { Size = new(0, PlayHeight), Children = { StartButton() } } },
        };
        // Children are listed back to front, the backdrop first. Moving one changes what covers
        // what, and also the order in which the keyboard reaches the buttons.
        var title = new Node("Title")
        {
            Components = { Anchored.Fill(), new KeyboardMenu { Ring = MenuWidgets.FocusRing() }, new SceneMusic() },
            Children =
            {
                new Node("Backdrop") { Components = { Anchored.Fill(), new Image { Sprite = _backdrop, RaycastTarget = false } } },
                Glow("LogoGlow", 1300, Rose.WithAlpha(0.30f), new Anchored { Offset = new(0, 560) }),
                Glow("BoardGlow", 1100, Color.FromBytes(0x6A, 0x5C, 0xFF, 0x40), BoardPlace()),
                new Node("Embers") { Components = { new Anchored { At = Place.Bottom, Offset = new(0, -40) }, embers } },
                new Node("Logo")
                {
                    Size = new(1000, 0),
                    Components = { new Anchored { At = Place.Top, Margin = new(0, 210) }, new VStack { Fit = Fit.Height, Spacing = 5, Align = Align.Center } },
                    Children =
                    {
                        gameName.Node,
                        Widgets.Label("GameNameZh", new(600, 150), 120, Palette.Gold, value: "心格").Node,
                        Widgets.Label("Subtitle", new(960, 80), Widgets.ReadableSize, Palette.Mist, "subtitle").Node,
                    },
                },
                Board(),
                controls,
                new Node("LanguageSwitch")
                {
                    Size = new(470, 120),
                    Components = { new Anchored { At = Place.TopRight, Margin = new(30, 40) } },
                    Children = { MenuWidgets.LanguageRow(new Vector2(470, 120)) },
                },
                footer.Node,
            },
        };
        title.SetParent(null);
        Record_Btn records = OnlineEntries(title);
        // Right after Play, so the keyboard reaches the screens before the corner controls.
        controls.AddChild(Entries(records.Go));
        title.AddChild(title.GetComponent<KeyboardMenu>()!.Ring!);
        // The loop below runs 100 steps of 0.1, ten seconds in all; at 9 embers a second that
        // releases about 90, the emitter's full capacity.
        embers.Play();
        // Start mid-flight so the first frame already shows a sky of embers.
        for (int i = 0; i < 100; i++) embers.Simulate(0.1f);
    }

    /// <summary>
    /// Nine embers a second, each living 7 to 13 seconds, make about 90 at once, which is the
    /// Capacity; raise the rate or the lifetimes and it has to follow. The end colour has no
    /// opacity, so embers fade out instead of vanishing.
    /// </summary>
    private static ParticleEmitter Embers() => new()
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
    };

    /// <summary>
    /// Makes a new Anchored on each call, since the board and the glow behind it each need a
    /// component of their own. Sharing the offsets keeps the glow behind the board in both layouts.
    /// </summary>
    private static Anchored BoardPlace() => new() { Offset = BoardOffset, Wide = new Anchored { Offset = WideBoardOffset } };

    private static Node Board()
    {
        // Five cells and six gaps, the outer two being the grid's padding: 5 × 124 + 6 × 16 = 716.
        // Squares uses the same cell, gap and padding, so its squares fill the board exactly.
        float side = BoardSize * Cell + (BoardSize + 1) * Gap;
        // Layers from back to front: a pale plate, a dark inset that leaves a rim of 8 (half a
        // gap), the tiles, the heartbeat glow, and the units on top, so the glow never hides them.
        return new Node("Board")
        {
            Size = new(side, side),
            Scale = new(BoardScale, BoardScale),
            Components = { BoardPlace(), new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1A), CornerRadius = 44, RaycastTarget = false } },
            Children =
            {
                Rounded("Inset", Vector2.Zero, Color.FromBytes(0x0B, 0x0A, 0x1C, 0xD8), 38, Anchored.Fill(Gap / 2)),
                Squares("Tiles", Tile),
                // The heart beats: a warm glow under the base swells and fades.
                new Node("Heartbeat")
                {
                    Size = new(Cell * 6f, Cell * 6f),
                    Components =
                    {
                        new Image { Sprite = SoftShapes.Glow, Color = Rose.WithAlpha(0.65f), RaycastTarget = false },
                        new IdleAnimation { Speed = 0.8f, ScaleAmplitude = 0.15f, AlphaAmplitude = 0.7f },
                    },
                },
                Squares("Units", Unit),
            },
        };
    }

    // A layer over the board holding one node per square, made row by row from the top.
    private static Node Squares(string name, Func<int, int, Node> square)
    {
        var layer = new Node(name)
        {
            Components = { Anchored.Fill(), new Grid { Columns = BoardSize, CellSize = new(Cell, Cell), Spacing = Gap, Padding = new Edges(Gap) } },
        };
        // Counts y down because the grid fills from the top while y = 0 is the bottom row: the
        // first square made is (0, 4), the last (4, 0).
        for (int y = BoardSize - 1; y >= 0; y--)
            for (int x = 0; x < BoardSize; x++) layer.Children.Add(square(x, y));
        return layer;
    }

    private static Node Tile(int x, int y)
    {
        Node tile = Rounded($"Cell{x}_{y}", Vector2.Zero, Color.FromBytes(0xFF, 0xFF, 0xFF, 0x12), 22);
        // The phase grows along the diagonal, so squares with equal x + y shimmer together and a
        // wave crosses the board: (0, 0) has 0, (4, 4) has 0.72.
        tile.Components.Add(new IdleAnimation { Speed = 0.25f, Phase = (x + y) * 0.09f, AlphaAmplitude = 0.6f });
        return tile;
    }

    private static Node Unit(int x, int y)
    {
        // Turns y, counted from the bottom, into a row listed from the top: (2, 2) reads row 2,
        // the base; (1, 3) reads row 1, the human.
        string? type = BoardRows[BoardSize - 1 - y][x];
        // A bare node instead of nothing, so the grid counts the square and the units after it
        // stay over their tiles.
        if (type == null) return new Node($"Empty{x}_{y}");
        Color color = UnitColors[type];
        // The phase shifts by 0.39 a step across and 0.65 a step up, so neighbours swell out of
        // step. The darker lip sits 7 lower behind the face, leaving a thin edge that reads as
        // thickness.
        var unit = new Node($"Unit{x}_{y}")
        {
            Components = { new IdleAnimation { Speed = 0.45f, Phase = (x * 3 + y * 5) * 0.13f, ScaleAmplitude = 0.06f } },
            Children =
            {
                Rounded("Lip", Vector2.Zero, Color.Lerp(color, Color.Black, 0.45f), 24, new Anchored { RelativeSize = Vector2.One, Offset = new(0, -7) }),
                Rounded("Face", Vector2.Zero, color, 24, Anchored.Fill()),
            },
        };
        string icon = "Sprites/Units/" + type;
        // The icon is optional: without its picture the unit stays a plain coloured square.
        if (Content.Exists(icon))
            unit.Children.Add(new Node("Icon")
            {
                Components = { new Anchored { RelativeSize = new(0.66f, 0.66f) }, new Image { Sprite = Content.LoadSprite(icon), PreserveAspect = true, RaycastTarget = false } },
            });
        return unit;
    }

    private static Node StartButton()
    {
        // Holds the button with its halo and shadow, so HoverScale, aimed at this group, grows all
        // of them together.
        var group = new Node("StartGroup") { Size = new(640, PlayHeight), Components = { new Anchored() } };
        var button = new Button { HoverTint = new(1.1f, 1.1f, 1.1f, 1f), PressedTint = new(0.82f, 0.82f, 0.82f, 1f) };
        var play = new StartButton { Clk = MenuNavigation.ToBattle, Clk2 = MenuNavigation.ToLevels };
        // The choice between the first map and the map selection is made inside Click, at each
        // press, so it follows the progress stored at that moment.
        button.AddListener(() =>
        {
            Log.Info("start pressed");
            play.Click();
        });
        group.Children.Add(Glow("Halo", 900, Rose.WithAlpha(0.22f)));
        group.Children.Add(Rounded("Shadow", Vector2.Zero, Color.FromBytes(0x40, 0x08, 0x18, 0xB0), PlayHeight / 2, new Anchored { RelativeSize = Vector2.One, Offset = new(0, -12) }));
        group.Children.Add(new Node("StartButton")
        {
            Components = { Anchored.Fill(), new Image { Color = Color.FromBytes(0xF0, 0x4A, 0x68), CornerRadius = PlayHeight / 2 }, button, play, new HoverScale { Target = group } },
            Children =
            {
                Rounded("Shine", new(560, 50), Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1C), 25, new Anchored { At = Place.Top, Margin = new(0, 15) }),
                Widgets.Label("Label", new(560, 120), 80, Color.White, "play", at: new Anchored { Offset = new(0, 4) }).Node,
            },
        });
        return group;
    }

    // The other screens under Play, the day's challenge first: four a row across a wide window, two in portrait.
    private static Node Entries(Action leaderboard)
    {
        // Seven entries make rows of four and three in a wide window, or two, two, two and one in
        // portrait.
        var grid = new Node("Menu") { Components = { new Grid { Flow = true, Columns = 4, CellSize = EntrySize, Spacing = 20, Fit = Fit.Height, CentreLastRow = true } } };
        // Made ahead of its button because the table below needs its OnClick; it is attached once
        // the button exists, found by its name in the table.
        var quit = new QuitGameButton();
        (string Name, string Key, string Icon, Action Open)[] entries =
        [
            ("DailyButton", "daily", "daily", MenuNavigation.ToDaily),
            ("MapsButton", "maps", "map", MenuNavigation.ToLevels),
            ("CharactersButton", "characters", "level", MenuNavigation.ToCharacters),
            ("AchievementsButton", "achievements", "achievement", static () => Scenes.Load(Scenes.Achievements)),
            ("LeaderboardButton", "leaderboard", "leaderboard", leaderboard),
            ("SettingsButton", "settings", "settings", MenuNavigation.ToSettings),
            ("QuitButton", "quit", "quit", quit.OnClick),
        ];
        foreach ((string name, string key, string icon, Action open) in entries)
            grid.AddChild(Widgets.Button(name, EntrySize, Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1C), open, key, icon: icon, fontSize: Widgets.ReadableSize));
        grid.Find("QuitButton")!.AddComponent(quit);
        return grid;
    }

    /// <summary>
    /// Takes no presses, because these shapes lie over or behind buttons that must get them.
    /// Without an anchor the parent's layout places the node, as for the board's tiles.
    /// </summary>
    private static Node Rounded(string name, Vector2 size, Color color, float radius, Anchored? at = null)
    {
        var node = new Node(name) { Size = size };
        if (at != null) node.Components.Add(at);
        node.Components.Add(new Image { Color = color, CornerRadius = radius, RaycastTarget = false });
        return node;
    }

    private static Node Glow(string name, float size, Color color, Anchored? at = null)
    {
        var node = new Node(name) { Size = new(size, size) };
        if (at != null) node.Components.Add(at);
        node.Components.Add(new Image { Sprite = SoftShapes.Glow, Color = color, RaycastTarget = false });
        return node;
    }

    // Top left: the player's flag and name, opening the profile; the menu's Leaderboard opens the current map's list.
    private static Record_Btn OnlineEntries(Node title)
    {
        Popup profile = ProfilePopup.Build(title);
        Popup record = RecordPopup.Build(title);
        var opener = title.AddComponent(new Record_Btn { g = record });
        var flag = new Image { PreserveAspect = true, RaycastTarget = false };
        // Two lines of the readable size: a name of up to 24 characters is most often whole, a longer one cut short.
        var name = new Text { FontSize = Widgets.ReadableSize, Color = Color.White, BestFit = true, Wrap = true };
        var chip = new Button();
        title.AddChild(new Node("ProfileEntry")
        {
            Size = new(520, 150),
            Components = { new Anchored { At = Place.TopLeft, Margin = new(40, 40) }, new Image { Color = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x1A), CornerRadius = 75 }, chip },
            Children =
            {
                new Node("Flag") { Size = new(72, 54), Components = { new Anchored { At = Place.Left, Margin = new(36, 0) }, flag } },
                new Node("UserName") { Size = new(370, 136), Components = { new Anchored { At = Place.Right, Margin = new(24, 0) }, name, new UserNameLabel { text = name, lines = 2 } } },
            },
        });
        // No flag path, or no picture at it, gives a null sprite; the node is then hidden, since
        // an Image without a sprite draws as a plain rectangle. Call this only once the flag's
        // Image is on its node.
        void ShowFlag()
        {
            string? path = Countries.FlagPath(NetworkManager.point.profile.country_code);
            flag.Sprite = path != null && Content.Exists(path) ? Content.LoadSprite(path) : null;
            flag.Node.SetActive(flag.Sprite != null);
        }
        ShowFlag();
        chip.AddListener(profile.Open);
        // The country may have been changed in the profile, so the flag is looked up again when it
        // closes.
        profile.Closed += ShowFlag;
        return opener;
    }
}
