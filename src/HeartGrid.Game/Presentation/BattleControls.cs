/*
 * Builds the battle's interactive layer as nodes under the scene root and wires clicks to the
 * components that act on them. Build runs once the root already carries its services and PopTip,
 * because the drop areas and the description box attach to those objects and are left out when
 * they are missing. Nodes added later lie over earlier ones, so the order of calls in Build is
 * also the stacking order. Panels that appear on demand are created inactive, while the components
 * that manage them sit on nodes that stay active. The small helpers at the end make the buttons,
 * captions and image parts the other methods share.
 */
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Battle;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The battle screen's controls: the palette; game speed, the selection's "up" and "bin" buttons, help and next
/// wave along the bottom edge; the sell and upgrade drop areas; the description box; the board's hover mark; the
/// help overlay with the speed slider and the tutorial replay, the pause notice and the tutorial prompts; the drag
/// layer "PhantomPanel" and, over everything, the input blocker.
/// </summary>
public static class BattleControls
{
    private static readonly Color Face = new(0.23f, 0.27f, 0.36f, 1);
    private static readonly Color Shade = new(0, 0, 0, 0.72f);

    /// <summary>
    /// Keys of the help lines, from top to bottom. Help leaves room for these six; see the spacing
    /// there before adding one.
    /// </summary>
    private static readonly string[] HelpLines = ["help_next_wave", "help_palette", "help_cancel", "help_speed", "help_pause", "help_help"];

    public static void Build(Node root, Node board)
    {
        var controls = BattleScene.At("Controls", Vector2.Zero, Runtime.CanvasSize, root);
        Node palette = BuildPalette(controls);
        // The component goes on the controls node and not on the panel, because the panel itself
        // starts inactive.
        controls.AddComponent(new SelectionPanel { panel = SelectionButtons(controls) });

        // The button is built inside the argument list, so the out variable is already set when
        // the next line uses it.
        Text speedLabel = BattleScene.Label("Text", Vector2.Zero, new Vector2(150, 70), 44, TextAlign.Center, Button("Speed", new Vector2(50, 15), new Vector2(150, 70), Face, controls, out Button speed));
        var speedButton = speed.Node.AddComponent(new GameSpeedButton { txt = speedLabel });
        speed.AddListener(speedButton.OnClick);
        Node help = Help(root);
        root.AddChild(ChoiceMenu.Build());
        Image helpIcon = Part(Button("HelpButton", new Vector2(560, 12), new Vector2(76, 76), Face, controls, out Button helpButton), "icon", new Vector2(76, 76), Color.White);
        helpIcon.Sprite = Content.LoadSprite("Sprites/UI/help");
        helpIcon.PreserveAspect = true;
        // The same button opens and closes the help, going by the node's own active state, so it
        // stays right when the replay button or a shortcut has hidden the help in between.
        helpButton.AddListener(() => help.SetActive(!help.ActiveSelf));

        Node nextNode = Button("next", new Vector2(650, 12), new Vector2(390, 76), Palette.Accent, controls, out Button nextButton);
        Caption(nextNode, "next_wave", 44);
        // Kept in a variable because the button's click and the shortcuts component below both go
        // through this one object.
        var next = controls.AddComponent(new NextWaveButton { button = nextNode });
        nextButton.AddListener(next.OnClick);

        DropAreas(controls);
        Description(root);

        // One cell in size with its pivot in the middle, so its position is the centre of the
        // marked cell. It takes no raycasts and therefore never covers the cell under the pointer.
        Node mark = BattleScene.At("HoverMark", Vector2.Zero, new Vector2(BattleModels.Gap, BattleModels.Gap), root);
        mark.Pivot = new Vector2(0.5f, 0.5f);
        mark.AddComponent(new Image { Color = new Color(1, 1, 1, 0.16f), CornerRadius = 20, RaycastTarget = false });
        mark.SetActive(false);
        root.AddComponent(new BoardHover { board = board, mark = mark });

        Node paused = PauseCover(root, out Button resume);
        BattleTutorials.Build(root, board);
        // Help was built early, so the drop areas, the pause cover and the tutorial prompts would
        // lie over it. Moving it last puts it above them; the drag layer and the blocker are added
        // afterwards and stay above it in turn.
        help.SetAsLastSibling();
        var shortcuts = root.AddComponent(new BattleShortcuts { next = next, palette = palette.GetComponent<ButtonPanel>(), help = help, paused = paused });
        // The resume button can only be wired here: the shortcuts object needs the pause cover as
        // input, and the button on that cover needs the shortcuts object.
        resume.AddListener(shortcuts.TogglePause);

        new Node("PhantomPanel") { Size = Runtime.CanvasSize }.SetParent(root);
        Node blocker = BattleScene.At("RaycastBlocker", Vector2.Zero, Runtime.CanvasSize, root);
        // A clear image draws nothing but, unlike the decorative images here, keeps its default
        // raycast setting. Added last and covering the canvas, it lies over every control built
        // here once it is switched on.
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.SetActive(false);
        root.AddComponent(new RaycastBlocker { panel = blocker });
    }

