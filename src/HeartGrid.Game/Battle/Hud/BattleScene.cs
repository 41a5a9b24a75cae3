using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.DmgPop;
using Com.Tessary.EventSO;
using HeartGrid.Battle;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The battle screen: wave, stage and star-damage labels with the countdown bar on top, the board in the middle,
/// money and level below. Building it begins a battle on <see cref="Map"/>, or on the map asked for at launch.
/// </summary>
public sealed class BattleScene : IScene
{
    public const string DefaultMap = "mp0";
    public const int BoardWidth = 7;
    public const int BoardHeight = 9;
    private const float BoardBottom = 330;
    // In a landscape screen: the top bar's height above the board, the room kept below it, the width each column
    // beside it needs for its parts, and the least zoom of the board (its digits 14 pixels high in a window 900 high).
    private const float TopBar = 250;
    private const float BelowBoard = 20;
    private const float ColumnRoom = 660;
    private const float BoardLeast = 1.07f;

    /// <summary>
    /// The least canvas width the landscape layout takes: the board at its least zoom with a column each side. A
    /// canvas wider than tall but narrower keeps the portrait places, the parts above and below the board.
    /// </summary>
    internal const float ColumnsFrom = BoardWidth * BattleModels.Gap * BoardLeast + 2 * ColumnRoom;

    /// <summary>Whether the screen lays out in columns beside the board now.</summary>
    internal static bool Columns => Runtime.Landscape && Runtime.CanvasSize.X >= ColumnsFrom;

    /// <summary>Between a column's panel and the canvas's edge, and between it and the board.</summary>
    internal const float BackingMargin = 40, BackingGap = 20;

    /// <summary>
    /// The scale of the screen's parts in a landscape screen, whose window gives the canvas fewer pixels a unit than
    /// the default portrait one: their texts read as large.
    /// </summary>
    internal const float WideScale = 1.15f;
    private static readonly Color Track = new(1, 1, 1, 0.15f);

    public string Name => Scenes.Battle;

    /// <summary>The map the battle is played on; when null, the launch option's, else the first map. Setting it makes the battle the map's own.</summary>
    public string? Map
    {
        get;
        set
        {
            field = value;
            Daily = null;
        }
    }

    /// <summary>The day's challenge the battle plays, on its map with its formation; null for the map's own battle.</summary>
    public DailyChallenge? Daily { get; private set; }

    /// <summary>Makes the next battle the day's challenge.</summary>
    public void Challenge(DailyChallenge daily)
    {
        Map = daily.Map;
        Daily = daily;
    }

    /// <summary>When set, the next build shows this settled battle's end panel instead of beginning a battle.</summary>
    public EndRecall? Recall { get; set; }

