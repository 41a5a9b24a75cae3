/*
 * Assembles the battle screen as one node tree and starts the battle on it. Build registers the
 * templates and picks the map, then creates the services, the board layers, the labels and the
 * controls, each step relying on what earlier ones registered or attached. The order of adding
 * nodes is also their stacking order. The GridLayout comes near the end because it is given
 * references to most of what was built before, and Begin is the last call. Positions are canvas
 * units counted from the bottom left corner, with y going up.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.DmgPop;
using HeartGrid.Battle;
using HeartGrid.Engine;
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
    /// <summary>
    /// Shared by the board and by the health and progress layers, so that the three cover the same
    /// area.
    /// </summary>
    private static readonly Vector2 BoardOrigin = new(50, 330);

    public string Name => Scenes.Battle;

    /// <summary>The map the battle is played on; when null, the launch option's, else the first map.</summary>
    public string? Map { get; set; }

    public void Build()
    {
        // Both registrations come first because the rest of Build looks templates up by key.
        ServiceTemplates.Register();
        BattleModels.Register();
        // An explicitly set Map wins over the launch option, and the default applies when both are
        // null. It is stored before any service or the grid is created, so they can already read
        // it.
        DungeonMaster.current_dungeon = Map ?? LaunchOptions.Map ?? DefaultMap;

        var root = new Node("BattleScene") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.CanvasSize };
        root.AddComponent(new Image { Color = new Color(0.11f, 0.14f, 0.19f, 1), RaycastTarget = false });
        root.SetParent(null);
        foreach (Node service in Services()) root.AddChild(service);

        // Seven by nine cells of one Gap each. The board node, the layers over it and the camera's
        // view take their size from this.
        Vector2 boardSize = new(BoardWidth * BattleModels.Gap, BoardHeight * BattleModels.Gap);
        Node ui = At("UI", BoardOrigin, boardSize, root);
        ui.AddComponent(new Image { Color = new Color(0, 0, 0, 0.12f), CornerRadius = 24 });
        // From here the layers go from back to front: terrain, grass, the world of units, event
        // visuals, health bars, progress bars and floating texts.
        Node terrain = Layer("Terrain", root);
        Layer("GrassCover", root).AddComponent(new GrassCoverView { board = ui, width = BoardWidth, height = BoardHeight, gap = BattleModels.Gap });
        Node world = Layer("World", root);
        root.AddChild(EventVisuals.Manager(ui.WorldRect));
        Node hpGrid = At("HpGrid", BoardOrigin, boardSize, root);
        Node progressGrid = At("ProgressGrid", BoardOrigin, boardSize, root);
        Node texts = Layer("Texts", root);
        // The hiding position is far outside the canvas, whose lower left corner is at zero.
        texts.AddComponent(new PopText { max_count = 60, num_text = Templates.Find(ServiceTemplates.FloatingText), grid = texts, hide_pos = new(-2000, -2000, 0) });

        // The node names differ from the grid's terms: this label is passed to the grid as star,
        // and the stage label below it as centarui.
        Text star = Label("Wave", new Vector2(40, 1800), new Vector2(640, 80), 56, TextAlign.Left, root);
        Text stage = Label("Stage", new Vector2(40, 1735), new Vector2(760, 56), 36, TextAlign.Left, root);
        Node starIcon = At("StarIcon", new Vector2(850, 1790), new Vector2(80, 80), root);
        starIcon.AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/star_strike"), Color = new Color(1, 0.85f, 0.3f, 1), RaycastTarget = false, PreserveAspect = true });
        Text starDmg = Label("StarDmg", new Vector2(935, 1790), new Vector2(110, 80), 52, TextAlign.Left, root);
        Node track = At("Countdown", new Vector2(40, 1665), new Vector2(1000, 28), root);
        track.AddComponent(new Image { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 14, RaycastTarget = false });
        Node fill = At("CountdownFill", Vector2.Zero, track.Size, track);
        Image bar = fill.AddComponent(new Image { Color = new Color(0.45f, 0.78f, 0.95f, 1), CornerRadius = 14, RaycastTarget = false });
        RectBarProgression progress = WholeBattle(root);

        Node coin = At("CoinIcon", new Vector2(50, 190), new Vector2(80, 80), root);
        coin.AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/coin"), Color = ColorPicker.Get("ui_money"), RaycastTarget = false, PreserveAspect = true });
        Text money = Label("Money", new Vector2(150, 190), new Vector2(400, 80), 60, TextAlign.Left, root);
        money.Node.AddComponent(new Money_Label { txt = money });
        Text coins = Label("Coins", new Vector2(800, 1735), new Vector2(240, 56), 36, TextAlign.Right, root);
        coins.Node.AddComponent(new CoinText { txt = coins });
        Text level = Label("Level", new Vector2(50, 100), new Vector2(200, 60), 40, TextAlign.Left, root);
        Node expTrack = At("Exp", new Vector2(250, 118), new Vector2(780, 24), root);
        expTrack.AddComponent(new Image { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 12, RaycastTarget = false });
        Image exp = At("ExpFill", Vector2.Zero, expTrack.Size, expTrack)
            .AddComponent(new Image { Color = ColorPicker.Get("skill"), CornerRadius = 12, RaycastTarget = false });
        exp.Node.AddComponent(new ExpBar { img = exp });
        // Only the level is set on the HUD component. Money and experience have their own
        // components on their labels above, so setting them here as well would give each two
        // writers.
        root.AddComponent(new BattleHud { level = level });
        hpGrid.AddComponent(new BattleSelection { frame = Templates.Get(BattleModels.Selected) });
        hpGrid.AddComponent<BattleIncomePop>();
        // The template is used without a null check, so it has to be registered by this point.
        Node cursor = Runtime.Instantiate(Templates.Get(BattleModels.Cursor)!, root);

        Node banner = At("WaveBanner", new Vector2(140, 880), new Vector2(800, 160), root);
        // Starts transparent and lets raycasts through, so the banner lying over the board does
        // not take its presses.
        banner.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        banner.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f), CornerRadius = 30, RaycastTarget = false });
        Label("Text", Vector2.Zero, banner.Size, 72, TextAlign.Center, banner);

        // Must stay ahead of BattleControls.Build, which looks for the PopTip added here to attach
        // the description box; the other way round the box would be left out.
        Messages(root);
        BattleControls.Build(root, ui);
        AbilityScreens.Build(root);
        Sun(root);

        var gridNode = new Node("GridLayout");
        // All references are set in the initializer, before Gen uses the grid. The gap is cut to a
        // whole number here while the board's size uses the uncut value, so Gap has to be whole
        // for the cells to line up with the board.
        GridLayout grid = gridNode.AddComponent(new GridLayout
        {
            width = BoardWidth, height = BoardHeight, gap = (int)BattleModels.Gap, auto_pause_mode = true,
            bar = bar, pg = progress, star = star, star_dmg = starDmg, centarui = stage, ui = ui, rectTransform = ui,
            g = Templates.Get(BattleModels.Cell), hp_bar = Templates.Get(BattleModels.HpBar),
            progress_bar = Templates.Get(BattleModels.ProgressBar), hp_grid = hpGrid, progress_grid = progressGrid,
            world_gen = world, terrain_parent = terrain, cam = BoardCamera(ui), img = cursor,
            fuse_par = Templates.Get(BattleModels.FusePar), death_par = Templates.Get(BattleModels.DeathPar),
        });
        // The grid is generated while its node is still detached, then joins the scene, and begins
        // only after the end panel has been built with it.
        grid.Gen();
        root.AddChild(gridNode);
        EndPanel.Build(root, grid);
        if (LaunchOptions.End != null) root.AddComponent<EndRehearsal>();
        grid.Begin();
    }

    // The whole battle's progress along the canvas's top edge: the fill of what is left slides out to the left.
    private static RectBarProgression WholeBattle(Node root)
    {
        // 1906 plus the height of 14 reaches 1920, the top edge. The inner bar starts at the
        // frame's full size, and the component is returned so the grid can drive it.
        Node frame = At("BattleProgress", new Vector2(0, 1906), new Vector2(Runtime.CanvasSize.X, 14), root);
        frame.AddComponent(new Image { Color = new Color(1, 1, 1, 0.08f), RaycastTarget = false });
        Node left = At("Left", Vector2.Zero, frame.Size, frame);
        left.AddComponent(new Image { Color = Palette.Accent, RaycastTarget = false });
        return frame.AddComponent(new RectBarProgression { p = frame, cur = left });
    }

    // The sun of a won battle: a warm glow over the board with motes rising, hidden until the win animation.
    private static void Sun(Node root)
    {
        // The alpha on the layer hides the glow and the motes together, so a single value brings
        // both in. The name comes from GrassEffect's constant; keep using it rather than a
        // literal.
        Node sun = Layer(GrassEffect.SunParName, root);
        sun.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        Node glow = Layout.Centered(sun, "Glow", new Vector2(0, 560), new Vector2(520, 520));
        glow.AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/Events/buff_solar"), Color = Palette.Gold.WithAlpha(0.9f), PreserveAspect = true, RaycastTarget = false });
        Node motes = Layout.Centered(sun, "Motes", new Vector2(0, -300), new Vector2(900, 10));
        // The end colour is the same gold with no alpha, so motes fade out without changing hue.
        // At steady speed they travel between 80 × 1.5 = 120 and 220 × 3 = 660 units.
        motes.AddComponent(new ParticleEmitter
        {
            Loop = true, RatePerSecond = 40, StartColor = Palette.Gold, EndColor = Palette.Gold.WithAlpha(0), SpeedMin = 80,
            SpeedMax = 220, Direction = 90, Spread = 40, LifetimeMin = 1.5f, LifetimeMax = 3, StartSize = 26, EndSize = 6,
            Radius = 420, UseRealTime = true, Sprite = Content.LoadSprite("Sprites/UI/exp"),
        });
    }

    // The tip line above the board and the stacked notices over its middle.
    private static void Messages(Node root)
    {
        // Fits just under the countdown: it ends at 1598 + 56 = 1654, and the bar starts at 1665.
        Node line = At("TipLine", new Vector2(40, 1598), new Vector2(1000, 56), root);
        line.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f), CornerRadius = 20, RaycastTarget = false });
        CanvasGroup fade = line.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false });
        Text tipText = Label("Text", Vector2.Zero, line.Size, 34, TextAlign.Center, line);
        root.AddComponent(new PopTip { popTip = line, sprite = fade, textLabel = tipText });
        Node notices = At("Notices", new Vector2(110, 1100), new Vector2(860, 120), root);
        notices.AddComponent(new PopTipInstant { grid = notices, tip = Templates.Find(ServiceTemplates.Notice) });
    }

    /// <summary>
    /// The iterator is lazy, so in Build's loop each service is created and added to the root
    /// before the next one is made. The yield order is therefore the order in which they come into
    /// being.
    /// </summary>
    private static IEnumerable<Node> Services()
    {
        yield return Curves();
        yield return Service<DungeonMaster>();
        yield return Service<TeamInstance>();
        yield return Service<GameManager>();
        yield return Service<Up_Btn>();
        yield return Service<Bin_Btn>();
        yield return Service<Fuse>();
        yield return Service<GrassEffect>();
    }

    private static Node Curves()
    {
        var node = new Node("CurveManager");
        // The holders go on the node before the CurveManager, so the curves are already there when
        // it is added.
        node.AddComponent(new AnimationCurveHolder { curve_type = CurveType.ANIM_DOWN_UP, curve = KeyframeCurve.DownUp() });
        node.AddComponent(new AnimationCurveHolder { curve_type = CurveType.ANIM_UP_DOWN, curve = KeyframeCurve.UpDown() });
        node.AddComponent<CurveManager>();
        return node;
    }

    /// <summary>
    /// Wraps one component in a node of its own, named after the type. The new() constraint lets
    /// AddComponent create it without arguments.
    /// </summary>
    private static Node Service<T>() where T : Component, new()
    {
        var node = new Node(typeof(T).Name);
        node.AddComponent<T>();
        return node;
    }

    // Maps the viewport point of a cell's corner to the centre of its square on the canvas.
    public static Camera BoardCamera(Node ui)
    {
        // Position comes from the board's world rectangle, so the node must already be placed
        // under its parent. The view is shifted by half a cell both ways and lowered by its full
        // height, so its Y plus height falls on r.Y + half, the middle of the first row.
        Rect r = ui.WorldRect;
        float half = BattleModels.Gap / 2;
        return new Camera { View = new Rect(r.X + half, r.Y + half - ui.Size.Y, ui.Size.X, ui.Size.Y) };
    }

    internal static Node At(string name, Vector2 position, Vector2 size, Node parent) => Layout.Cornered(name, position, size, parent);

    /// <summary>
    /// Canvas-sized and placed at the origin, so positions inside a layer placed on the root are
    /// canvas positions.
    /// </summary>
    private static Node Layer(string name, Node parent) => At(name, Vector2.Zero, Runtime.CanvasSize, parent);

    /// <summary>
    /// The text starts without a value; the caller or a component given the label fills it in.
    /// </summary>
    internal static Text Label(string name, Vector2 position, Vector2 size, float fontSize, TextAlign align, Node parent) =>
        At(name, position, size, parent).AddComponent(new Text { FontSize = fontSize, Alignment = align, Color = Palette.Ink });
}