    /// <summary>
    /// The strip fits four entries: each is 110 wide and the step of 115 leaves gaps of 5, so 4 ×
    /// 110 + 3 × 5 = 455, the node's width. Changing the button size means changing the step and
    /// the width too.
    /// </summary>
    private static Node BuildPalette(Node parent)
    {
        Node grid = BattleScene.At("Palette", new Vector2(585, 185), new Vector2(455, 110), parent);
        grid.AddComponent(new RowLayout { step = 115 });
        ButtonPanel panel = grid.AddComponent(new ButtonPanel
        {
            grid = grid,
            btn = Templates.Register("Controls/palette_button", PaletteButton),
            lk = Templates.Register("Controls/locked_slot", LockedSlot),
        });
        // Refresh comes after the initializer because the panel needs its grid and both templates
        // set before it can fill itself.
        panel.Refresh();
        return grid;
    }

    /// <summary>
    /// Children stack in the order they are added: progress fill, icon, price, dimming mask, then
    /// the focus highlight on top. BtnMask is added last because it takes references to the parts
    /// made before it.
    /// </summary>
    private static Node PaletteButton()
    {
        var node = new Node("btn") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(110, 110) };
        node.AddComponent(new Image { Color = Face, CornerRadius = 22 });
        node.AddComponent(new Button());
        node.AddComponent<HoverScale>();
        node.AddComponent<IsOverUI>();
        Image progress = Part(node, "progress", node.Size, new Color(1, 1, 1, 0.16f));
        progress.FillMethod = FillMethod.Vertical;
        // The vertical fill starts empty, so a fresh button shows no progress.
        progress.FillAmount = 0;
        Image icon = Part(node, "icon", new Vector2(74, 74), Color.White);
        icon.PreserveAspect = true;
        icon.Node.Position = new Vector2(0, 10);
        // Anchor and pivot are both at the middle of the bottom edge, so the price takes the strip
        // from 2 to 32 of the button's 110 units. The icon is raised by 10 to make room for it.
        var price = new Node("price") { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 2), Size = new Vector2(110, 30) };
        Text priceText = price.AddComponent(new Text { FontSize = 24, Color = Color.White, RaycastTarget = false });
        node.AddChild(price);
        Image mask = Part(node, "mask", node.Size, new Color(0.05f, 0.05f, 0.08f, 0.6f));
        Part(node, "focus", node.Size, new Color(1, 1, 1, 0.28f)).Node.SetActive(false);
        // The drag template is looked up while this button is being built, so it must be
        // registered under that path before then.
        node.AddComponent(new BtnMask
        {
            progress = progress, icon = icon, mask = mask.Node, price = priceText, color_refer = icon,
            phantom = Templates.Find(DragImage.TemplatePath),
        });
        return node;
    }

    private static Node LockedSlot()
    {
        var node = new Node("lk") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(110, 110) };
        node.AddComponent(new Image { Color = Face.WithAlpha(0.45f), CornerRadius = 22 });
        Image icon = Part(node, "lock", new Vector2(54, 54), new Color(1, 1, 1, 0.4f));
        icon.Sprite = Content.LoadSprite("Sprites/UI/lock");
        icon.PreserveAspect = true;
        return node;
    }

    /// <summary>
    /// Parts ignore raycasts, so a press on an icon or mask goes to the button beneath. The radius
    /// of 22 matches the backgrounds of both palette templates, which keeps full-size parts inside
    /// their rounded corners.
    /// </summary>
    private static Image Part(Node parent, string name, Vector2 size, Color color)
    {
        var node = new Node(name) { Size = size };
        parent.AddChild(node);
        return node.AddComponent(new Image { Color = color, CornerRadius = 22, RaycastTarget = false });
    }

    /// <summary>
    /// Two buttons of 150 with a gap of 15 fill the 315 of the panel, hence the second one's offset
    /// of 165. The singletons are read at the moment of the click, and a click does nothing when
    /// there is none.
    /// </summary>
    private static Node SelectionButtons(Node parent)
    {
        Node panel = BattleScene.At("SelectionPanel", new Vector2(225, 15), new Vector2(315, 70), parent);
        Node up = Button("up", Vector2.Zero, new Vector2(150, 70), Face, panel, out Button upButton);
        Caption(up, "upgrade", 36);
        upButton.AddListener(() => Up_Btn.instance?.Up());
        Node bin = Button("bin", new Vector2(165, 0), new Vector2(150, 70), Face, panel, out Button binButton);
        Caption(bin, "sell", 36);
        binButton.AddListener(() => Bin_Btn.instance?.Delete());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Each area is handed straight to the service that uses it, so the services must exist before
    /// this runs; a missing one simply gets no area. Side by side they span 40 to 530 and 550 to
    /// 1040, leaving 20 between them.
    /// </summary>
    private static void DropAreas(Node parent)
    {
        Bin_Btn? sell = Bin_Btn.instance;
        Up_Btn? upgrade = Up_Btn.instance;
        if (sell != null) (sell.panel, sell.txt) = DropArea("BinArea", new Vector2(40, 10), "sell", "sell_area", Color.FromBytes(0xC0, 0x3A, 0x4A, 0xE6), parent);
        if (upgrade != null) (upgrade.panel, upgrade.txt) = DropArea("UpgradeArea", new Vector2(550, 10), "upgrade", "upgrade_area", Color.FromBytes(0x2F, 0x9E, 0x6B, 0xE6), parent);
    }

    /// <summary>
    /// Returns the hidden area with its large text, which has no value yet and is left to the owner
    /// to fill; the hint above it comes from the key. The icon argument completes the sprite path,
    /// so "sell" loads "Sprites/UI/sell".
    /// </summary>
    private static (Node, Text) DropArea(string name, Vector2 position, string icon, string key, Color color, Node parent)
    {
        Node area = BattleScene.At(name, position, new Vector2(490, 300), parent);
        area.AddComponent(new Image { Color = color, CornerRadius = 30 });
        Image picture = BattleScene.At("Icon", new Vector2(30, 170), new Vector2(100, 100), area)
            .AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/" + icon), RaycastTarget = false, PreserveAspect = true });
        picture.Color = Color.White;
        Caption(BattleScene.At("Hint", new Vector2(140, 190), new Vector2(330, 70), area), key, 36);
        Text txt = BattleScene.Label("Text", new Vector2(30, 30), new Vector2(430, 130), 48, TextAlign.Center, area);
        area.SetActive(false);
        return (area, txt);
    }

    // The static tip of the tip service: the description of a palette entry or of the pressed unit.
    private static void Description(Node root)
    {
        // Only a PopTip on the root itself is used, which is why the scene adds its messages
        // before it builds the controls. The box reaches from 1440 to 1590, just under the scene's
        // tip line at 1598.
        PopTip? tips = root.GetComponent<PopTip>();
        if (tips == null) return;
        Node box = BattleScene.At("Description", new Vector2(40, 1440), new Vector2(1000, 150), root);
        box.AddComponent(new Image { Color = Shade, CornerRadius = 24, RaycastTarget = false });
        tips.static_tip = box;
        tips.static_text = BattleScene.Label("Text", new Vector2(30, 10), new Vector2(940, 130), 34, TextAlign.Left, box);
        tips.static_text.RaycastTarget = false;
        box.SetActive(false);
    }

    private static void SpeedSlider(Node parent)
    {
        Text label = BattleScene.Label("SpeedLabel", new Vector2(60, 130), new Vector2(200, 70), 40, TextAlign.Left, parent);
        label.Node.AddComponent(new CommonLabel { text = "speed" });
        Node track = BattleScene.At("SpeedSlider", new Vector2(260, 145), new Vector2(580, 40), parent);
        track.AddComponent(new Image { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 20 });
        Image fill = BattleScene.At("Fill", Vector2.Zero, track.Size, track)
            .AddComponent(new Image { Color = new Color(0.45f, 0.78f, 0.95f, 0.8f), CornerRadius = 20, RaycastTarget = false });
        var handle = new Node("Handle") { Size = new Vector2(44, 44) };
        handle.AddComponent(new Image { Color = Color.White, CornerRadius = 22, RaycastTarget = false });
        track.AddChild(handle);
        Slider slider = track.AddComponent(new Slider { MinValue = 0, MaxValue = 4, Fill = fill, Handle = handle });
        // The start value 1 is a quarter of the range 0 to 4. It is set without notifying, and
        // before Time_Slider is attached, so building the help does not count as the player
        // changing the speed.
        slider.SetValueWithoutNotify(1);
        track.AddComponent(new Time_Slider { slider = slider });
    }

    private static Node Help(Node root)
    {
        Node help = BattleScene.At("Help", new Vector2(90, 560), new Vector2(900, 820), root);
        help.AddComponent(new Image { Color = Shade, CornerRadius = 36 });
        Caption(BattleScene.At("Title", new Vector2(0, 700), new Vector2(900, 100), help), "help_title", 60);
        // Lines step down by 70 from 610, so the sixth sits at 260. A seventh would sit at 190 and
        // run into the speed label, which covers 130 to 200.
        for (int i = 0; i < HelpLines.Length; i++)
        {
            Text line = BattleScene.Label("Line" + i, new Vector2(60, 610 - i * 70), new Vector2(780, 64), 38, TextAlign.Left, help);
            line.Node.AddComponent(new CommonLabel { text = HelpLines[i] });
        }
        SpeedSlider(help);
        Node replay = Button("ReplayTutorial", new Vector2(250, 30), new Vector2(400, 80), Face, help, out Button replayButton);
        Caption(replay, "replay_tutorial", 40);
        var tutorial = replay.AddComponent(new TutorialButton());
        replayButton.AddListener(() =>
        {
            // The help closes first, so it does not lie over the question that follows.
            help.SetActive(false);
            AskReplay(tutorial);
        });
        help.SetActive(false);
        return help;
    }

    // Replaying throws the running battle away, so it asks first; the battle waits paused for the answer.
    private static void AskReplay(TutorialButton tutorial)
    {
        if (PopMenu.instance == null) return;
        // Remembers whether the battle was paused already. Only a pause made here is lifted by the
        // answer, so a player who had paused before asking finds the battle still paused after
        // cancelling.
        bool paused = GameManager.pause;
        if (!paused) GameManager.Pause();
        Action answered = () =>
        {
            if (!paused) GameManager.Resume();
        };
        // Labels and actions pair up by position: the first cancels, the second replays. The
        // combined delegate runs its parts in order, so the pause made here is lifted before the
        // tutorial's OnClick runs.
        PopMenu.instance.Show(LanguageExtension.Localize("replay_confirm", "Common"),
            [LanguageExtension.Localize("ui_cancel", "Common"), LanguageExtension.Localize("replay_tutorial", "Common")],
            [answered, answered + tutorial.OnClick]);
    }

    // While paused the whole screen is covered, so no press reaches the board or the palette; a click resumes.
    private static Node PauseCover(Node root, out Button resume)
    {
        Node cover = BattleScene.At("Paused", Vector2.Zero, Runtime.CanvasSize, root);
        cover.AddComponent(new Image { Color = new Color(0, 0, 0, 0.35f) });
        resume = cover.AddComponent(new Button { HoverTint = Color.White, PressedTint = Color.White });
        Node notice = BattleScene.At("Notice", new Vector2(290, 900), new Vector2(500, 140), cover);
        // The notice and its caption take no raycasts, so a click on them still lands on the cover
        // and resumes.
        notice.AddComponent(new Image { Color = Shade, CornerRadius = 30, RaycastTarget = false });
        Caption(notice, "paused", 70);
        cover.SetActive(false);
        return cover;
    }

    /// <summary>
    /// The radius is half the height, which gives rounded ends; a square of 76 by 76 gets radius 38
    /// and becomes a circle. The out parameter hands back the component for listeners, while the
    /// node is returned for children.
    /// </summary>
    private static Node Button(string name, Vector2 position, Vector2 size, Color color, Node parent, out Button button)
    {
        Node node = BattleScene.At(name, position, size, parent);
        node.AddComponent(new Image { Color = color, CornerRadius = size.Y / 2 });
        button = node.AddComponent(new Button());
        node.AddComponent<HoverScale>();
        return node;
    }

    /// <summary>
    /// The caption copies the parent's size at the time of the call, so the parent must have its
    /// final size first. The text itself is supplied through CommonLabel from the key, not written
    /// here.
    /// </summary>
    private static Text Caption(Node parent, string key, float size)
    {
        var node = new Node("Text") { Size = parent.Size };
        Text text = node.AddComponent(new Text { FontSize = size, Color = Color.White, RaycastTarget = false, BestFit = true });
        node.AddComponent(new CommonLabel { text = key });
        parent.AddChild(node);
        return text;
    }
}
