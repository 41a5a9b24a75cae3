using System.Collections;
using System.Numerics;
using Com.Tessary.Language;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The tutorial prompts of the battle screen, each finishing its quest when it closes: the opening card "tut" and
/// the wave card "tut_star_wave", which the battle opens itself, and the first battle's onboarding, which follows
/// the quest table: building from the palette onto a marked square ("tut_build2"), merging, and high ground.
/// </summary>
public static class BattleTutorials
{
    private static readonly Vector2 CardSize = new(900, 520);
    private static readonly Color Dim = new(0, 0, 0, 0.5f);

    public static void Build(Node root, Node board)
    {
        Card(root, "tut", "tut_star", "tut_intro", "Sprites/UI/star_strike");
        Card(root, "tut_star_wave", "tut_star_wave", "tut_wave", "Sprites/UI/next_wave");
        BuildStep(root, board);
        Follow(Card(root, "tut_merge", "tut_merge", "tut_merge", "Sprites/Units/health"), "tut_merge", "tut_build");
        Follow(Card(root, "tut_high", "tut_high", "tut_high", "Sprites/UI/high_ground"), "tut_high", "tut_merge");
    }

    // A card over a dimmed screen; a press anywhere closes it.
    private static TutorialStar Card(Node root, string name, string quest, string key, string icon)
    {
        Node prompt = Overlay(root, name);
        prompt.AddComponent(new Image { Color = Dim });
        TutorialStar star = Prompt(prompt, quest);
        prompt.AddComponent(new Button { HoverTint = Color.White, PressedTint = Color.White }).AddListener(() => CloseAfterClick(star));
        Node card = Panel(prompt, CardSize, quest, key, icon, "tut_continue", star);
        card.AddComponent(new Anchored { At = Place.Center, Wide = new Anchored { At = Place.Center, Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } });
        return star;
    }

    // The palette stays usable: only the card and the marked square take the pointer. A palette drag released on the
    // mark builds there (the battle then closes this prompt); a press on the card skips the step.
    private static void BuildStep(Node root, Node board)
    {
        Node prompt = Overlay(root, "tut_build2");
        TutorialStar star = Prompt(prompt, "tut_build");
        // Over the top rows, tall enough for the text at the readable size, clear of the palette and the marked square.
        Node card = Panel(prompt, new Vector2(1000, 500), "tut_build", "tut_build", "Sprites/UI/upgrade", "tut_skip", star);
        card.AddComponent(new Anchored { At = Place.Top, Margin = new Vector2(0, 30), Wide = new Anchored { At = Place.Top, Margin = new Vector2(0, 30), Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } });
        card.AddComponent(new Button()).AddListener(() => CloseAfterClick(star));

        var mark = new Node("BuildMark") { Size = new Vector2(BattleModels.Gap, BattleModels.Gap) };
        prompt.AddChild(mark);
        mark.AddComponent(new Image { Color = Palette.Gold.WithAlpha(0.55f), CornerRadius = 24 });
        mark.AddComponent(new IdleAnimation { Speed = 1.2f, ScaleAmplitude = 0.12f, AlphaAmplitude = 0.6f });
        var glow = new Node("Glow") { Size = mark.Size * 2.2f };
        mark.AddChild(glow);
        glow.AddComponent(new Image { Sprite = SoftShapes.Glow, Color = Palette.Gold, RaycastTarget = false });
        BuildOnPosition target = mark.AddComponent(new BuildOnPosition());
        star.OnBegin.Add(() => MarkSquare(mark, target, board));
        Follow(star, "tut_build", "tut_star");
    }

