/*
 * Builds, in code, the ability screens of the battle and wires them to the components that run
 * them. Build is the entry point: it makes the hidden picker, puts RandomAbility and AbilityPrompt
 * on the root, and then has Tree lay out the skill tree and Corner add the two buttons that open
 * these panels. The steps share one RandomAbility, whose list of abilities fills both the full
 * list and the tree, so it has to exist before either is built. The remaining helpers make the
 * button shapes and particle bursts. No state is kept here beyond constants; after Build returns,
 * the nodes and components carry on by themselves.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The abilities on the battle screen: the learn button with its badge of unspent points and the skill tree's
/// button beside the level bar, the level-up picker, and the skill tree that a held press opens.
/// </summary>
internal static class AbilityScreens
{
    public const string ButtonTemplate = "UI/ability_button";
    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.8f);
    private static readonly Color Face = new(0.23f, 0.27f, 0.36f, 1);
    private static readonly Color Locked = new(0.05f, 0.06f, 0.1f, 0.7f);
    private static readonly Color Chosen = new(0.42f, 0.36f, 0.2f, 1);

    /// <summary>
    /// Call it once per battle root, since each call adds a full set of panels and components. The
    /// order inside matters: template, picker, RandomAbility, then whatever takes that component as
    /// an argument.
    /// </summary>
    public static void Build(Node root)
    {
        // Registered before the RandomAbility below asks Templates for the same key. The name
        // "ability" is only the template's own; an offered button has to carry its ability's name,
        // because AbilityPrompt selects by node name.
        Templates.Register(ButtonTemplate, () => AbilityButton("ability", 250));
        Text desc = Widgets.Label("Desc", new Vector2(0, 300), BattleModels.ReadableSize, Palette.Ink, align: Place.Top);
        Node offers = new("Offers") { Size = new Vector2(0, 290), Components = { new HStack { Spacing = 40, Justify = Align.Center, Align = Align.Center } } };
        Node learn = Wide("Learn", "learn", Palette.Accent);
        // The row is 900 wide inside the card's padding, and two gaps of 24 leave 852 for shares
        // of 1, 1.7 and 1: about 230, 391 and 230.
        Node all = Wide("All", "ability_all", Face, 1.7f);
        Node close = Wide("Close", "close", Face);
        var picker = new Node("AbilityPicker")
        {
            Size = Runtime.CanvasSize,
            Components = { new Image { Color = Shade }, Anchored.Fill() },
            Children =
            {
                new Node("Card")
                {
                    // The height is the sum of the column: rows of 90, 290, 300, 120 and 130 make
                    // 930, four gaps of 28 add 112 and the padding 100, so 1142 of 1150 are used.
                    // A taller row or a new one needs a taller card.
                    Size = new Vector2(1000, 1150),
                    Components =
                    {
                        new Image { Color = Palette.Panel, CornerRadius = 48 },
                        new Anchored { At = Place.Center, Wide = new Anchored { At = Place.Center, Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } },
                        new VStack { Padding = new Edges(50), Spacing = 28, Align = Align.Stretch },
                    },
                    Children =
                    {
                        Widgets.Label("Title", new Vector2(900, 90), 60, Palette.Gold, "choose_ability").Node,
                        offers,
                        desc.Node,
                        new Node("Buttons") { Size = new Vector2(0, 120), Components = { new HStack { Spacing = 24, Align = Align.Stretch } }, Children = { learn, all, close } },
                        Widgets.Label("Keys", new Vector2(900, 130), BattleModels.ReadableSize, Palette.Mist, "ability_keys").Node,
                    },
                },
            },
        };
        picker.SetActive(false);
        root.AddChild(picker);
        // It sits on the root and not on the picker, because the picker's node is switched off
        // while closed and the component must still be there to open it.
        RandomAbility abilities = root.AddComponent(new RandomAbility
        {
            panel = picker, grid = offers, desc = desc, button = Templates.Get(ButtonTemplate),
            par = Celebration(root, "AbilityLearnParGold", Palette.Gold),
            // The dice's losing roll: the money scatters in red.
            down_par = Celebration(root, "AbilityLoseParRed", ColorPicker.Get("red")),
        });
        // The unselected colour is the same Face that AbilityButton gives its buttons; change both
        // together, or offers would change colour once the highlight is applied.
        picker.AddComponent(new PickerHighlight { picker = abilities, face = Face, selected = Chosen });
        var go = learn.AddComponent(new AbilityLearnButton());
        learn.GetComponent<Button>()!.AddListener(go.Go);
        close.GetComponent<Button>()!.AddListener(abilities.Close);
        // AbilityList.Build sets close as it creates the list, so it is not null here.
        all.GetComponent<Button>()!.AddListener(AbilityList.Build(root, abilities).close!.Open);
        // The picker is set in the initializer because AbilityPrompt subscribes to on_up in
        // OnEnable, and does so only if it already has a picker.
        AbilityPrompt prompt = root.AddComponent(new AbilityPrompt { picker = abilities });
        // The emitters returned by these three calls are not kept, so the node names are what
        // tells them apart under the root.
        Celebration(root, "AbilityLearnParGreen", new Color(0.45f, 0.95f, 0.5f, 1));
        Celebration(root, "AbilityLearnParGrey", new Color(0.75f, 0.8f, 0.9f, 1));
        Celebration(root, "AbilityLearnParYellow", Palette.Gold);

        Node tree = Tree(root, abilities);
        Corner(root, abilities, prompt, tree);
    }

    // The two buttons beside the level bar: a press opens the picker; a held press opens the tree.
    private static void Corner(Node root, RandomAbility abilities, AbilityPrompt prompt, Node tree)
    {
        // Pressing it again closes the picker. Offer is called directly, so the waits that
        // AbilityPrompt puts on a level-up (lock between waves, still hands) do not apply. This
        // button and the next are 110 apart and 96 wide, which leaves a gap of 14.
        Node learn = Round("AbilityButton", "upgrade", new Vector2(-180, 60), () =>
        {
            if (abilities.IsOpen) abilities.Close();
            else prompt.Offer();
        });
        // Large enough for its count at the readable size.
        Image dot = new Node("RedDot") { Size = new Vector2(72, 72), Position = new Vector2(36, 36) }
            .AddComponent(new Image { Color = Palette.Accent, CornerRadius = 36, RaycastTarget = false });
        Text count = Widgets.Label("Count", new Vector2(72, 72), Widgets.ReadableSize, Color.White, fit: false);
        dot.Node.AddChild(count.Node);
        learn.AddChild(dot.Node);
        learn.AddComponent(new RedDotAbility { img = dot, txt = count });

        // It has no click action, because SkillTreeButton raises OnShow and OnHide for it.
        Node hold = Round("SkillTree", "skills", new Vector2(-70, 60), null);
        var skill = hold.AddComponent(new SkillTreeButton());
        var view = tree.GetComponent<RandomAbilityUI>()!;
        skill.OnShow.OnEventRaised += () =>
        {
            // Display runs at every show, since ranks and points can change while the tree is
            // hidden.
            tree.SetActive(true);
            view.Display();
        };
        skill.OnHide.OnEventRaised += () => tree.SetActive(false);
        root.AddChild(learn);
        root.AddChild(hold);
    }

    // The skill tree: one column per branch, its root at the top, each ability needing the one above it.
    private static Node Tree(Node root, RandomAbility abilities)
    {
        List<Ability> ordered = Ordered(abilities.dic);
        // Three branches side by side; a chain longer than the others ends in a row of its own.
        float height = (ordered.Count + 2) / 3 * 290 - 30;
        // The height rounds the row count up: 10 abilities give (10 + 2) / 3 = 4 rows, and 4 * 290
        // - 30 = 1130, the last row having no gap after it. The 290 is the cell of 260 plus the
        // spacing of 30, so all three numbers change together.
        Node grid = new("Branches") { Size = new Vector2(900, height), Components = { new Grid { Columns = 3, CellSize = new Vector2(260, 260), Spacing = 30 } } };
        foreach (Ability a in ordered) grid.AddChild(AbilityButton(a.name, 260));
        Text points = Widgets.Label("Points", new Vector2(120, 70), BattleModels.ReadableSize, Palette.Gold);
        var pointsRow = new Node("PointsRow")
        {
            Size = new Vector2(840, 70),
            Components = { new HStack { Spacing = 16, Justify = Align.Center, Align = Align.Center } },
            Children = { Widgets.Label("Label", new Vector2(360, 60), BattleModels.ReadableSize, Palette.Mist, "ability_points").Node, points.Node },
        };
        // The shade and the card ignore the pointer, so a panel appearing during a held press does
        // not take that press from the button beneath.
        var tree = new Node("SkillTreePanel")
        {
            Size = Runtime.CanvasSize,
            Components = { new Image { Color = Shade, RaycastTarget = false }, Anchored.Fill() },
            Children =
            {
                new Node("Card")
                {
                    // The 340 covers all but the grid: title 80, points 70, hint 64, three gaps of
                    // 20 and padding of 60 make 334.
                    Size = new Vector2(960, height + 340),
                    Components =
                    {
                        new Image { Color = Palette.Panel, CornerRadius = 48, RaycastTarget = false },
                        new Anchored { At = Place.Center, Offset = new Vector2(0, 80), Wide = new Anchored { At = Place.Center, Offset = new Vector2(0, -40), Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } },
                        new VStack { Padding = new Edges(30), Spacing = 20, Align = Align.Center },
                    },
                    Children =
                    {
                        Widgets.Label("Title", new Vector2(840, 80), 56, Palette.Gold, "skill_tree").Node,
                        pointsRow,
                        grid,
                        Widgets.Label("Hint", new Vector2(840, 64), BattleModels.ReadableSize, Palette.Mist, "skill_tree_hint").Node,
                    },
                },
            },
        };
        tree.AddComponent(new RandomAbilityUI { point = points, grid = grid });
        tree.SetActive(false);
        root.AddChild(tree);
        return tree;
    }

    // Branch roots first, then each ability after the one it needs, so the grid's columns read as chains; an ability
    // that needs none and that none needs (the gamble) stands alone after them.
    private static List<Ability> Ordered(List<Ability> all)
    {
        // An empty prerequisite splits into one empty piece, which equals no ability's name, so
        // taking the first piece works for abilities that need nothing.
        bool Needed(Ability a) => all.Any(b => b.prerequisite.Split('_')[0] == a.name);
        var alone = all.Where(a => a.prerequisite.Length == 0 && !Needed(a)).ToList();
        var roots = all.Where(a => a.prerequisite.Length == 0 && Needed(a)).ToList();
        var grid = new List<Ability>();
        var level = roots;
        while (level.Count > 0)
        {
            grid.AddRange(level);
            // Each pass replaces an ability with the first one that names it as prerequisite, and
            // drops chains that have ended. With roots A and B, where only A1 needs A, the levels
            // are A B, then A1, then none. The loop ends because an ability names a single
            // prerequisite and roots name none, so no chain from a root can return to itself.
            level = [.. level.Select(p => all.FirstOrDefault(a => a.prerequisite.Split('_')[0] == p.name)).Where(static a => a != null).Select(static a => a!)];
        }
        grid.AddRange(alone);
        return grid;
    }

    // An ability's face: its icon, its rank, its title, and the lock over it while it cannot be learned.
    private static Node AbilityButton(string name, float size)
    {
        // The face shows the icon of whichever ability it is given.
        Image icon = new Node("icon") { Size = new Vector2(size * 0.46f, size * 0.46f), Components = { new Anchored { Offset = new Vector2(0, size * 0.2f) } } }
            .AddComponent(new Image { Color = Palette.Ink, PreserveAspect = true, RaycastTarget = false });
        // Offsets scale with the button while text heights and the lock stay fixed. At size 250
        // the icon is 115 wide and 50 up, the rank 35 down and the title 90 down.
        Text lvl = Widgets.Label("lvl", new Vector2(size, 56), BattleModels.ReadableSize, Palette.Gold, at: new Anchored { Offset = new Vector2(0, -size * 0.14f) });
        Text title = Widgets.Label("title", new Vector2(size - 16, 60), BattleModels.ReadableSize, Palette.Ink, at: new Anchored { Offset = new Vector2(0, -size * 0.36f) });
        // The mask lets presses through, so a click on a locked ability still reaches OnClick. It
        // is added as the last child to lie over the icon and texts.
        Node mask = new("mask") { Size = new Vector2(size, size), Components = { new Image { Color = Locked, CornerRadius = 36, RaycastTarget = false } } };
        mask.AddChild(Widgets.Icon("lock", "lock", new Vector2(56, 56), Palette.Mist, new Anchored { Offset = new Vector2(0, -size * 0.17f) }).Node);
        // Created before the node, because the button needs face.OnClick as its action; it joins
        // the node's components afterwards.
        var face = new RandomAbilityButton { icon = icon, lvl = lvl, mask = mask, title = title };
        Node node = Widgets.Button(name, new Vector2(size, size), Face, face.OnClick, radius: 36);
        node.Components.Add(face);
        node.Children.Add([icon.Node, lvl.Node, title.Node, mask]);
        return node;
    }

    // A round button in the corner whose icon nearly fills it.
    private static Node Round(string name, string icon, Vector2 offset, Action? onClick)
    {
        Node round = Widgets.Button(name, new Vector2(96, 96), Face, onClick);
        round.Components.Add(new Anchored { At = Place.BottomRight, Offset = offset });
        round.Children.Add(Widgets.Icon("icon", icon, new Vector2(64, 64), Palette.Gold).Node);
        return round;
    }

    // A button of the picker's row, its share of the row by its label's length; the label on its face.
    private static Node Wide(string name, string key, Color color, float share = 1)
    {
        // The width of 0 is left for Share to fill, and the action is added by Build through
        // AddListener.
        Node wide = Widgets.Button(name, new Vector2(0, 120), color);
        wide.AddComponent(new Share(share));
        wide.Children.Add(Widgets.Label("Text", Vector2.Zero, BattleModels.ReadableSize, Palette.Ink, key, at: new Anchored { RelativeSize = Vector2.One, Margin = new Vector2(12, 8) }).Node);
        return wide;
    }

    /// <summary>
    /// Makes a one-time burst of 60 particles at the centre, fading out within about 1.2 seconds.
    /// It runs on real time, so a paused battle does not freeze it. The node is left inactive, so
    /// whoever plays the emitter has to activate it first.
    /// </summary>
    private static ParticleEmitter Celebration(Node root, string name, Color color)
    {
        var node = new Node(name) { Size = new Vector2(10, 10), Components = { new Anchored { At = Place.Center } } };
        ParticleEmitter burst = node.AddComponent(new ParticleEmitter
        {
            Burst = 60, RatePerSecond = 0, Duration = 0.1f, StartColor = color, EndColor = color.WithAlpha(0), SpeedMin = 300,
            SpeedMax = 900, LifetimeMin = 0.5f, LifetimeMax = 1.1f, StartSize = 30, EndSize = 4, UseRealTime = true,
            Sprite = Content.LoadSprite("Sprites/UI/exp"),
        });
        root.AddChild(node);
        node.SetActive(false);
        return burst;
    }
}