    public void Build()
    {
        ServiceTemplates.Register();
        BattleModels.Register();
        DungeonMaster.current_dungeon = Map ?? LaunchOptions.Map ?? DefaultMap;
        GridLayout.daily = Daily;

        // Every text a player reads here is at least BattleModels.ReadableSize.
        Text wave = Widgets.Label("Wave", new(640, 80), 60, Palette.Ink, align: Place.Left, at: new Anchored { At = Place.TopLeft, Margin = new(40, 28), Wide = TopBarPlace(Place.TopLeft, 28) }, fit: false);
        Text stage = Widgets.Label("Stage", new(760, 64), BattleModels.ReadableSize, Palette.Ink, align: Place.Left, at: new Anchored { At = Place.TopLeft, Margin = new(40, 112), Wide = TopBarPlace(Place.TopLeft, 124) }, fit: false);
        Text starDmg = Widgets.Label("StarDmg", new(110, 80), 60, Palette.Ink, align: Place.Left, fit: false);
        Text coins = Widgets.Label("Coins", new(240, 64), BattleModels.ReadableSize, Palette.Ink, align: Place.Right, at: new Anchored { At = Place.TopRight, Margin = new(40, 112), Wide = TopBarPlace(Place.TopRight, 124) }, fit: false);
        Text money = Widgets.Label("Money", new(400, 80), 64, Palette.Ink, align: Place.Left, fit: false);
        money.Node.Components.Add(new Money_Label { txt = money });
        money.Node.Components.Add(new ImgShake());
        coins.Node.Components.Add(new CoinText { txt = coins });
        Text level = Widgets.Label("Level", new(200, 64), BattleModels.ReadableSize, Palette.Ink, align: Place.Left, fit: false);
        Image countdown = Bar("CountdownFill", new Color(0.45f, 0.78f, 0.95f, 1), 14);
        Image exp = Bar("ExpFill", ColorPicker.Get("skill"), 12);
        exp.Node.Components.Add(new ExpBar { img = exp });
        Node ui = OnBoard("UI", new Image { Color = new Color(0, 0, 0, 0.12f), CornerRadius = 24 });
        Node hpGrid = OnBoard("HpGrid", new BattleSelection { frame = Templates.Get(BattleModels.Selected) }, new BattleIncomePop());
        Node progressGrid = OnBoard("ProgressGrid");
        Node terrain = WorldLayer("Terrain"), world = WorldLayer("World"), texts = WorldLayer("Texts");
        Node gizmos = Gizmos();
        Node waveColumn = Backing("WaveColumn", Place.Left), buildColumn = Backing("BuildColumn", Place.Right), heart = HeartRow();
        Node grassCover = WorldLayer("GrassCover");
        grassCover.Components.Add(new GrassCoverView { board = ui, width = BoardWidth, height = BoardHeight, gap = BattleModels.Gap });
        var progress = new RectBarProgression();
        texts.Components.Add(new PopText { max_count = 60, num_text = Templates.Find(ServiceTemplates.FloatingText), grid = texts, hide_pos = new(-2000, -2000, 0) });
        var banner = new Node("WaveBanner")
        {
            Size = new(800, 160),
            Components = { new CanvasGroup { Alpha = 0, BlocksRaycasts = false }, new Image { Color = new Color(0, 0, 0, 0.55f), CornerRadius = 30, RaycastTarget = false }, new BannerShow() },
            Children = { Widgets.Label("Text", Vector2.Zero, 72, Palette.Ink, at: Anchored.Fill(), fit: false).Node },
        };
        // The floating numbers under the units' bars and numbers: a number rising through a square never hides its
        // hit points.
        Node board = Board(ui, terrain, gizmos, grassCover, world, texts, hpGrid, progressGrid);
        // Short of the right edge, where the ability buttons stand.
        var expTrack = new Node("Exp") { Size = new(530, 24), Components = { new Image { Color = Track, CornerRadius = 12, RaycastTarget = false } }, Children = { exp.Node } };
        var sell = new Bin_Btn();
        var upgrade = new Up_Btn();

        var root = new Node("BattleScene")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero,
            Components =
            {
                Anchored.Fill(),
                new Image { Color = new Color(0.11f, 0.14f, 0.19f, 1), RaycastTarget = false },
                new BattleHud { level = level },
                new BaseAlarm(),
                new SceneMusic { track = SceneMusic.ForMap(DungeonMaster.current_dungeon) },
                new WideOnly
                {
                    nodes = { waveColumn, buildColumn, heart }, backings = { waveColumn, buildColumn }, board = board,
                    // Short enough for a column beside the board.
                    sizes = { (money.Node, money.Node.Size, new(320, 80)), (expTrack, expTrack.Size, new(250, 24)) },
                },
            },
            Children =
            {
                Curves(), Service(new DungeonMaster()), Service(new TeamInstance()), Service(new GameManager()),
                Service(upgrade), Service(sell), Service(new Fuse()), Service(new GrassEffect()),
                board,
                waveColumn, buildColumn, heart,

                wave.Node,
                stage.Node,
                new Node("StarStrike")
                {
                    Components = { new Anchored { At = Place.TopRight, Margin = new(35, 26), Wide = TopBarPlace(Place.TopRight, 26) }, new HStack { Spacing = 5, Align = Align.Center, Fit = Fit.Both } },
                    Children =
                    {
                        Widgets.Icon("StarIcon", "star_strike", new(80, 80), new Color(1, 0.85f, 0.3f, 1)).Node,
                        starDmg.Node,
                    },
                },
                new Node("Countdown")
                {
                    Size = new(0, 28),
                    Components = { new Anchored { At = Place.Top, Margin = new(40, 188), RelativeSize = new(1, 0), Wide = new Anchored { At = Place.Top, Margin = new(40, 206), RelativeSize = new(1, 0), MinWidth = ColumnsFrom } }, new Image { Color = Track, CornerRadius = 14, RaycastTarget = false } },
                    Children = { countdown.Node },
                },
                WholeBattle(progress),

                new Node("Wallet")
                {
                    Components = { new Anchored { At = Place.BottomLeft, Margin = new(50, 190), Wide = Beside(Place.Right, 470) }, new HStack { Spacing = 20, Align = Align.Center, Fit = Fit.Both } },
                    Children = { Widgets.Icon("CoinIcon", "coin", new(80, 80), ColorPicker.Get("ui_money")).Node, money.Node },
                },
                coins.Node,
                new Node("Experience")
                {
                    Components = { new Anchored { At = Place.BottomLeft, Margin = new(50, 100), Wide = Beside(Place.Right, 0) }, new HStack { Align = Align.Center, Fit = Fit.Both } },
                    Children =
                    {
                        level.Node,
                        expTrack,
                    },
                },

                banner,
                MapBanner(),
            },
        };
        root.SetParent(null);
        // The tip service lives for the whole run; a battle without the application around it has its own.
        if (!Component.IsAlive(PopTip.instance))
        {
            Node tips = TipOverlay.Build();
            root.AddChild(tips);
            tips.SetSiblingIndex(banner.SiblingIndex + 1);
        }
        BattleControls.Build(root, ui, sell, upgrade);
        PauseMenu.Build(root);
        AbilityScreens.Build(root);
        DicePanel.Build(root);
        // The ability buttons beside the level bar are controls too: under the drop areas of a held unit, the pause
        // cover, the help and the input blocker, not over them.
        int controls = root.Find("Controls")!.SiblingIndex;
        foreach (string corner in (string[])["SkillTree", "AbilityButton", "DiceButton"]) root.Find(corner)?.SetSiblingIndex(controls);
        root.AddChild(Sun());