    // The mark goes on a free ground square beside the base, or else on the first free ground square.
    private static void MarkSquare(Node mark, BuildOnPosition target, Node board)
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null) return;
        (int x, int y)? square = FreeSquare(grid, GridLayout.basee);
        mark.SetActive(square != null);
        if (square is not { } at) return;
        target.vec = at;
        mark.WorldPosition = grid.Vec2World(at);
        // As large as the board shows a square.
        mark.Size = new Vector2(grid.gap * board.WorldScale.Y);
    }

    private static (int x, int y)? FreeSquare(GridLayout grid, Obj? near)
    {
        if (near != null)
            foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (Free(grid, near.x + dx, near.y + dy)) return (near.x + dx, near.y + dy);
        for (int y = 0; y < grid.height; y++)
            for (int x = 0; x < grid.width; x++)
                if (Free(grid, x, y)) return (x, y);
        return null;
    }

    private static bool Free(GridLayout grid, int x, int y) =>
        grid.OnBoard(x, y) && grid.Buildable(x, y) && GridLayout.map[x, y].type == Obj.Null && !grid.HighGround(x, y);

    private static Node Overlay(Node root, string name)
    {
        var prompt = new Node(name) { Size = Runtime.CanvasSize };
        root.AddChild(prompt);
        prompt.AddComponent(Anchored.Fill());
        return prompt;
    }

    // Opening shows the prompt with its quest's title in the current language; closing hides it and finishes the quest.
    private static TutorialStar Prompt(Node prompt, string quest)
    {
        TutorialStar star = prompt.AddComponent(new TutorialStar());
        ProgressionFinish finish = prompt.AddComponent(new ProgressionFinish { st = quest });
        star.OnBegin.Add(() =>
        {
            prompt.SetActive(true);
            prompt.SetAsLastSibling();
        });
        star.OnExit.Add(() => prompt.SetActive(false));
        star.OnExit.Add(finish.Finish);
        prompt.SetActive(false);
        return star;
    }

    // The battle wakes a frame after the click, so the release that closed the prompt is not also a tap on the board.
    private static void CloseAfterClick(TutorialStar star) => star.StartRoutine(NextFrame(star.Exit));

    private static IEnumerator NextFrame(Action then)
    {
        yield return null;
        then();
    }

    // The opener watches from the screen's root: the prompt itself is hidden, and hidden nodes get no frames.
    private static void Follow(TutorialStar star, string quest, string after) =>
        star.Node.Parent!.AddComponent(new TutorialQuest { quest = quest, after = after, star = star });

    private static Node Panel(Node parent, Vector2 size, string quest, string key, string icon, string hint, TutorialStar star)
    {
        Text title = Widgets.Label("Title", new Vector2(size.X - 200, 84), Widgets.ReadableSize, Palette.Gold, align: Place.Left);
        star.OnBegin.Add(() => title.Value = Title(quest));
        var card = new Node("Card")
        {
            Size = size,
            Components =
            {
                new Image { Color = Palette.Panel.WithAlpha(0.97f), CornerRadius = 40 },
                new VStack { Padding = new Edges(50, 36), Spacing = 14, Align = Align.Stretch },
            },
            Children =
            {
                new Node("Head")
                {
                    Size = new Vector2(size.X, 90),
                    Components = { new HStack { Spacing = 24, Align = Align.Center } },
                    Children =
                    {
                        new Node("Icon") { Size = new Vector2(84, 84), Components = { new Image { Sprite = Content.LoadSprite(icon), Color = Palette.Gold, PreserveAspect = true, RaycastTarget = false } } },
                        title.Node,
                    },
                },
                Widgets.Label("Body", new Vector2(size.X, size.Y - 72 - 90 - 60 - 28), BattleModels.ReadableSize, Palette.Ink, key, Place.Left).Node,
                Widgets.Label("Hint", new Vector2(size.X, 60), BattleModels.ReadableSize, Palette.Mist, hint).Node,
            },
        };
        parent.AddChild(card);
        return card;
    }

    private static string Title(string quest) =>
        Progression.HasLive && Progression.instance!.progression.TryGetValue(quest, out ProgressData? row) ? row.GetName() : "";
}
