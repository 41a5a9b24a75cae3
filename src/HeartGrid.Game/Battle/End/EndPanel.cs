using System.Collections;
using System.Numerics;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// The end panel "Dead_Screen": the result over a card with the grade and waves, the player's name, the score that
/// counts up, the best score with its new-best badge, a slot for the rewarded button, and the ways on.
/// </summary>
internal static class EndPanel
{
    /// <summary>The row of the rewarded advertisement's button.</summary>
    public const string RewardSlot = "RewardSlot";

    private static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.78f);
    private static readonly Color Face = new(0.32f, 0.36f, 0.5f, 1);

    /// <summary>Builds the hidden panel under the root and hands its labels to the controller.</summary>
    public static Node Build(Node root, GridLayout grid)
    {
        Text stats = Label("Stats", BattleModels.ReadableSize, Palette.Ink, 180);
        Text name = Label("Name", BattleModels.ReadableSize, Palette.Mist, 64);
        Text score = Label("Score", 72, Palette.Gold, 100);
        Text summary = Label("Summary", BattleModels.ReadableSize, Palette.Mist, 110);
        Text best = Label("Best", BattleModels.ReadableSize, Palette.Mist, 64);
        Text result = Label("Result", 110, Palette.Ink, 150);
        Node badge = Badge();
        var bestRow = new Node("BestRow")
        {
            Size = new Vector2(0, 70),
            Components = { new HStack { Spacing = 16, Align = Align.Center, Justify = Align.Center } },
            Children = { best.Node, badge },
        };
        // The states play on the row, which stays shown while the badge comes and goes.
        var states = bestRow.AddComponent(new AnimStates());
        states.states["idle"] = () => Idle(badge);
        states.states["show_record"] = () => Record(badge);
        Button retry = Way("Retry", "retry", "Sprites/UI/retry", Palette.Accent, out Node retryNode);
        Button next = Way("NextMap", "next_map", "Sprites/UI/next_wave", Face, out Node nextNode);
        Button maps = Way("Maps", "maps", "Sprites/UI/map", Face, out Node mapsNode);
        Button watch = Way("WatchReplay", "watch_replay", "Sprites/UI/game_speed", Face, out Node watchNode);
        watchNode.Size = new Vector2(0, 90);
        var replay = new Node("Replay")
        {
            Size = new Vector2(0, 90),
            Components = { new HStack { Align = Align.Stretch, Padding = new Edges(150, 0) } },
            Children = { watchNode },
        };
        replay.SetActive(false);

        var card = new Node("Card")
        {
            Size = new Vector2(900, 0),
            Components =
            {
                new Image { Color = Palette.Panel, CornerRadius = 48 },
                new Anchored { At = Place.Center, Offset = new Vector2(0, 40) },
                new VStack { Padding = new Edges(56, 210, 56, 56), Spacing = 22, Align = Align.Stretch, Fit = Fit.Height },
            },
            Children =
            {
                // The first label under the panel is the one the battle fills with the grade and the waves.
                stats.Node,
                name.Node,
                score.Node,
                summary.Node,
                bestRow,
                new Node(RewardSlot)
                {
                    Size = new Vector2(0, 120),
                    Components = { new HStack { Spacing = 20, Align = Align.Stretch } },
                    Children = { RewardButton(grid) },
                },
                new Node("Ways")
                {
                    Size = new Vector2(0, 130),
                    Components = { new HStack { Spacing = 20, Align = Align.Stretch } },
                    Children = { retryNode, nextNode, mapsNode },
                },
                replay,
                Hint(),
                result.Node,
            },
        };
        result.Node.AddComponent(new Anchored { At = Place.Top, Margin = new Vector2(0, 40), RelativeSize = new Vector2(1, 0) });
        best.Node.Size = new Vector2(420, 60);

        var panel = new Node(GridLayout.EndPanelName)
        {
            Size = Runtime.CanvasSize,
            Components =
            {
                new Image { Color = Shade },
                new CanvasGroup(),
                Anchored.Fill(),
                new KeyboardMenu(),
                new EndPanelButtons { retry = retry, next = next, maps = maps, watch = watch, watchRow = replay },
                new Popup { FadeSeconds = 0.25f },
            },
            Children = { card },
        };
        panel.GetComponent<KeyboardMenu>()!.Back = panel.GetComponent<EndPanelButtons>()!.Maps;
        root.AddChild(panel);
        grid.end_panel = panel;
        grid.win_text = result;
        grid.name_text = name;
        grid.score = score;
        grid.summary_text = summary;
        grid.highest = best;
        grid.score_anim = states;
        return panel;
    }

    private static Text Label(string name, float size, Color color, float height)
    {
        var node = new Node(name) { Size = new Vector2(0, height) };
        return node.AddComponent(new Text { FontSize = size, Color = color, BestFit = true });
    }

    private static Node Badge()
    {
        var badge = new Node("NewBest")
        {
            Size = new Vector2(260, 64),
            Components = { new Image { Color = Palette.Gold, CornerRadius = 32 } },
            Children =
            {
                new Node("icon") { Size = new Vector2(48, 48), Position = new Vector2(-90, 0), Components = { new Image { Sprite = Content.LoadSprite("Sprites/UI/medal"), Color = Palette.Backdrop, PreserveAspect = true } } },
                new Node("Text") { Size = new Vector2(180, 56), Position = new Vector2(24, 0), Components = { new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Backdrop, BestFit = true }, new CommonLabel { text = "new_best" } } },
            },
        };
        badge.SetActive(false);
        return badge;
    }

    private static IEnumerator Idle(Node badge)
    {
        badge.SetActive(false);
        yield break;
    }

    // The badge pops in past its size and settles, on real time.
    private static IEnumerator Record(Node badge)
    {
        badge.SetActive(true);
        for (float t = 0; t < 0.45f; t += GameTime.UnscaledDeltaTime)
        {
            float p = t / 0.45f;
            float s = p < 0.6f ? 1.25f * p / 0.6f : 1.25f - 0.25f * (p - 0.6f) / 0.4f;
            badge.Scale = new Vector2(s, s);
            yield return null;
        }
        badge.Scale = Vector2.One;
    }

    private static Button Way(string name, string key, string icon, Color color, out Node node)
    {
        var button = new Button();
        node = new Node(name)
        {
            Size = new Vector2(0, 130),
            Components = { new Image { Color = color, CornerRadius = 40 }, button, new HoverScale(), new Share() },
            Children =
            {
                new Node("icon") { Size = new Vector2(56, 56), Position = new Vector2(-78, 0), Components = { new Image { Sprite = Content.LoadSprite(icon), Color = Palette.Ink, PreserveAspect = true, RaycastTarget = false } } },
                new Node("Text") { Size = new Vector2(172, 80), Position = new Vector2(40, 0), Components = { new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Ink, BestFit = true }, new CommonLabel { text = key } } },
            },
        };
        return button;
    }

    // The rewarded advertisement's button: what it gives, and whether it can be watched now.
    private static Node RewardButton(GridLayout grid)
    {
        var button = new Button();
        var state = new Node("State") { Size = new Vector2(400, 80), Position = new Vector2(180, 0) };
        var reward = new AdsReward { _showAdButton = button };
        reward.OnComplete += grid.DoubleCoin;
        var node = new Node("RewardButton")
        {
            Size = new Vector2(0, 120),
            Components = { new Image { Color = Palette.Gold, CornerRadius = 40 }, button, new HoverScale(), new Share(), reward },
            Children =
            {
                new Node("icon") { Size = new Vector2(64, 64), Position = new Vector2(-330, 0), Components = { new Image { Sprite = Content.LoadSprite("Sprites/UI/coin"), PreserveAspect = true, RaycastTarget = false } } },
                new Node("Text") { Size = new Vector2(240, 80), Position = new Vector2(-150, 0), Components = { new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Backdrop, BestFit = true, RaycastTarget = false }, new CommonLabel { text = "ads_double_coins" } } },
                state,
            },
        };
        state.AddComponent(new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Backdrop.WithAlpha(0.75f), BestFit = true, RaycastTarget = false });
        state.AddComponent(new AdsRewardLabel { reward = reward });
        return node;
    }

    private static Node Hint() => new("Keys")
    {
        Size = new Vector2(0, 64),
        Components = { new Text { FontSize = BattleModels.ReadableSize, Color = Palette.Mist, BestFit = true }, new CommonLabel { text = "end_keys" } },
    };
}
