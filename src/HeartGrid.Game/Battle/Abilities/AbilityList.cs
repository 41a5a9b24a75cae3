using System.Numerics;
using Com.Tessary.EventSO;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Presentation;

namespace HeartGrid.Services;

/// <summary>
/// Every ability at once, opened from the picker: one entry each with its icon, rank, description and its own learn
/// button, redrawn when shown and after every learn made while it shows.
/// </summary>
public sealed class AbilityList : Component
{
    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.85f);
    private static readonly Vector2 EntrySize = new(880, 240);

    public List<DsBtnAbility> entries = [];

    /// <summary>
    /// Opens and closes the list, holding the battle paused while it shows: it may outlast the picker under it, which
    /// a learn spending the last point closes.
    /// </summary>
    public CloseButton? close;

    protected override void OnEnable() => Refresh();

    // Before the picker reads its keys, so Esc closes the list first.
    protected override void Update()
    {
        if (!Keyboard.WasPressed(Key.Escape)) return;
        Keyboard.Consume(Key.Escape);
        close?.Close();
    }

    public void Refresh()
    {
        foreach (DsBtnAbility entry in entries)
            if (RandomAbility.Find(entry.Node.Name) is Ability ability) entry.Display(ability);
    }

    /// <summary>The list over the battle screen, hidden until the picker's button shows it.</summary>
    public static AbilityList Build(Node root, RandomAbility abilities)
    {
        var rows = new Node("Entries") { Size = new Vector2(EntrySize.X, 0), Components = { new VStack { Spacing = 16, Fit = Fit.Height } } };
        var list = new AbilityList { close = new CloseButton() };
        foreach (Ability a in abilities.dic) list.entries.Add(Entry(rows, a));
        var view = new Node("Scroll View") { Components = { new RectMask(), new Image { Color = Color.Clear } }, Children = { rows } };
        view.AddComponent(new ScrollView { Content = rows });
        var panel = new Node("AbilityList")
        {
            Components = { Anchored.Fill(), new Image { Color = Shade } },
            Children =
            {
                new Node("Card")
                {
                    Size = new Vector2(960, 1560),
                    Components =
                    {
                        new Image { Color = Palette.Panel, CornerRadius = 48 }, new Anchored { At = Place.Center, Offset = new Vector2(0, 60) },
                        new VStack { Padding = new Edges(40), Spacing = 24, Align = Align.Stretch },
                    },
                    Children =
                    {
                        Widgets.Label("Title", new Vector2(0, 90), 60, Palette.Gold, "ability_all").Node,
                        Widgets.Grow(view),
                    },
                },
            },
        };
        panel.Find("Card")!.AddChild(Widgets.Button("Back", new Vector2(0, 120), Palette.Accent, list.close.Close, "back"));
        panel.AddComponent(list);
        var learned = panel.AddComponent(new VoidEventListener { VoidGameEvent = Channels.Void("on_up") });
        learned.OnEventRaised += list.Refresh;
        list.close.panel = panel;
        panel.AddComponent(list.close);
        panel.SetActive(false);
        root.AddChild(panel);
        return list;
    }

    // One ability: its icon, its title with the rank over its description, and a learn button of its own.
    private static DsBtnAbility Entry(Node rows, Ability ability)
    {
        Image icon = new Node("icon") { Size = new Vector2(110, 110) }
            .AddComponent(new Image { Sprite = ability.sp, Color = Palette.Ink, PreserveAspect = true, RaycastTarget = false });
        var desc = new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Ink, Alignment = Place.Left, BestFit = true, RaycastTarget = false };
        var entry = new DsBtnAbility { icon = icon, desc = desc };
        var node = new Node(ability.name)
        {
            Size = EntrySize,
            Components = { new Image { Color = Color.White.WithAlpha(0.06f), CornerRadius = 30 }, new HStack { Spacing = 24, Padding = new Edges(24, 0), Align = Align.Center }, entry },
            Children =
            {
                icon.Node,
                Widgets.Grow(new Node("desc") { Size = new Vector2(0, EntrySize.Y - 24), Components = { desc } }),
                Widgets.Button("Learn", new Vector2(190, 100), Palette.Accent, entry.Learn, "learn", fontSize: BattleModels.ReadableSize),
            },
        };
        rows.AddChild(node);
        return entry;
    }
}
