/*
 * Builds the node that runs and draws a battle's events, placed from the board's rectangle.
 * Manager registers and warms the pooled templates, fills a RandomEventManager with them, the buff
 * pictures and the side showers, and hangs the board-wide effects under the same node. Icons,
 * markers, shots and drops are built by factories handed to Templates, while showers and named
 * effects are built once, straight into the node. Movement and dimming over time belong to the
 * components attached here; the class itself holds only keys, ids and colours.
 */
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The event manager of the battle scene with everything it shows: a shower along each side of the board for stars
/// and for the death god, the named effects, the buff icons, the snipers' aim and shot, and the solar dimming.
/// </summary>
public static class EventVisuals
{
    /// <summary>
    /// These keys are used twice, by Register to file a template and by Manager to fetch it, so
    /// both must go through the constants.
    /// </summary>
    public const string Buff = "Events/buff";
    public const string SniperVPre = "Events/sniper_efx_v_pre";
    public const string SniperV = "Events/sniper_efx_v";
    public const string SniperHPre = "Events/sniper_efx_h_pre";
    public const string SniperH = "Events/sniper_efx_h";
    public const string Drop = "Events/drop";

    /// <summary>Ids that show a buff icon while they hold.</summary>
    public static readonly string[] BuffIds = ["steal", "posion", "solar", "shooting"];

    private static readonly Color StarGold = new(1f, 0.86f, 0.35f, 1);
    /// <summary>
    /// Tints the death showers and the "super_death" effect alike, so a change here alters both.
    /// </summary>
    private static readonly Color DeathViolet = new(0.62f, 0.32f, 0.95f, 1);

