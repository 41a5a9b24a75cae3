using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;

namespace HeartGrid.Presentation;

/// <summary>
/// The battle screen's controls: game speed and its slider, help and next wave along the bottom edge; the
/// board's hover mark; the help overlay, the pause notice and the tutorial prompts; the drag layer
/// "PhantomPanel" and, over everything, the input blocker.
/// </summary>
public static class BattleControls
{
    private static readonly Color Face = new(0.23f, 0.27f, 0.36f, 1);
    private static readonly Color Accent = Color.FromBytes(0xF0, 0x4A, 0x68);
    private static readonly Color Shade = new(0, 0, 0, 0.72f);

    private static readonly string[] HelpLines = ["help_next_wave", "help_palette", "help_cancel", "help_speed", "help_pause", "help_help"];

    public static void Build(Node root, Node board)
    {
        var controls = BattleScene.At("Controls", Vector2.Zero, Runtime.CanvasSize, root);

        Text speedLabel = BattleScene.Label("Text", Vector2.Zero, new Vector2(150, 70), 44, TextAlign.Center, Button("Speed", new Vector2(50, 15), new Vector2(150, 70), Face, controls, out Button speed));
        var speedButton = speed.Node.AddComponent(new GameSpeedButton { txt = speedLabel });
        speed.AddListener(speedButton.OnClick);
        SpeedSlider(controls);
        Node help = Help(root);
        Button("HelpButton", new Vector2(560, 12), new Vector2(76, 76), Face, controls, out Button helpButton)
            .AddComponent(new Image { Sprite = Content.LoadSprite("Sprites/UI/help"), RaycastTarget = false, PreserveAspect = true });
        helpButton.AddListener(() => help.SetActive(!help.ActiveSelf));

        Node nextNode = Button("next", new Vector2(650, 12), new Vector2(390, 76), Accent, controls, out Button nextButton);
        Caption(nextNode, "next_wave", 44);
        var next = controls.AddComponent(new NextWaveButton { button = nextNode });
        nextButton.AddListener(next.OnClick);

        Node mark = BattleScene.At("HoverMark", Vector2.Zero, new Vector2(BattleModels.Gap, BattleModels.Gap), root);
        mark.Pivot = new Vector2(0.5f, 0.5f);
        mark.AddComponent(new Image { Color = new Color(1, 1, 1, 0.16f), CornerRadius = 20, RaycastTarget = false });
        mark.SetActive(false);
        root.AddComponent(new BoardHover { board = board, mark = mark });

        Node paused = Notice("Paused", "paused", root);
        Prompt("tut", "tut_intro", root);
        Prompt("tut_star_wave", "tut_wave", root);
        help.SetAsLastSibling();
        root.AddComponent(new BattleShortcuts { next = next, help = help, paused = paused });

        new Node("PhantomPanel") { Size = Runtime.CanvasSize }.SetParent(root);
        Node blocker = BattleScene.At("RaycastBlocker", Vector2.Zero, Runtime.CanvasSize, root);
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.SetActive(false);
        root.AddComponent(new RaycastBlocker { panel = blocker });
    }

    private static void SpeedSlider(Node parent)
    {
        Node track = BattleScene.At("SpeedSlider", new Vector2(225, 30), new Vector2(310, 40), parent);
        track.AddComponent(new Image { Color = new Color(1, 1, 1, 0.15f), CornerRadius = 20 });
        Image fill = BattleScene.At("Fill", Vector2.Zero, track.Size, track)
            .AddComponent(new Image { Color = new Color(0.45f, 0.78f, 0.95f, 0.8f), CornerRadius = 20, RaycastTarget = false });
        var handle = new Node("Handle") { Size = new Vector2(44, 44) };
        handle.AddComponent(new Image { Color = Color.White, CornerRadius = 22, RaycastTarget = false });
        track.AddChild(handle);
        Slider slider = track.AddComponent(new Slider { MinValue = 0, MaxValue = 4, Fill = fill, Handle = handle });
        slider.SetValueWithoutNotify(1);
        track.AddComponent(new Time_Slider { slider = slider });
    }

    private static Node Help(Node root)
    {
        Node help = BattleScene.At("Help", new Vector2(90, 560), new Vector2(900, 820), root);
        help.AddComponent(new Image { Color = Shade, CornerRadius = 36 });
        Caption(BattleScene.At("Title", new Vector2(0, 700), new Vector2(900, 100), help), "help_title", 60);
        for (int i = 0; i < HelpLines.Length; i++)
        {
            Text line = BattleScene.Label("Line" + i, new Vector2(60, 600 - i * 80), new Vector2(780, 70), 40, TextAlign.Left, help);
            line.Node.AddComponent(new CommonLabel { text = HelpLines[i] });
        }
        Node replay = Button("ReplayTutorial", new Vector2(250, 40), new Vector2(400, 80), Face, help, out Button replayButton);
        Caption(replay, "replay_tutorial", 40);
        var tutorial = replay.AddComponent(new TutorialButton());
        replayButton.AddListener(() =>
        {
            help.SetActive(false);
            tutorial.OnClick();
        });
        help.SetActive(false);
        return help;
    }

    private static Node Notice(string name, string key, Node root)
    {
        Node notice = BattleScene.At(name, new Vector2(290, 900), new Vector2(500, 140), root);
        notice.AddComponent(new Image { Color = Shade, CornerRadius = 30, RaycastTarget = false });
        Caption(notice, key, 70);
        notice.SetActive(false);
        return notice;
    }

    // A prompt shows while open; a press on it closes it.
    private static void Prompt(string name, string key, Node root)
    {
        Node prompt = BattleScene.At(name, new Vector2(90, 760), new Vector2(900, 400), root);
        prompt.AddComponent(new Image { Color = Shade, CornerRadius = 36 });
        Caption(prompt, key, 46).Node.Size = new Vector2(820, 360);
        var star = prompt.AddComponent(new TutorialStar());
        prompt.AddComponent(new Button()).AddListener(star.Exit);
        star.OnBegin.Add(() => prompt.SetActive(true));
        star.OnExit.Add(() => prompt.SetActive(false));
        prompt.SetActive(false);
    }

    private static Node Button(string name, Vector2 position, Vector2 size, Color color, Node parent, out Button button)
    {
        Node node = BattleScene.At(name, position, size, parent);
        node.AddComponent(new Image { Color = color, CornerRadius = size.Y / 2 });
        button = node.AddComponent(new Button());
        node.AddComponent<HoverScale>();
        return node;
    }

    private static Text Caption(Node parent, string key, float size)
    {
        var node = new Node("Text") { Size = parent.Size };
        Text text = node.AddComponent(new Text { FontSize = size, Color = Color.White, RaycastTarget = false, BestFit = true });
        node.AddComponent(new CommonLabel { text = key });
        parent.AddChild(node);
        return text;
    }
}