        // Made from templates, which instantiate into the live tree: the cursor over the board's layers.
        Node cursor = Runtime.Instantiate(Templates.Get(BattleModels.Cursor)!, board);
        LayoutPass.Apply();
        // The event manager places its effects in the board's own units, over the board as it stands in a portrait screen.
        Node events = EventVisuals.Manager(BoardWorld);
        board.AddChild(events);
        events.SetSiblingIndex(world.SiblingIndex + 1);
        // The marks over the units, their bars and the floating numbers; the card over the top labels.
        (Node forecast, Node forecastCard) = ForecastView.Build(OnBoard("ForecastMarks"), BoardWidth, BoardHeight, BattleModels.Gap);
        forecast.GetComponent<ForecastView>()!.covered = stage.Node;
        root.Find("Controls")!.GetComponent<BattleShortcuts>()!.forecast = forecast.GetComponent<ForecastView>();
        // The coming wave's column in a landscape screen: the forecast card under the top bar, the running events under it.
        forecastCard.GetComponent<Anchored>()!.Wide = new Anchored { At = Place.TopLeft, Margin = new(40, TopBar + 20), Scale = 1.1f, MinWidth = ColumnsFrom };
        Node buffs = events.GetComponent<RandomEventManager>()!.buff_grid!;
        buffs.Components.Add(new Anchored { At = Place.BottomLeft, Margin = EventVisuals.BuffRowPlace, Wide = Beside(Place.Left, -260) });
        root.AddChild(buffs);
        buffs.SetSiblingIndex(banner.SiblingIndex);
        board.AddChild(forecast);
        forecast.SetSiblingIndex(progressGrid.SiblingIndex + 1);
        root.AddChild(forecastCard);
        forecastCard.SetSiblingIndex(banner.SiblingIndex);
        HoverTips hover = root.AddComponent(new HoverTips
        {
            board = ui, palette = root.FindDeep("Palette"), forecast = forecast.GetComponent<ForecastView>(),
            counters =
            {
                (money.Node, "hover_money"), (coins.Node, "hover_coins"), (root.Find("Experience")!, "hover_level"), (root.Find("StarStrike")!, "hover_star"),
                (root.Find("Countdown")!, "hover_clock"), (wave.Node, "hover_wave"), (heart, "hover_heart"),
            },
        });
        if (root.FindDeep("AbilityButton") is Node points) hover.counters.Add((points, "hover_points"));
        root.AddComponent<NoticePlace>();
        var gridNode = new Node("GridLayout");
        GridLayout grid = gridNode.AddComponent(new GridLayout
        {
            width = BoardWidth, height = BoardHeight, gap = (int)BattleModels.Gap, auto_pause_mode = true,
            bar = countdown, pg = progress, star = wave, star_dmg = starDmg, centarui = stage, ui = ui, rectTransform = ui,
            g = Templates.Get(BattleModels.Cell), hp_bar = Templates.Get(BattleModels.HpBar),
            progress_bar = Templates.Get(BattleModels.ProgressBar), hp_grid = hpGrid, progress_grid = progressGrid,
            world_gen = world, terrain_parent = terrain, cam = BoardCamera(ui), img = cursor,
            fuse_par = Templates.Get(BattleModels.FusePar), death_par = Templates.Get(BattleModels.DeathPar),
        });
        grid.Gen();
        root.AddChild(gridNode);
        EndPanel.Build(root, grid);
        // A character won in the battle is presented over it.
        CharactersScene.NewCharacter(root);
        if (Recall is { } recall)
        {
            Recall = null;
            grid.ShowEnd(recall);
            return;
        }
        if (LaunchOptions.End != null) root.AddComponent<EndRehearsal>();
        grid.Begin();
    }

    // The whole battle's progress along the canvas's top edge: the fill of what is left slides out to the left.
    private static Node WholeBattle(RectBarProgression progress)
    {
        var left = new Node("Left")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(Runtime.CanvasSize.X, 14),
            Components = { new Image { Color = Palette.Accent, RaycastTarget = false } },
        };
        var frame = new Node("BattleProgress")
        {
            Size = new(0, 14),
            Components = { new Anchored { At = Place.Top, RelativeSize = new(1, 0) }, new Image { Color = new Color(1, 1, 1, 0.08f), RaycastTarget = false }, progress },
            Children = { left },
        };
        (progress.p, progress.cur) = (frame, left);
        return frame;
    }

    // The sun of a won battle: a warm glow over the board with motes rising, hidden until the win animation.
    private static Node Sun()
    {
        Node sun = Layer(GrassEffect.SunParName);
        sun.Components.Add(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        sun.Children.Add(new Node("Glow")
        {
            Size = new(520, 520),
            Components =
            {
                new Anchored { Offset = new(0, 560) },
                new Image { Sprite = Content.LoadSprite("Sprites/Events/buff_solar"), Color = Palette.Gold.WithAlpha(0.9f), PreserveAspect = true, RaycastTarget = false },
            },
        });
        sun.Children.Add(new Node("Motes")
        {
            Size = new(900, 10),
            Components =
            {
                new Anchored { Offset = new(0, -300) },
                new ParticleEmitter
                {
                    Loop = true, RatePerSecond = 40, StartColor = Palette.Gold, EndColor = Palette.Gold.WithAlpha(0), SpeedMin = 80,
                    SpeedMax = 220, Direction = 90, Spread = 40, LifetimeMin = 1.5f, LifetimeMax = 3, StartSize = 26, EndSize = 6,
                    Radius = 420, UseRealTime = true, Sprite = Content.LoadSprite("Sprites/UI/exp"),
                },
            },
        });
        // Shooting stars cross the sky once the sun rises: their flight starts with the sun.
        for (int i = 0; i < 3; i++)
            sun.Children.Add(new Node("ShootingStar")
            {
                Size = new(70, 70),
                Position = new(-700 - 380 * i, 760 - 130 * i),
                Components =
                {
                    new Image { Sprite = Content.LoadSprite("Sprites/UI/star_strike"), Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false },
                    new StarBullet { vel = new(520, -90), Enabled = false },
                },
            });
        return sun;
    }

    // The map's name over the top of the board as the battle begins.
    private static Node MapBanner()
    {
        Text text = Widgets.Label("Text", Vector2.Zero, 64, Palette.Ink, at: Anchored.Fill(10));
        var banner = new TopBanner { txt = text };
        var begun = new VoidEventListener { VoidGameEvent = Channels.Void("OnBegin") };
        begun.OnEventRaised += banner.DisplayCurrent;
        // Tall enough for two lines: the player's own name of the map over its English one.
        return new Node("TopBanner")
        {
            Size = new(900, 180),
            Components =
            {
                new Anchored { At = Place.Top, Margin = new(0, 340), Wide = new Anchored { At = Place.Top, Margin = new(0, 340), Scale = WideScale, MinWidth = ColumnsFrom } }, new CanvasGroup { Alpha = 0, BlocksRaycasts = false },
                new Image { Color = new Color(0, 0, 0, 0.55f), CornerRadius = 30, RaycastTarget = false }, banner, begun,
            },
            Children = { text.Node },
        };
    }

    // The lit squares, over the terrain and under the units: one per square, at index x + y × width, faint enough
    // that the units over them stay readable.
    private static Node Gizmos()
    {
        var fade = new CanvasGroup { BlocksRaycasts = false };
        var panel = new GizmosPanel { anim = fade };
        Node squares = OnBoard("Squares", new CanvasGroup { Alpha = 0.4f, BlocksRaycasts = false });
        for (int y = 0; y < BoardHeight; y++)
            for (int x = 0; x < BoardWidth; x++)
            {
                var square = new Node("lit")
                {
                    Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new(x * BattleModels.Gap, y * BattleModels.Gap), Size = new(BattleModels.Gap, BattleModels.Gap),
                    Components = { new Image { CornerRadius = 20, RaycastTarget = false } },
                };
                square.SetActive(false);
                squares.Children.Add(square);
                panel.images.Add(square.GetComponent<Image>()!);
            }
        return new Node("GizmosPanel") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Components = { Anchored.Fill(), fade, panel }, Children = { squares } };
    }

    private static Node Curves() => new("CurveManager")
    {
        Components =
        {
            new AnimationCurveHolder { curve_type = CurveType.ANIM_DOWN_UP, curve = KeyframeCurve.DownUp() },
            new AnimationCurveHolder { curve_type = CurveType.ANIM_UP_DOWN, curve = KeyframeCurve.UpDown() },
            new CurveManager(),
        },
    };

    private static Node Service(Component service) => new(service.GetType().Name) { Components = { service } };

    // Maps the viewport point of a cell's corner to the centre of its square on the canvas.
    public static Camera BoardCamera(Node ui) => new() { View = GridLayout.BoardView(ui, BattleModels.Gap) };

    /// <summary>Where the board stands in its own units, the reference canvas's: in the middle of it, centred across.</summary>
    public static readonly Rect BoardWorld = new((Runtime.Reference.X - BoardWidth * BattleModels.Gap) / 2, BoardBottom, BoardWidth * BattleModels.Gap, BoardHeight * BattleModels.Gap);

    private static Vector2 BoardSize => new(BoardWorld.Width, BoardWorld.Height);

    // The board and every layer over it, in one node: above the bottom edge, centred across, in a portrait screen;
    // in a landscape one as large as the height under the top bar allows, leaving the columns their room beside it.
    // The layers keep the board's units, so a zoomed board is a view of the same battle: what stands on a square,
    // the effects and the pointer's square all go through this node's scale.
    private static Node Board(params Node[] layers)
    {
        var board = new Node("Board")
        {
            Anchor = Vector2.Zero, Pivot = new(0.5f, 0.5f), Size = BoardSize,
            Components =
            {
                new Anchored
                {
                    At = Place.Bottom, Margin = new(0, BoardBottom),
                    Wide = new Anchored
                    {
                        Margin = new(ColumnRoom, (TopBar + BelowBoard) / 2), Offset = new(0, (BelowBoard - TopBar) / 2), Zoom = true, Scale = BoardLeast,
                        MinWidth = ColumnsFrom,
                    },
                },
            },
        };
        foreach (Node layer in layers) board.Children.Add(layer);
        return board;
    }

    // The panel behind a column beside the board in a landscape screen: from the top bar down, the board's height;
    // its width follows the room beside the board (WideOnly).
    private static Node Backing(string name, Place side)
    {
        var wide = new Anchored { At = side, Margin = new(BackingMargin, (TopBar + BelowBoard) / 2), Offset = new(0, (BelowBoard - TopBar) / 2), RelativeSize = new(0, 1), MinWidth = ColumnsFrom };
        var node = new Node(name) { Components = { new Anchored { At = side, Wide = wide }, new Image { Color = new Color(1, 1, 1, 0.045f), CornerRadius = 36, RaycastTarget = false } } };
        node.SetActive(false);
        return node;
    }

    // The heart's state in the coming wave's column of a landscape screen (a portrait one shows it on the board
    // only): its hit points and their bar.
    private static Node HeartRow()
    {
        // Two numbers, each its own label, so a change of either makes no text in a battle without a window.
        Text hp = Widgets.Label("HeartHp", new(150, 80), 60, Palette.Ink, align: Place.Right, fit: false);
        Text most = Widgets.Label("HeartMost", new(180, 80), 60, Palette.Ink, align: Place.Left, fit: false);
        Image fill = Bar("HeartFill", ColorPicker.Get("base"), 10);
        var icon = new Image { Sprite = Content.LoadSprite("Sprites/Units/base"), Color = ColorPicker.Get("base"), PreserveAspect = true, RaycastTarget = false };
        var node = new Node("HeartState")
        {
            Components = { new Anchored { Wide = Beside(Place.Left, -100) }, new VStack { Spacing = 10, Fit = Fit.Both }, new HeartState { hp = hp, most = most, fill = fill } },
            Children =
            {
                new Node("Row") { Components = { new HStack { Spacing = 20, Align = Align.Center, Fit = Fit.Both } }, Children = { new Node("HeartIcon") { Size = new(80, 80), Components = { icon } }, Numbers(hp, most) } },
                new Node("HeartBar") { Size = new(430, 20), Components = { new Image { Color = Track, CornerRadius = 10, RaycastTarget = false } }, Children = { fill.Node } },
            },
        };
        node.SetActive(false);
        return node;
    }

    private static Node Numbers(Text hp, Text most) => new("Numbers") { Components = { new HStack { Align = Align.Center, Fit = Fit.Both } }, Children = { hp.Node, most.Node } };

    // A layer the size of the board, over it; its children are placed from its lower-left corner.
    private static Node OnBoard(string name, params Component[] components)
    {
        var node = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = BoardSize, Components = { Anchored.Fill() } };
        foreach (Component c in components) node.Components.Add(c);
        return node;
    }

    /// <summary>
    /// A place in a column beside the board, for a landscape screen: at the canvas's left or right edge, raised
    /// <paramref name="up"/> from its middle, so the column's parts stand one above the other.
    /// </summary>
    internal static Anchored Beside(Place side, float up) => new() { At = side, Margin = new(90, 0), Offset = new(0, up), Scale = WideScale, MinWidth = ColumnsFrom };

    // A place in the top bar of a landscape screen, so far down from the canvas's top.
    private static Anchored TopBarPlace(Place corner, float down) => new() { At = corner, Margin = new(40, down), Scale = WideScale, MinWidth = ColumnsFrom };

    /// <summary>A layer over the whole screen whose children are placed from its lower-left corner.</summary>
    internal static Node Layer(string name) => new(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Components = { Anchored.Fill() } };

    /// <summary>
    /// A layer of the board's world, the size of the reference canvas: centred on the board, whose middle is the
    /// reference's, so what is placed on it in the board's units stays over its square however the board is shown.
    /// </summary>
    internal static Node WorldLayer(string name) => new(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.Reference, Components = { new Anchored() } };

    // A bar's fill over its track, filling it; its owner sets how much shows.
    private static Image Bar(string name, Color color, float radius)
    {
        var fill = new Image { Color = color, CornerRadius = radius, RaycastTarget = false };
        _ = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Components = { Anchored.Fill(), fill } };
        return fill;
    }
}
