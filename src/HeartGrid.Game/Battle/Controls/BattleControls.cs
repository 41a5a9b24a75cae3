using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The battle screen's controls: the palette; game speed and the selection's "up" and "bin" buttons at the bottom
/// left, help and next wave at the bottom right; the sell and upgrade drop areas; the description box; the board's
/// hover mark; the choice menu, the pause notice, the tutorial prompts and the help overlay with the speed slider and the tutorial
/// replay; the drag layer "PhantomPanel" and, over everything, the input blocker.
/// </summary>
public static class BattleControls
{
    private static readonly Color Face = new(0.23f, 0.27f, 0.36f, 1);
    private static readonly Color Shade = new(0, 0, 0, 0.72f);
    // The help stands alone over the board: nothing may show through its text.
    internal static readonly Color HelpBacking = new(0.09f, 0.11f, 0.15f, 1);
    private static readonly Vector2 PaletteButtonSize = new(110, 140);

    private static readonly string[] HowToPlay = ["help_goal", "help_build", "help_merge", "help_high", "help_level", "help_star"];
    // Each line with the action whose key it names, or none for a key that cannot be moved.
    private static readonly (string Line, string? Action)[] HelpLines =
    [
        ("help_next_wave", KeyBindings.NextWave), ("help_palette", null), ("help_cursor", null), ("help_upgrade", KeyBindings.Upgrade),
        ("help_sell", KeyBindings.Sell), ("help_merge_key", KeyBindings.Merge), ("help_cycle", KeyBindings.Cycle), ("help_cancel", null),
        ("help_speed", null), ("help_pause", KeyBindings.Pause), ("help_abilities", KeyBindings.Abilities), ("help_forecast", KeyBindings.Forecast),
        ("help_help", KeyBindings.Help),
    ];

    /// <summary>Adds the controls to the battle screen's root, in drawing order, over what it holds.</summary>
    public static void Build(Node root, Node board, Bin_Btn sell, Up_Btn upgrade)
    {
        Node help = Help(out SlideMenu pages);
        Node paused = PauseCover(out Button resume);
        Node blocker = BattleScene.Layer("RaycastBlocker");
        blocker.Components.Add(new Image { Color = Color.Clear });
        blocker.SetActive(false);
        var mark = new Node("HoverMark") { Anchor = Vector2.Zero, Size = new(BattleModels.Gap, BattleModels.Gap) };
        mark.Components.Add(new Image { Color = new Color(1, 1, 1, 0.16f), CornerRadius = 20, RaycastTarget = false });
        mark.SetActive(false);

        Node selection = SelectionButtons();
        var nextWave = new NextWaveButton();
        Node next = Widgets.Button("next", new(330, 76), Palette.Accent, nextWave.OnClick);
        next.Children.Add(Caption("next_wave"));
        nextWave.button = next;
        Node palette = BuildPalette();
        var shortcuts = new BattleShortcuts { next = nextWave, palette = palette.GetComponent<ButtonPanel>(), help = help, helpPages = pages, paused = paused };
        resume.AddListener(shortcuts.TogglePause);

        var controls = BattleScene.Layer("Controls");
        controls.Components.Add(new SelectionPanel
        {
            panel = selection, upLabel = selection.Find("up")?.Find("Text")?.GetComponent<Text>(), sellLabel = selection.Find("bin")?.Find("Text")?.GetComponent<Text>(),
        });
        controls.Components.Add(nextWave);
        controls.Components.Add(new BoardHover { board = board, mark = mark });
        controls.Components.Add(shortcuts);
        controls.Components.Add(new RaycastBlocker { panel = blocker });
        controls.Children.Add(palette);
        // The speed at the bottom left and the selection's buttons beside it; in a landscape screen the speed by the
        // coming wave, the selection's buttons under the palette.
        controls.Children.Add(new Node("SpeedRow")
        {
            Components = { new Anchored { At = Place.BottomLeft, Margin = new(50, 15), Wide = BattleScene.Beside(Place.Left, -440) }, new HStack { Fit = Fit.Both } },
            Children = { SpeedButton() },
        });
        selection.Components.Add(new Anchored { At = Place.BottomLeft, Margin = new(185, 15), Wide = BattleScene.Beside(Place.Right, 130) });
        controls.Children.Add(selection);
        // A fixed width, so the help button stays put while the next-wave button comes and goes.
        controls.Children.Add(new Node("HelpAndNext")
        {
            Size = new(420, 76),
            Components = { new Anchored { At = Place.BottomRight, Margin = new(40, 12), Wide = BattleScene.Beside(Place.Left, -640) }, new HStack { Spacing = 14, Align = Align.Center } },
            Children = { HelpButton(shortcuts), next },
        });
        // Opaque, so the controls under them do not run through their text.
        (sell.panel, sell.txt) = DropArea(controls, "BinArea", Place.BottomLeft, "sell", "sell_area", Color.FromBytes(0xC0, 0x3A, 0x4A));
        (upgrade.panel, upgrade.txt) = DropArea(controls, "UpgradeArea", Place.BottomRight, "upgrade", "upgrade_area", Color.FromBytes(0x2F, 0x9E, 0x6B));

        // The square's mark stands on the board, over its layers, at its scale.
        board.Parent!.AddChild(mark);
        root.Children.Add([controls, paused]);
        BattleTutorials.Build(root, board);
        root.Children.Add([help, new Node("PhantomPanel") { Components = { Anchored.Fill() } }, blocker]);
    }

