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
        Text stats = Widgets.Label("Stats", new Vector2(0, 180), BattleModels.ReadableSize, Palette.Ink);
        Text name = Widgets.Label("Name", new Vector2(0, 64), BattleModels.ReadableSize, Palette.Mist);
        Text score = Widgets.Label("Score", new Vector2(0, 100), 72, Palette.Gold);
        // Three lines at the readable size: the coins, the heart's and the units' losses, the money and merges.
        Text summary = Widgets.Label("Summary", new Vector2(0, 195), BattleModels.ReadableSize, Palette.Mist);
        Text best = Widgets.Label("Best", new Vector2(420, 60), BattleModels.ReadableSize, Palette.Mist);
        // Of a day's challenge: whether this attempt was the day's scored one or practice.
        Text daily = Widgets.Label("Daily", new Vector2(0, 70), BattleModels.ReadableSize, Palette.Gold);
        daily.Node.SetActive(false);
        Text result = Widgets.Label("Result", new Vector2(0, 150), 110, Palette.Ink, at: new Anchored { At = Place.Top, Margin = new Vector2(0, 40), RelativeSize = new Vector2(1, 0) });
        name.Node.AddComponent(new UserNameLabel { text = name });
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
        Node retryNode = Way("Retry", "retry", "retry", Palette.Accent, 130);
        Node nextNode = Way("NextMap", "next_map", "next_wave", Face, 130);
        Node mapsNode = Way("Maps", "maps", "map", Face, 130);
        Node watchNode = Way("WatchReplay", "watch_replay", "game_speed", Face, 90);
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
                new Anchored { At = Place.Center, Offset = new Vector2(0, 40), Wide = new Anchored { At = Place.Center, Offset = new Vector2(0, 20), Scale = BattleScene.WideScale, MinWidth = BattleScene.ColumnsFrom } },
                new VStack { Padding = new Edges(56, 210, 56, 56), Spacing = 20, Align = Align.Stretch, Fit = Fit.Height },
            },
            Children =
            {
                // The first label under the panel is the one the battle fills with the grade and the waves.
                stats.Node,
                NameRow(name),
                score.Node,
                daily.Node,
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

        var panel = new Node(GridLayout.EndPanelName)
        {
            Size = Runtime.CanvasSize,
            Components =
            {
                new Image { Color = Shade },
                new CanvasGroup(),
                Anchored.Fill(),
                new KeyboardMenu(),
                new EndPanelButtons
                {
                    retry = retryNode.GetComponent<Button>(), next = nextNode.GetComponent<Button>(), maps = mapsNode.GetComponent<Button>(),
                    watch = watchNode.GetComponent<Button>(), watchRow = replay,
                },
                new Popup { FadeSeconds = 0.25f },
            },
            Children = { card },
        };
        panel.GetComponent<KeyboardMenu>()!.Back = panel.GetComponent<EndPanelButtons>()!.Maps;
        root.AddChild(panel);
        // Under the panel, so the battle's end finds it there and it opens over the card.
        ChangeNamePanel dialog = ProfilePopup.NameDialog(panel);
        panel.FindDeep(ChangeNameButton)!.GetComponent<Button>()!.AddListener(dialog.Open);
        grid.end_panel = panel;
        grid.win_text = result;
        grid.name_text = name;
        grid.score = score;
        grid.summary_text = summary;
        grid.daily_text = daily;
        grid.highest = best;
        grid.score_anim = states;
        return panel;
    }

    /// <summary>The button beside the player's name that opens the name dialog.</summary>
    public const string ChangeNameButton = "btn_ch_name";

    public const string NameRowName = "NameRow", RewardButtonName = "RewardButton";

    // The name the score goes to the leaderboard under, and the button to change it.
    private static Node NameRow(Text name)
    {
        name.Node.Size = new Vector2(0, 64);
        return new Node(NameRowName)
        {
            Size = new Vector2(0, 80),
            Components = { new HStack { Spacing = 20, Align = Align.Center } },
            Children =
            {
                Widgets.Grow(name.Node),
                Widgets.Button(ChangeNameButton, new Vector2(220, 76), Face, key: "profile_change", fontSize: BattleModels.ReadableSize),
            },
        };
    }

    private static Node Badge()
    {
        var badge = new Node("NewBest")
        {
            Size = new Vector2(260, 64),
            Components = { new Image { Color = Palette.Gold, CornerRadius = 32 } },
            Children =
            {
                Widgets.Icon("icon", "medal", new Vector2(48, 48), Palette.Backdrop, new Anchored { Offset = new Vector2(-90, 0) }).Node,
                Widgets.Label("Text", new Vector2(180, 56), BattleModels.ReadableSize, Palette.Backdrop, "new_best", at: new Anchored { Offset = new Vector2(24, 0) }).Node,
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

    // A way on: its icon left of its word, the row sharing its width between them; a word too long for a third of
    // the row (the next map's, in Chinese) takes a second line rather than a smaller size.
    private static Node Way(string name, string key, string icon, Color color, float height)
    {
        Node way = Widgets.Grow(Widgets.Button(name, new Vector2(0, height), color));
        way.Children.Add(
        [
            Widgets.Icon("icon", icon, new Vector2(56, 56), Palette.Ink, new Anchored { Offset = new Vector2(-78, 0) }).Node,
            Widgets.Label("Text", new Vector2(168, height), BattleModels.ReadableSize, Palette.Ink, key, at: new Anchored { Offset = new Vector2(38, 0) }).Node,
        ]);
        return way;
    }

    // The rewarded advertisement's button: what it gives, and whether it can be watched now.
    private static Node RewardButton(GridLayout grid)
    {
        Node node = Widgets.Grow(Widgets.Button(RewardButtonName, new Vector2(0, 120), Palette.Gold));
        var reward = new AdsReward { _showAdButton = node.GetComponent<Button>() };
        reward.OnComplete += grid.DoubleCoin;
        Text state = Widgets.Label("State", new Vector2(400, 80), BattleModels.ReadableSize, Palette.Backdrop.WithAlpha(0.75f), at: new Anchored { Offset = new Vector2(180, 0) });
        state.Node.AddComponent(new AdsRewardLabel { reward = reward });
        node.Components.Add(reward);
        node.Children.Add(
        [
            Widgets.Icon("icon", "coin", new Vector2(64, 64), Color.White, new Anchored { Offset = new Vector2(-330, 0) }).Node,
            Widgets.Label("Text", new Vector2(240, 80), BattleModels.ReadableSize, Palette.Backdrop, "ads_double_coins", at: new Anchored { Offset = new Vector2(-150, 0) }).Node,
            state.Node,
        ]);
        return node;
    }

    private static Node Hint() => Widgets.Label("Keys", new Vector2(0, 64), BattleModels.ReadableSize, Palette.Mist, "end_keys").Node;
}