    /// <summary>The manager's node, laid over a board of this canvas rectangle.</summary>
    public static Node Manager(Rect board)
    {
        // Must come first: the Templates.Get calls below look up what it registers, and their
        // null-conditional Warm would pass over a missing template in silence.
        Register();
        // On the reference canvas, which stays where it is whatever the window's shape: its effects were placed over the board.
        var node = new Node(nameof(RandomEventManager)) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.Reference, Components = { new Anchored() } };
        // Each buff can show while the next of its kind begins, and two snipers of each kind can wait at once.
        Templates.Get(Buff)?.Warm(2 * BuffIds.Length);
        foreach (string sniper in (string[])[SniperVPre, SniperHPre, SniperV, SniperH]) Templates.Get(sniper)?.Warm(2);
        var manager = new RandomEventManager
        {
            buff = Templates.Get(Buff),
            sniper_efx_v_pre = Templates.Get(SniperVPre), sniper_efx_v = Templates.Get(SniperV),
            sniper_efx_h_pre = Templates.Get(SniperHPre), sniper_efx_h = Templates.Get(SniperH),
        };
        // The id is also the asset name: "posion" loads Sprites/Events/buff_posion and
        // Sprites/Events/posion, so respelling an id means renaming both pictures.
        foreach (string id in BuffIds)
            manager.data.Add(new EventData { name = id, buff_sp = Content.LoadSprite("Sprites/Events/buff_" + id), sp_sm = Content.LoadSprite("Sprites/Events/" + id) });
        // Both lists are filled in side order, so index 0 is the top shower and index 3 the left
        // one in each.
        for (int side = 0; side < 4; side++)
        {
            manager.par.Add(Shower(node, board, side, "star_" + side, StarGold));
            manager.deathgod_par.Add(Shower(node, board, side, "death_" + side, DeathViolet));
        }
        // The drizzle sits on the effect's own node because it finds the emitter there with
        // GetComponent and drops a row each time that emitter starts playing.
        Named(node, board, "posion", new Color(0.55f, 0.95f, 0.35f, 1), 270, top: true)
            .AddComponent(new EventDrizzle { width = board.Width, tint = new Color(0.55f, 0.95f, 0.35f, 0.9f), drop = Templates.Get(Drop) });
        Named(node, board, "shooting", new Color(1f, 0.45f, 0.3f, 1), 270, top: true);
        Named(node, board, "steal", new Color(0.95f, 0.8f, 0.3f, 1), 90, top: false);
        Named(node, board, "ocean", new Color(0.45f, 0.75f, 1f, 1), 90, top: false);
        Named(node, board, "super_death", DeathViolet, 90, top: false);
        Named(node, board, "imp", new Color(0.4f, 0.85f, 0.95f, 1), 90, top: false);
        Named(node, board, "solar", new Color(1f, 0.7f, 0.25f, 1), 270, top: true);
        // Templates, buff data and showers are in place before the manager joins the node; pars
        // and buff_grid are assigned only further down, so code run by this call cannot count on
        // them.
        node.AddComponent(manager);
        node.AddComponent<EventSolarDim>();
        // Added only when a launch option asks for events, since it builds sample units on the
        // board and starts or schedules the given ids.
        if (LaunchOptions.Events != null || LaunchOptions.Announce != null) node.AddComponent<EventRehearsal>();
        manager.pars = Layer("pars", node);
        // Runs from 560 units inside the board's left edge to its right edge, starting 130 below
        // the board. A board 1000 wide leaves 440, and four icons spaced 96 apart need 3 * 96 + 84
        // = 372.
        manager.buff_grid = new Node("BuffGrid") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(board.X + 560, board.Y - 130), Size = new Vector2(board.Width - 560, 90) };
        node.AddChild(manager.buff_grid);
        manager.buff_grid.AddComponent<EventBuffRow>();
        return node;
    }

    private static void Register()
    {
        // Icons, markers, shots and drops come with every wave's events: pooled.
        Templates.Register(Buff, BuffIcon, pooled: true);
        Templates.Register(SniperVPre, () => Aim("sniper_efx_v_pre", "Sprites/Events/sniperv"), pooled: true);
        Templates.Register(SniperHPre, () => Aim("sniper_efx_h_pre", "Sprites/Events/sniperh"), pooled: true);
        Templates.Register(SniperV, () => Shot("sniper_efx_v"), pooled: true);
        Templates.Register(SniperH, () => Shot("sniper_efx_h"), pooled: true);
        Templates.Register(Drop, DropNode, pooled: true);
    }

    // A shower that falls onto the board from one side: 0 top, 1 right, 2 bottom, 3 left.
    private static ParticleEmitter Shower(Node parent, Rect board, int side, string name, Color tint)
    {
        (Vector2 at, float toward, float radius) = side switch
        {
            0 => (new Vector2(board.X + board.Width / 2, board.Y + board.Height + 40), 270f, board.Width / 2),
            1 => (new Vector2(board.X + board.Width + 40, board.Y + board.Height / 2), 180f, board.Height / 2),
            2 => (new Vector2(board.X + board.Width / 2, board.Y - 40), 90f, board.Width / 2),
            _ => (new Vector2(board.X - 40, board.Y + board.Height / 2), 0f, board.Height / 2),
        };
        var node = new Node(name + "_par") { Anchor = Vector2.Zero, Position = at, Size = new Vector2(8, 8) };
        parent.AddChild(node);
        // Radius is half the side's length, so the shower spans the whole side. At 40 particles a
        // second living at most 0.6 seconds, about 24 are alive at once, well under the capacity.
        return node.AddComponent(new ParticleEmitter
        {
            Sprite = Content.LoadSprite("Sprites/UI/star_strike"), StartColor = tint, EndColor = tint with { a = 0 },
            Loop = true, Duration = 1, RatePerSecond = 40, Capacity = 128, Direction = toward, Spread = 12,
            SpeedMin = 380, SpeedMax = 560, LifetimeMin = 0.35f, LifetimeMax = 0.6f, StartSize = 46, EndSize = 18, Radius = radius,
        });
    }

    private static Node BuffIcon()
    {
        // Anchor and pivot are both the lower left corner because EventBuffRow places icons at
        // multiples of 96 from the row's start; a width of 84 leaves 12 between neighbours.
        var node = new Node("buff") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(84, 84) };
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0.5f), CornerRadius = 42, RaycastTarget = false });
        var icon = new Node("img") { Size = new Vector2(64, 64) };
        Image img = icon.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true, FillMethod = FillMethod.Vertical });
        node.AddChild(icon);
        // Only the inner picture, which has the vertical fill, is handed over; the dark disc
        // behind it stays as built.
        node.AddComponent(new Image_Buff { img = img });
        return node;
    }

    private static Node Aim(string name, string sprite)
    {
        var node = new Node(name) { Size = new Vector2(120, 120) };
        node.AddComponent(new Image { Sprite = Content.LoadSprite(sprite), Color = new Color(1, 0.25f, 0.25f, 0.9f), RaycastTarget = false, PreserveAspect = true });
        // The pulse overwrites the node's Scale and Rotation every frame unless motion is reduced,
        // so a size or angle set on the marker from elsewhere does not last.
        node.AddComponent<EventAimPulse>();
        return node;
    }

    /// <summary>
    /// Both directions share this look and differ only in node name; PlayOnEnable starts the burst
    /// without a call from the spawner.
    /// </summary>
    private static Node Shot(string name)
    {
        var node = new Node(name) { Size = new Vector2(8, 8) };
        node.AddComponent(new ParticleEmitter
        {
            Burst = 40, Duration = 0.1f, RatePerSecond = 0, Capacity = 48, StartColor = new Color(1, 0.35f, 0.3f, 1),
            EndColor = new Color(1, 0.9f, 0.6f, 0), SpeedMin = 150, SpeedMax = 420, StartSize = 30, EndSize = 4, PlayOnEnable = true,
        });
        // Kept much longer than the 0.1 seconds of emission, because the particles live on after
        // it.
        node.AddComponent(new DestroyByTime { delay = 1.2f });
        return node;
    }

    // A drop of the poison rain, tinted by its drizzle.
    private static Node DropNode()
    {
        var node = new Node("drop") { Size = new Vector2(44, 44) };
        node.AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/Events/buff_posion"), PreserveAspect = true, RaycastTarget = false });
        // Speed and delay go with the start heights in EventDrizzle: 700 * 0.5 is a fall of 350,
        // so drops starting 260, 320 and 380 above the board's top edge end 90 below, 30 below and
        // 30 above it.
        node.AddComponent(new PosionBullet { vel = new Vector2(0, -700) });
        node.AddComponent(new DestroyByTime { delay = 0.5f });
        return node;
    }

    /// <summary>
    /// Shares the anchor, pivot and size of the manager's node, so a position means the same in the
    /// layer as in its parent.
    /// </summary>
    private static Node Layer(string name, Node parent)
    {
        var node = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.Reference };
        parent.AddChild(node);
        return node;
    }

    // A named effect of the whole board: a rain from above or a swell from below.
    private static Node Named(Node parent, Rect board, string id, Color tint, float toward, bool top)
    {
        // Y grows upward, so the board's top edge is its Y plus its height.
        float y = top ? board.Y + board.Height : board.Y;
        var node = new Node(id) { Anchor = Vector2.Zero, Position = new Vector2(board.X + board.Width / 2, y), Size = new Vector2(8, 8) };
        parent.AddChild(node);
        // One pass emits the burst of 24 plus 30 * 1.2 = 36 more, 60 in all, which fits the
        // capacity of 96; raise the capacity along with the rate or duration.
        node.AddComponent(new ParticleEmitter
        {
            Sprite = Content.LoadSprite("Sprites/Events/" + id), StartColor = tint, EndColor = tint with { a = 0 }, Duration = 1.2f,
            Burst = 24, RatePerSecond = 30, Capacity = 96, Direction = toward, Spread = 20, SpeedMin = 300, SpeedMax = 520,
            LifetimeMin = 0.8f, LifetimeMax = 1.4f, StartSize = 40, EndSize = 16, Radius = board.Width / 2,
        });
        return node;
    }
}