    private static Node BuildPalette()
    {
        var grid = new Node("Palette")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(455, 110),
            Components = { new Anchored { At = Place.BottomRight, Margin = new(40, 185), Wide = BattleScene.Beside(Place.Right, 320) }, new HStack { Spacing = 5 } },
        };
        ButtonPanel panel = grid.AddComponent(new ButtonPanel
        {
            grid = grid,
            btn = Templates.Register("Controls/palette_button", PaletteButton),
            lk = Templates.Register("Controls/locked_slot", LockedSlot),
        });
        panel.Refresh();
        return grid;
    }

    private static Node PaletteButton()
    {
        Image progress = Part("progress", PaletteButtonSize, new Color(1, 1, 1, 0.16f));
        progress.FillMethod = FillMethod.Vertical;
        progress.FillAmount = 0;
        Image icon = Part("icon", new(68, 68), Color.White, new Anchored { At = Place.Top, Margin = new(0, 8) });
        icon.PreserveAspect = true;
        var price = new Text { FontSize = BattleModels.ReadableSize, Color = Color.White, RaycastTarget = false, Wrap = false, BestFit = true };
        Image mask = Part("mask", PaletteButtonSize, new Color(0.05f, 0.05f, 0.08f, 0.6f));
        Image focus = Part("focus", PaletteButtonSize, new Color(1, 1, 1, 0.28f));
        focus.Node.SetActive(false);
        return new Node("btn")
        {
            Size = PaletteButtonSize,
            Components =
            {
                new Image { Color = Face, CornerRadius = 22 }, new Button(), new HoverScale(), new IsOverUI(),
                new BtnMask { progress = progress, icon = icon, mask = mask.Node, price = price, color_refer = icon, phantom = Templates.Find(DragImage.TemplatePath) },
            },
            Children =
            {
                progress.Node, icon.Node,
                new Node("price") { Size = new(106, 60), Components = { new Anchored { At = Place.Bottom, Margin = new(0, 2) }, price } },
                mask.Node, focus.Node,
            },
        };
    }

    private static Node LockedSlot()
    {
        Image icon = Part("lock", new(54, 54), new Color(1, 1, 1, 0.4f));
        icon.Sprite = Content.LoadSprite("Sprites/UI/lock");
        icon.PreserveAspect = true;
        return new Node("lk") { Size = PaletteButtonSize, Components = { new Image { Color = Face.WithAlpha(0.45f), CornerRadius = 22 } }, Children = { icon.Node } };
    }

    private static Image Part(string name, Vector2 size, Color color, Anchored? at = null)
    {
        var image = new Image { Color = color, CornerRadius = 22, RaycastTarget = false };
        var node = new Node(name) { Size = size };
        if (at != null) node.Components.Add(at);
        node.Components.Add(image);
        return image;
    }

    // The speed button writes its own label: the speed it runs at.
    private static Node SpeedButton()
    {
        Text label = Widgets.Label("Text", Vector2.Zero, BattleModels.ReadableSize, Palette.Ink, at: Anchored.Fill(), fit: false);
        var speed = new GameSpeedButton { txt = label };
        Node node = Widgets.Button("Speed", new(110, 70), Face, speed.OnClick);
        node.Components.Add(speed);
        node.Children.Add(label.Node);
        return node;
    }

    // The question mark fills its round face.
    private static Node HelpButton(BattleShortcuts shortcuts)
    {
        Node node = Widgets.Button("HelpButton", new(76, 76), Face, shortcuts.ToggleHelp);
        node.Children.Add(Widgets.Icon("icon", "help", new(76, 76), Color.White).Node);
        return node;
    }

    private static Node SelectionButtons()
    {
        Node up = Widgets.Button("up", new(250, 70), Face, () => Up_Btn.instance?.Up());
        // The selection panel writes these labels: the word and the price, or what the sale brings.
        up.Children.Add(Caption(null));
        Node bin = Widgets.Button("bin", new(170, 70), Face, () => Bin_Btn.instance?.Delete());
        bin.Children.Add(Caption(null));
        // In the upgrade's place while two or three squares are selected, where an upgrade does nothing.
        var merge = new Fuse_Btn();
        Node fuse = Widgets.Button("fuse", new(150, 70), Palette.Accent, merge.TryFuse);
        fuse.Children.Add(Caption("fuse_button"));
        fuse.Components.Add(new PointerHover { enter = merge.EnterTip, exit = merge.Hide });
        fuse.SetActive(false);
        merge.img = fuse;
        var panel = new Node("SelectionPanel") { Components = { new HStack { Spacing = 15, Align = Align.Center, Fit = Fit.Both }, merge }, Children = { up, fuse, bin } };
        panel.SetActive(false);
        return panel;
    }

    private static (Node, Text) DropArea(Node parent, string name, Place place, string icon, string key, Color color)
    {
        Text txt = Widgets.Label("Text", new(430, 130), BattleModels.ReadableSize, Palette.Ink, at: new Anchored { At = Place.Bottom, Margin = new(0, 20) }, fit: false);
        var area = new Node(name)
        {
            Size = new(490, 300),
            Components = { new Anchored { At = place, Margin = new(40, 10) }, new Image { Color = color, CornerRadius = 30 } },
            Children =
            {
                Widgets.Icon("Icon", icon, new(100, 100), Color.White, new Anchored { At = Place.TopLeft, Margin = new(30, 30) }).Node,
                Widgets.Label("Hint", new(330, 120), BattleModels.ReadableSize, Color.White, key, at: new Anchored { At = Place.TopRight, Margin = new(20, 20) }).Node,
                txt.Node,
            },
        };
        area.SetActive(false);
        parent.Children.Add(area);
        return (area, txt);
    }

    private static Node SpeedSlider()
    {
        var handle = new Node("Handle") { Size = new(44, 44), Components = { new Image { Color = Color.White, CornerRadius = 22, RaycastTarget = false } } };
        var fill = new Image { Color = new Color(0.45f, 0.78f, 0.95f, 0.8f), CornerRadius = 20, RaycastTarget = false };
        var slider = new Slider { MinValue = 0, MaxValue = 4, Fill = fill, Handle = handle };
        var track = new Node("SpeedSlider")
        {
            Size = new(580, 40),
            Components = { new Image { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 20 }, slider, new Time_Slider { slider = slider } },
            Children = { new Node("Fill") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Components = { Anchored.Fill(), fill } }, handle },
        };
        slider.SetValueWithoutNotify(1);
        return track;
    }

    // Two pages on a solid backing: how to play, then the keys with the speed slider and the tutorial replay; Back
    // and Next slide between them.
    private static Node Help(out SlideMenu pager)
    {
        Text speedLabel = Widgets.Label("SpeedLabel", new(220, 70), BattleModels.ReadableSize, Palette.Ink, "speed", Place.Left, fit: false);
        Node replay = Widgets.Button("ReplayTutorial", new(460, 84), Face, radius: 42);
        replay.Children.Add(Caption("replay_tutorial"));
        var tutorial = replay.AddComponent(new TutorialButton());
        Node howTo = HelpPage("HowToPlay", "help_how_title");
        foreach (string key in HowToPlay) howTo.GetChild(0).Children.Add(HelpLine(key, 2));
        // The second page waits one page to the right, where the pager slides it in from.
        Node keys = HelpPage("Keys", "help_title");
        keys.Position = new(1040, 0);
        var grid = new Node("KeyGrid") { Components = { new Grid { Columns = 2, CellSize = new(500, 60), Fit = Fit.Both } } };
        foreach ((string key, string? action) in HelpLines) grid.Children.Add(KeyLine(key, action));
        keys.GetChild(0).Children.Add(grid);
        keys.GetChild(0).Children.Add(new Node("Speed") { Components = { new HStack { Align = Align.Center, Fit = Fit.Both } }, Children = { speedLabel.Node, SpeedSlider() } });
        keys.GetChild(0).Children.Add(replay);
        var pages = new Node("HelpPages")
        {
            Size = new(1040, HelpPageHeight),
            Components = { new Anchored { At = Place.Top }, new RectMask() },
            Children = { howTo, keys },
        };
        // Real time: the help may be read while the game is paused.
        pager = pages.AddComponent(new SlideMenu { self = pages, grid = [howTo, keys], real_time = true });
        Node back = Widgets.Button("HelpBack", new(300, 90), Face, pager.Back);
        back.Children.Add(Caption("back"));
        Node next = Widgets.Button("HelpNext", new(300, 90), Palette.Accent, pager.Next);
        next.Children.Add(Caption("next_page"));
        // From under the wave counter down to just above the palette's row, so no price or badge of it draws over the help.
        var help = new Node("Help")
        {
            Size = new(1040, 1490),
            // In a landscape screen over the board, under the top bar, its texts as large as in portrait.
            Components = { new Anchored { Offset = new(0, 95), Wide = new Anchored { Offset = new(0, -115), Scale = 1.1f, MinWidth = BattleScene.ColumnsFrom } }, new Image { Color = HelpBacking, CornerRadius = 36 } },
            Children =
            {
                pages,
                new Node("HelpNav")
                {
                    Components = { new Anchored { At = Place.Bottom, Margin = new(0, 25) }, new HStack { Spacing = 40, Align = Align.Center, Fit = Fit.Both } },
                    Children = { back, next },
                },
            },
        };
        replay.GetComponent<Button>()!.AddListener(() =>
        {
            help.SetActive(false);
            AskReplay(tutorial);
        });
        help.SetActive(false);
        return help;
    }

    // The pages stand above the help's Back and Next row.
    private const float HelpPageHeight = 1360;

    // A page of the help: its lines in one column from the top, under their title.
    private static Node HelpPage(string name, string title) => new(name)
    {
        Size = new(1040, HelpPageHeight),
        Children =
        {
            new Node("Lines")
            {
                Components = { new Anchored { At = Place.Top, Margin = new(0, 30) }, new VStack { Spacing = 10, Align = Align.Center, Fit = Fit.Both } },
                Children = { HelpTitle(title) },
            },
        },
    };

    private static Node HelpTitle(string key) =>
        Widgets.Label(key, new(960, 84), 64, Color.White, key).Node;

    // A line of the help, as many text lines high as it may take at the readable size.
    private static Node HelpLine(string key, int lines) =>
        Widgets.Label(key, new(960, lines * 60), BattleModels.ReadableSize, Palette.Ink, key, Place.Left).Node;

    // A key of the keyboard help in its grid cell; one naming an action's key writes the key it is on now.
    private static Node KeyLine(string key, string? action)
    {
        if (action == null) return Widgets.Label(key, new(500, 60), BattleModels.ReadableSize, Palette.Ink, key, Place.Left).Node;
        Text line = Widgets.Label(key, new(500, 60), BattleModels.ReadableSize, Palette.Ink, align: Place.Left);
        line.Node.AddComponent(new KeyHelpLine { text = key, action = action });
        return line.Node;
    }

    // Replaying throws the running battle away, so it asks first; the battle waits paused for the answer.
    private static void AskReplay(TutorialButton tutorial)
    {
        if (PopMenu.instance == null) return;
        bool paused = GameManager.pause;
        if (!paused) GameManager.Pause();
        Action answered = () =>
        {
            if (!paused) GameManager.Resume();
        };
        PopMenu.instance.Show(LanguageExtension.Localize("replay_confirm", "Common"),
            [LanguageExtension.Localize("ui_cancel", "Common"), LanguageExtension.Localize("replay_tutorial", "Common")],
            [answered, answered + tutorial.OnClick]);
    }

    // While paused the whole screen is covered, so no press reaches the board or the palette; a click resumes.
    private static Node PauseCover(out Button resume)
    {
        resume = new Button { HoverTint = Color.White, PressedTint = Color.White };
        var cover = new Node("Paused")
        {
            Components = { Anchored.Fill(), new Image { Color = new Color(0, 0, 0, 0.35f) }, resume },
            Children =
            {
                new Node("Notice")
                {
                    Size = new(500, 140),
                    Components = { new Anchored { Offset = new(0, 10) }, new Image { Color = Shade, CornerRadius = 30, RaycastTarget = false } },
                    Children = { Widgets.Label("Text", Vector2.Zero, 70, Color.White, "paused", at: Anchored.Fill()).Node },
                },
            },
        };
        cover.SetActive(false);
        return cover;
    }

    // The label of a battle button fills its face: the buttons are small and their words the readable size.
    private static Node Caption(string? key) => Widgets.Label("Text", Vector2.Zero, BattleModels.ReadableSize, Color.White, key, at: Anchored.Fill()).Node;
}
