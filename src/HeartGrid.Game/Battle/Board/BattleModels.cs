/*
 * Supplies the battle board's visuals as builder functions registered under template paths.
 * Register is the entry point and has to run before a path is asked for. Unit and terrain builders
 * go through Add, which puts them under GridLayout.ModelFolder and records them in names; the
 * square's parts, bars and bursts are registered directly under fixed paths. The builders only
 * assemble nodes, images and components, and nearly every size derives from Gap, so the pieces
 * stay in proportion when it changes.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>The templates of the battle board: one model per unit type, the three terrain tiles, and the square's parts.</summary>
public static class BattleModels
{
    /// <summary>
    /// Side of one board square in canvas units. Pieces subtract a margin or take a share of it: a
    /// terrain tile is 140 - 6 = 134 wide, a unit 140 * 0.44 = 61.6.
    /// </summary>
    public const float Gap = 140;

    /// <summary>
    /// The least font size, in canvas units, of a text the player must read: drawn at the default window's scale
    /// (half the canvas), its digits and capitals stand 14 pixels high.
    /// </summary>
    public const float ReadableSize = 56;
    /// <summary>
    /// These are complete template paths, whereas the entries of UnitTypes are bare names that Add
    /// prefixes with the model folder.
    /// </summary>
    public const string Cell = "Battle/cell";
    public const string HpBar = "Battle/hp_bar";
    public const string ProgressBar = "Battle/progress_bar";
    public const string Cursor = "Battle/cursor";
    public const string Selected = "Battle/selected";
    public const string FusePar = "Battle/fuse_par";
    public const string DeathPar = "Battle/death_par";

    /// <summary>Unit types that have a model, in load order.</summary>
    public static readonly string[] UnitTypes =
        ["base", "health", "health_slow", "god", "money", "higher_money", "higher", "def", "human", "halo", "purple_heart", "suffer", "block", "grass"];

    /// <summary>Every template under the model folder, in load order.</summary>
    public static readonly List<string> names = [];

    public static readonly Color HighGroundTint = new(0.86f, 0.80f, 0.64f, 1);
    /// <summary>
    /// Alpha is 0, so an empty_space tile is a real node that draws nothing visible.
    /// </summary>
    public static readonly Color VoidTint = new(0.05f, 0.06f, 0.09f, 0.0f);
    private static readonly Color UnitInk = new(0.12f, 0.13f, 0.18f, 1);

    public static void Register()
    {
        // Emptied first so that a second Register does not list each name twice. Afterwards it
        // holds the 14 unit types followed by the three tiles, 17 names in all.
        names.Clear();
        // Units, their bars and the bursts come and go all battle long: their nodes are pooled.
        foreach (string type in UnitTypes) Add(type, () => Unit(type), pooled: true);
        Add("empty_space", () => Square("empty_space", VoidTint, null));
        Add("high_ground", HighGround);
        Add("tile_grass", Grass);
        // From here on templates bypass Add, so they do not appear in names, and code that walks
        // that list will not meet them.
        Templates.Register(Cell, CellNode);
        Templates.Register(DragImage.TemplatePath, DragImage.Build);
        Templates.Register(HpBar, HpGroup, pooled: true);
        Templates.Register(ProgressBar, Progress, pooled: true);
        Templates.Register(Cursor, CursorNode);
        Templates.Register(Selected, SelectedNode);
        // The last three numbers are particle count, top speed and gravity: a merge throws 48
        // sparks at up to 260, a death 36 at up to 160 with a stronger downward pull.
        Templates.Register(FusePar, () => Burst("fuse_par", new Color(1, 0.86f, 0.35f, 1), 48, 260, -120), pooled: true);
        Templates.Register(DeathPar, () => Burst("death_par", new Color(0.55f, 0.5f, 0.5f, 1), 36, 160, -260), pooled: true);
    }

    private static void Add(string name, Func<Node> build, bool pooled = false)
    {
        // Callers look a model up by folder plus name, while names keeps only the bare name; the
        // order of Add calls is the load order.
        Templates.Register(GridLayout.ModelFolder + name, build, pooled);
        names.Add(name);
    }

    /// <summary>
    /// The pivot at 0.2 of the height puts about 12 of the 61.6 units below the node's position and
    /// 49 above it. The type also serves as node name, sprite file name and colour key, so a new
    /// type needs a sprite of that name.
    /// </summary>
    private static Node Unit(string type)
    {
        // Drawn above the square's centre, clear of the hit-point label and bar below it.
        var node = new Node(type) { Size = new Vector2(Gap * 0.44f, Gap * 0.44f), Pivot = new Vector2(0.5f, 0.2f) };
        // Grass takes a fixed colour here; the other types get theirs from ColorPicker by type
        // name.
        Color tint = type == "grass" ? new Color(0.35f, 0.42f, 0.28f, 1) : ColorPicker.Get(type);
        node.AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/Units/" + type), Color = tint, RaycastTarget = false, PreserveAspect = true });
        // Grass and block are scenery that stands still, so they get no idle component.
        if (type != "grass" && type != "block") node.AddComponent<BattleUnitIdle>();
        return node;
    }

    private static Node Square(string name, Color tint, Sprite? sprite)
    {
        var node = new Node(name) { Size = new Vector2(Gap - 6, Gap - 6) };
        node.AddComponent(new Image { Sprite = sprite, Color = tint, RaycastTarget = false, CornerRadius = 18 });
        return node;
    }

    private static Node HighGround()
    {
        // The lighter rim is 110 wide on a 134 tile, which leaves the darker tint showing as a
        // border.
        Node node = Square("high_ground", HighGroundTint, null);
        var rim = new Node("rim") { Size = new Vector2(Gap - 30, Gap - 30) };
        rim.AddComponent(new Image { Color = new Color(0.96f, 0.93f, 0.82f, 1), RaycastTarget = false, CornerRadius = 12 });
        node.AddChild(rim);
        return node;
    }

    private static Node Grass()
    {
        var node = new Node("tile_grass") { Size = new Vector2(Gap - 6, Gap - 6) };
        // The root has no image of its own: the tile is drawn by these two children of equal size,
        // which can be reached by name.
        foreach (string part in (string[])["sp0", "sp1"])
        {
            var child = new Node(part) { Size = node.Size };
            child.AddComponent(new Image { Color = new Color(0.78f, 0.9f, 0.74f, 1), RaycastTarget = false });
            node.AddChild(child);
        }
        return node;
    }

    private static Node CellNode()
    {
        // Anchor and pivot at zero make the node's position the bottom-left corner of its square.
        // The hit-point group, selection frame and progress bar follow the same rule, so one
        // position fits them all.
        var node = new Node("cell") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(Gap, Gap) };
        node.AddComponent(new Image { Color = new Color(0, 0, 0, 0.18f), RaycastTarget = false, CornerRadius = 20 });
        return node;
    }

    /// <summary>
    /// Builds the overlay that lies over a unit's square: bar, numbers, flash, frost and effects.
    /// Parts that show a passing state start hidden, either inactive (frozen, def) or with alpha 0
    /// (flash), so a plain unit shows only its bar and numbers.
    /// </summary>
    private static Node HpGroup()
    {
        var group = new Node("hp_group") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(Gap, Gap) };
        var heart = new Node("heart") { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 8), Size = new Vector2(Gap - 30, 12) };
        heart.AddComponent(new Image { Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false, CornerRadius = 6 });
        var fill = new Node("bar") { Size = heart.Size };
        // No colour is set here; this image is handed to both BattleUnitBar and ObjButton below,
        // so the two share one fill.
        Image fillImage = fill.AddComponent(new Image { RaycastTarget = false, CornerRadius = 6 });
        heart.AddChild(fill);
        var flash = new Node("flash") { Size = new Vector2(Gap - 10, Gap - 10) };
        Image flashImage = flash.AddComponent(new Image { Color = new Color(1, 0.2f, 0.25f, 0), RaycastTarget = false, CornerRadius = 20 });
        group.AddChild(flash);
        var frozen = new Node("frozen") { Size = new Vector2(Gap - 10, Gap - 10) };
        frozen.AddComponent(new Image { Color = new Color(0.6f, 0.85f, 1, 0.35f), RaycastTarget = false, CornerRadius = 20 });
        var frost = new Node("mark") { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(6, -40), Size = new Vector2(40, 40) };
        frost.AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/frozen"), Color = new Color(0.75f, 0.92f, 1, 1), RaycastTarget = false, PreserveAspect = true });
        frozen.AddChild(frost);
        frozen.SetActive(false);
        group.AddChild(frozen);
        ParticleEmitter heal = Effect(group, "heal_par", new Color(0.45f, 1, 0.55f, 1), 90);
        // Unlike the heal emitter, this one is not handed to BattleUnitBar, so whatever plays it
        // has to find it in the node tree; keep its name stable.
        Effect(group, "def_up_par", new Color(0.55f, 0.7f, 1, 1), 90);
        group.AddComponent(new BattleUnitBar { fill = fillImage, flash = flashImage, frozen = frozen, heal = heal });
        // Invisible, but the one image in the group that does not switch RaycastTarget off. It
        // covers the whole square and so gives ObjButton a surface for the pointer.
        group.AddComponent(new Image { Color = Color.Clear });
        // The drag template is looked up while the group is being built, so it must be registered
        // by then; Register puts it before HpBar.
        group.AddComponent(new ObjButton { color_refer = fillImage, phantom_template = Templates.Find(DragImage.TemplatePath) });
        group.AddChild(heart);
        group.AddChild(Number("hp", new Vector2(0.5f, 0), new Vector2(0, 40), UnitInk));
        var def = new Node("def") { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Position = new Vector2(3, -3), Size = new Vector2(58, 46) };
        def.AddComponent(new Image { Color = new Color(0.25f, 0.35f, 0.55f, 0.85f), RaycastTarget = false, CornerRadius = 10 });
        def.AddChild(Number("value", new Vector2(0.5f, 0.5f), Vector2.Zero, Color.White));
        def.SetActive(false);
        group.AddChild(def);
        group.AddChild(Number("rank", new Vector2(1, 1), new Vector2(-20, -22), UnitInk));
        return group;
    }

    // A number over the unit, outlined so it reads on any colour; placed by hand, as the model is pooled.
    private static Node Number(string name, Vector2 anchor, Vector2 position, Color color)
    {
        // The box is 112 by 62 units, sized from the font, so raising ReadableSize widens it as
        // well.
        Text text = Widgets.Label(name, new Vector2(ReadableSize * 2, ReadableSize + 6), ReadableSize, color, fit: false);
        text.OutlineColor = new Color(1, 1, 1, 0.8f);
        (text.Node.Anchor, text.Node.Position) = (anchor, position);
        return text.Node;
    }

    // Sparks rising over a square, played when the unit is healed or gains defence.
    private static ParticleEmitter Effect(Node group, string name, Color color, float direction)
    {
        var node = new Node(name) { Size = Vector2.Zero };
        group.AddChild(node);
        // With a rate of 0, particles come only from the burst of 10. A capacity of 32 leaves room
        // for three overlapping bursts, should a unit be healed again within the 0.7 seconds a
        // spark can live.
        return node.AddComponent(new ParticleEmitter
        {
            Burst = 10, RatePerSecond = 0, Duration = 0.2f, StartColor = color, EndColor = new Color(1, 1, 1, 0),
            LifetimeMin = 0.4f, LifetimeMax = 0.7f, SpeedMin = 40, SpeedMax = 110, StartSize = 16, EndSize = 4,
            Direction = direction, Spread = 70, Radius = Gap * 0.3f, Capacity = 32,
        });
    }

    // A one-shot burst that removes itself: the merge and death effects.
    private static Node Burst(string name, Color color, int count, float speed, float gravity)
    {
        var node = new Node(name) { Size = Vector2.Zero };
        // PlayOnEnable starts the effect without a call from the spawner. Capacity equals the
        // count, so the whole burst fits, and the slowest sparks get 0.4 of the top speed, for
        // example 104 of 260.
        node.AddComponent(new ParticleEmitter
        {
            PlayOnEnable = true, Burst = count, RatePerSecond = 0, Duration = 0.1f, StartColor = color,
            EndColor = new Color(1, 1, 1, 0), LifetimeMin = 0.5f, LifetimeMax = 0.9f, SpeedMin = speed * 0.4f,
            SpeedMax = speed, StartSize = 22, EndSize = 4, Gravity = gravity, Capacity = count,
        });
        // The last spark can die at 0.1 + 0.9 = 1.0 seconds, so a delay of 1.2 removes the node
        // only after the burst has faded. Lengthen it together with the lifetimes.
        node.AddComponent(new DestroyByTime { delay = 1.2f });
        return node;
    }

    private static Node CursorNode()
    {
        // Only the anchor is zero here; the pivot keeps its default, so a position meant for a
        // cell does not carry over to the cursor unchanged.
        var node = new Node("cursor") { Anchor = Vector2.Zero, Size = new Vector2(Gap - 12, Gap - 12) };
        node.AddComponent(new Image { Color = new Color(1, 1, 1, 0.45f), RaycastTarget = false, CornerRadius = 22 });
        node.AddComponent<BattleCursor>();
        // BattleCursor finds this child by the name "icon" and sets its sprite when the chosen
        // type changes, so renaming it would leave the cursor empty.
        var icon = new Node("icon") { Size = new Vector2(Gap * 0.55f, Gap * 0.55f) };
        icon.AddComponent(new Image { Color = new Color(1, 1, 1, 0.9f), RaycastTarget = false, PreserveAspect = true });
        node.AddChild(icon);
        node.SetActive(false);
        return node;
    }

    // A bright frame around a selected square.
    private static Node SelectedNode()
    {
        var node = new Node("selected") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(Gap, Gap) };
        node.AddComponent(new Image { Color = new Color(1, 0.92f, 0.45f, 0.16f), RaycastTarget = false, CornerRadius = 20 });
        Color edge = new(1, 0.9f, 0.35f, 0.95f);
        const float t = 7;
        (Vector2 anchor, Vector2 size)[] bars =
        [
            (new Vector2(0.5f, 1), new Vector2(Gap - 8, t)), (new Vector2(0.5f, 0), new Vector2(Gap - 8, t)),
            (new Vector2(0, 0.5f), new Vector2(t, Gap - 8)), (new Vector2(1, 0.5f), new Vector2(t, Gap - 8)),
        ];
        foreach ((Vector2 anchor, Vector2 size) in bars)
        {
            // Using the anchor as the pivot too pins each bar to the middle of its own edge, and
            // the offset pulls it 4 units inward: for the top bar, (0.5, 0.5) - (0.5, 1) = (0,
            // -0.5), times 8 gives (0, -4). Bars 132 long leave the same 4 units at either end, so
            // they meet at the corners.
            var bar = new Node("edge") { Anchor = anchor, Pivot = anchor, Position = (new Vector2(0.5f, 0.5f) - anchor) * 8, Size = size };
            bar.AddComponent(new Image { Color = edge, RaycastTarget = false, CornerRadius = 3 });
            node.AddChild(bar);
        }
        return node;
    }

    private static Node Progress()
    {
        // Built at full width, 4 units high. The pivot at the left edge means that a change of
        // width moves only the right end.
        var node = new Node("progress") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(Gap, 4) };
        node.AddComponent(new Image { Color = new Color(1, 1, 1, 0.6f), RaycastTarget = false });
        return node;
    }
}
