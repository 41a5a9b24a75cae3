using System.Numerics;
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

    public static void Build(Node root)
    {
        Templates.Register(ButtonTemplate, () => AbilityButton("ability", 250));
        Text desc = new Node("Desc") { Size = new Vector2(0, 300) }.AddComponent(new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Ink, Alignment = Place.Top, BestFit = true });
        Node offers = new("Offers") { Size = new Vector2(0, 290), Components = { new HStack { Spacing = 40, Justify = Align.Center, Align = Align.Center } } };
        Node learn = Wide("Learn", "learn", Palette.Accent, out Button learnButton);
        Node close = Wide("Close", "close", Face, out Button closeButton);
        var picker = new Node("AbilityPicker")
        {
            Size = Runtime.CanvasSize,
            Components = { new Image { Color = Shade }, Anchored.Fill() },
            Children =
            {
                new Node("Card")
                {
                    Size = new Vector2(920, 1000),
                    Components =
                    {
                        new Image { Color = Palette.Panel, CornerRadius = 48 },
                        new Anchored { At = Place.Center },
                        new VStack { Padding = new Edges(50), Spacing = 28, Align = Align.Stretch },
                    },
                    Children =
                    {
                        Caption("Title", "choose_ability", 60, Palette.Gold, 90),
                        offers,
                        desc.Node,
                        new Node("Buttons") { Size = new Vector2(0, 120), Components = { new HStack { Spacing = 24, Align = Align.Stretch } }, Children = { learn, close } },
                        Caption("Keys", "ability_keys", BattleModels.ReadableSize, Palette.Mist, 64),
                    },
                },
            },
        };
        picker.SetActive(false);
        root.AddChild(picker);
        RandomAbility abilities = root.AddComponent(new RandomAbility
        {
            panel = picker, grid = offers, desc = desc, button = Templates.Get(ButtonTemplate),
            par = Celebration(root, "AbilityLearnParGold", Palette.Gold),
        });
        picker.AddComponent(new PickerHighlight { picker = abilities, face = Face, selected = Chosen });
        var go = learn.AddComponent(new AbilityLearnButton());
        learnButton.AddListener(go.Go);
        closeButton.AddListener(abilities.Close);
        AbilityPrompt prompt = root.AddComponent(new AbilityPrompt { picker = abilities });
        Celebration(root, "AbilityLearnParGreen", new Color(0.45f, 0.95f, 0.5f, 1));
        Celebration(root, "AbilityLearnParGrey", new Color(0.75f, 0.8f, 0.9f, 1));
        Celebration(root, "AbilityLearnParYellow", Palette.Gold);

        Node tree = Tree(root, abilities);
        Corner(root, abilities, prompt, tree);
    }

    // The two buttons beside the level bar: a press opens the picker; a held press opens the tree.
    private static void Corner(Node root, RandomAbility abilities, AbilityPrompt prompt, Node tree)
    {
        Node learn = Round("AbilityButton", "Sprites/UI/upgrade", new Vector2(-180, 60), out Button learnButton);
        learnButton.AddListener(() =>
        {
            if (abilities.IsOpen) abilities.Close();
            else prompt.Offer();
        });
        Image dot = new Node("RedDot") { Size = new Vector2(46, 46), Position = new Vector2(32, 32) }
            .AddComponent(new Image { Color = Palette.Accent, CornerRadius = 23, RaycastTarget = false });
        Text count = new Node("Count") { Size = new Vector2(46, 46) }.AddComponent(new Text { FontSize = 30, Color = Color.White });
        dot.Node.AddChild(count.Node);
        learn.AddChild(dot.Node);
        learn.AddComponent(new RedDotAbility { img = dot, txt = count });

        Node hold = Round("SkillTree", "Sprites/UI/skills", new Vector2(-70, 60), out _);
        var skill = hold.AddComponent(new SkillTreeButton());
        var view = tree.GetComponent<RandomAbilityUI>()!;
        skill.OnShow.OnEventRaised += () =>
        {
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
        Node grid = new("Branches") { Size = new Vector2(900, 900), Components = { new Grid { Columns = 3, CellSize = new Vector2(260, 260), Spacing = 30 } } };
        foreach (Ability a in Ordered(abilities.dic)) grid.AddChild(AbilityButton(a.name, 260));
        Text points = Caption("Points", "", BattleModels.ReadableSize, Palette.Gold, 70).GetComponent<Text>()!;
        points.Node.Size = new Vector2(120, 70);
        var pointsRow = new Node("PointsRow")
        {
            Size = new Vector2(840, 70),
            Components = { new HStack { Spacing = 16, Justify = Align.Center, Align = Align.Center } },
            Children = { Caption("Label", "ability_points", BattleModels.ReadableSize, Palette.Mist, 64), points.Node },
        };
        pointsRow.GetChild(0).Size = new Vector2(360, 60);
        var tree = new Node("SkillTreePanel")
        {
            Size = Runtime.CanvasSize,
            Components = { new Image { Color = Shade, RaycastTarget = false }, Anchored.Fill() },
            Children =
            {
                new Node("Card")
                {
                    Size = new Vector2(960, 1240),
                    Components =
                    {
                        new Image { Color = Palette.Panel, CornerRadius = 48, RaycastTarget = false },
                        new Anchored { At = Place.Center, Offset = new Vector2(0, 80) },
                        new VStack { Padding = new Edges(30), Spacing = 20, Align = Align.Center },
                    },
                    Children = { Caption("Title", "skill_tree", 56, Palette.Gold, 80), pointsRow, grid, Caption("Hint", "skill_tree_hint", BattleModels.ReadableSize, Palette.Mist, 64) },
                },
            },
        };
        tree.AddComponent(new RandomAbilityUI { point = points, grid = grid });
        tree.SetActive(false);
        root.AddChild(tree);
        return tree;
    }

    // Branch roots first, then each ability after the one it needs, so the grid's columns read as chains.
    private static List<Ability> Ordered(List<Ability> all)
    {
        var roots = all.Where(static a => a.prerequisite.Length == 0).ToList();
        var grid = new List<Ability>();
        var level = roots;
        while (level.Count > 0)
        {
            grid.AddRange(level);
            level = [.. level.Select(p => all.FirstOrDefault(a => a.prerequisite.Split('_')[0] == p.name)).Where(static a => a != null).Select(static a => a!)];
        }
        return grid;
    }

    // An ability's face: its icon, its rank, its title, and the lock over it while it cannot be learned.
    private static Node AbilityButton(string name, float size)
    {
        Image icon = new Node("icon") { Size = new Vector2(size * 0.46f, size * 0.46f), Position = new Vector2(0, size * 0.2f) }
            .AddComponent(new Image { Color = Palette.Ink, PreserveAspect = true, RaycastTarget = false });
        Text lvl = new Node("lvl") { Size = new Vector2(size, 56), Position = new Vector2(0, -size * 0.14f) }
            .AddComponent(new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Gold, BestFit = true });
        Text title = new Node("title") { Size = new Vector2(size - 16, 60), Position = new Vector2(0, -size * 0.36f) }
            .AddComponent(new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Ink, BestFit = true });
        Node mask = new("mask") { Size = new Vector2(size, size), Components = { new Image { Color = Locked, CornerRadius = 36, RaycastTarget = false } } };
        mask.AddChild(new Node("lock") { Size = new Vector2(56, 56), Position = new Vector2(0, -size * 0.17f), Components = { new Image { Sprite = Content.LoadSprite("Sprites/UI/lock"), Color = Palette.Mist, PreserveAspect = true, RaycastTarget = false } } });
        var node = new Node(name)
        {
            Size = new Vector2(size, size),
            Components = { new Image { Color = Face, CornerRadius = 36 }, new HoverScale() },
            Children = { icon.Node, lvl.Node, title.Node, mask },
        };
        var button = node.AddComponent(new RandomAbilityButton { icon = icon, lvl = lvl, mask = mask, title = title });
        node.AddComponent(new Button()).AddListener(button.OnClick);
        return node;
    }

    private static Node Round(string name, string sprite, Vector2 offset, out Button button)
    {
        button = new Button();
        return new Node(name)
        {
            Size = new Vector2(96, 96),
            Components = { new Image { Color = Face, CornerRadius = 48 }, button, new HoverScale(), new Anchored { At = Place.BottomRight, Offset = offset } },
            Children = { new Node("icon") { Size = new Vector2(64, 64), Components = { new Image { Sprite = Content.LoadSprite(sprite), Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false } } } },
        };
    }

    private static Node Wide(string name, string key, Color color, out Button button)
    {
        button = new Button();
        return new Node(name)
        {
            Size = new Vector2(0, 120),
            Components = { new Image { Color = color, CornerRadius = 40 }, button, new HoverScale(), new Share() },
            Children = { Caption("Text", key, BattleModels.ReadableSize, Palette.Ink, 90) },
        };
    }

    private static Node Caption(string name, string key, float size, Color color, float height)
    {
        var node = new Node(name) { Size = new Vector2(840, height) };
        node.AddComponent(new Text { FontSize = size, Color = color, BestFit = true });
        if (key.Length > 0) node.AddComponent(new CommonLabel { text = key });
        return node;
    }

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
