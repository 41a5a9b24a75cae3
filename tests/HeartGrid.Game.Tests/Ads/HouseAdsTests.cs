/*
 * Drives the built-in advertisement service through full-screen showings, banners, the components
 * that use them and the reward at the end of a battle. Each test gets a fresh, initialised
 * HouseAds installed as the static Advertisement.Service, and a Heard listener turns its callbacks
 * into strings that are compared in order. Loads answer at once, so a show can follow in the same
 * frame, while the countdown, presses and removal of nodes need frames to be stepped. Coins,
 * completed levels and the pause flag are static state shared with the game code.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Ads;

[Collection(BattleCollection.Name)]
public sealed class HouseAdsTests : BattleTest
{
    private const string Rewarded = "Rewarded_Android";
    private static readonly List<HouseAdCard> Cards = [new(HouseAdKind.Tip, "ad_tip_0"), new(HouseAdKind.Character, "health")];
    private readonly List<string> _heard = [];
    /// <summary>
    /// The card source is a delegate, and it hands out a new list on each call, so the service
    /// never holds the shared Cards list itself.
    /// </summary>
    private readonly HouseAds _ads = new(() => [.. Cards]);

    public HouseAdsTests()
    {
        Advertisement.Service = _ads;
        // Initialising reports to the listener before it returns; clearing the list afterwards
        // lets each test's expected events begin with its own first call.
        _ads.Initialize("test-game", testMode: true, new Heard(_heard));
        _heard.Clear();
    }

    /// <summary>Presses and releases the primary button over the middle of a node, a frame each.</summary>
    private static void Press(Node node)
    {
        // The position is read from the node's rectangle now, so its layout must be up to date
        // before the call. Press and release need a frame each, or the button change between them
        // would not be seen.
        PointerInput.MousePosition = node.WorldRect.Center;
        PointerInput.SetButton(0, true);
        Frames(1);
        PointerInput.SetButton(0, false);
        Frames(1);
    }

    private HouseAdView ShowRewarded()
    {
        var listener = new Heard(_heard);
        // The load has to come first: a show without one fails with NOT_READY. It completes within
        // the call, so Showing is already set when it is read below.
        _ads.Load(Rewarded, listener);
        _ads.Show(Rewarded, listener);
        return _ads.Showing!;
    }

    [Fact]
    public void A_showing_counts_down_over_everything_with_the_battle_paused_and_completes_at_its_end()
    {
        GridLayout grid = Begun(["..B."]);
        grid.Build("money", (0, 0));
        Frames(30);
        float clock = GridLayout.counter;
        Frames(1);
        // Proves that the battle clock moves while nothing is showing; without this the later
        // check that it stood still would prove nothing.
        Assert.NotEqual(clock, GridLayout.counter);
        clock = GridLayout.counter;
        int pressed = 0;
        // A button the size of the canvas, so any press that got through the advertisement would
        // be counted.
        var under = new Node("Under") { Size = Runtime.CanvasSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Components = { new Image(), new Button() } };
        under.GetComponent<Button>()!.AddListener(() => pressed++);
        under.SetParent(null);
        HouseAdView view = ShowRewarded();
        Assert.True(GameManager.pause);
        Assert.Equal(0, GameTime.TimeScale);
        Assert.Equal("5", view.countdown!.Value);
        // The centre of this node is the centre of the canvas, where the card lies over it. The
        // press on the countdown that follows adds no second click.
        Press(under);
        Press(view.Node.FindDeep("Countdown")!);
        Assert.Equal(0, pressed);

        // The press in the middle reached the card itself, a click on the advertisement.
        string[] started = ["loaded " + Rewarded, "started " + Rewarded, "clicked " + Rewarded];
        // The two presses took 4 frames, so 154 frames or about 2.57 s have passed; the 2.43 s
        // left are shown rounded up as 3. The countdown runs although TimeScale is 0.
        Frames(150);
        Assert.Equal("3", view.countdown.Value);
        Assert.Equal(started, _heard);
        Assert.Equal(clock, GridLayout.counter);
        // This makes 304 frames, about 5.07 s, just past the end of the five seconds.
        Frames(150);
        Assert.Equal([.. started, "ended " + Rewarded + " COMPLETED"], _heard);
        Assert.Null(_ads.Showing);
        // Showing is cleared at the end itself, but the view's node is only looked for among the
        // roots after one more frame.
        Frames(1);
        Assert.Null(Runtime.RootNodes.FirstOrDefault(n => n.Name == HouseAdView.ViewName));
        Assert.False(GameManager.pause);
        Press(under);
        Assert.Equal(1, pressed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_button_or_esc_ends_a_showing_skipped_and_a_second_showing_needs_a_new_load(bool esc)
    {
        HouseAdView view = ShowRewarded();
        Frames(60);
        if (esc)
        {
            // The key is set for a single frame and cleared after it, so that later frames do not
            // see it.
            Keyboard.SetFrame([Key.Escape], []);
            Runtime.Step(Frame);
            Keyboard.ClearFrame();
        }
        else Press(view.Node.FindDeep("Close")!);
        Assert.Equal("ended " + Rewarded + " SKIPPED", _heard[^1]);
        Assert.False(GameManager.pause);
        // The load was used up by the first showing, so this fails although nothing is on screen.
        _ads.Show(Rewarded, new Heard(_heard));
        Assert.Equal("show failed " + Rewarded + " NOT_READY", _heard[^1]);
    }

    [Fact]
    public void An_interstitial_shows_as_soon_as_it_has_loaded_and_logs_why_it_cannot()
    {
        using var log = new LogCapture();
        var inter = new AdsInter();
        new Node("Inter") { Components = { inter } }.SetParent(null);
        inter.LoadAd();
        Assert.NotNull(_ads.Showing);
        // The first showing is still up. The load itself succeeds and only the show that follows
        // is refused, which is why "Showing Ad" is logged before the error.
        inter.LoadAd();
        Assert.Equal(
            ["Loading Ad: Interstitial_Android", "Showing Ad: Interstitial_Android", "Loading Ad: Interstitial_Android", "Showing Ad: Interstitial_Android",
             "Error showing Ad Unit Interstitial_Android: ALREADY_SHOWING - another advertisement is showing"],
            log.Lines.Select(l => l.Message));
        // A new service that was never initialised, so the failure now comes from the load and no
        // show is tried.
        Advertisement.Service = new HouseAds(() => []);
        inter.LoadAd();
        Assert.Equal("Error loading Ad Unit: Interstitial_Android - NOT_INITIALIZED - the service is not initialised", log.Lines[^1].Message);
    }

    [Theory]
    [InlineData(false, Rewarded, "NOT_INITIALIZED")]
    [InlineData(true, "Rewarded_Web", "INVALID_ARGUMENT")]
    [InlineData(true, "Banner_Android", "INVALID_ARGUMENT")]
    public void Loads_it_cannot_serve_fail_with_their_reason(bool initialised, string placement, string reason)
    {
        var ads = new HouseAds(() => [.. Cards]);
        if (initialised) ads.Initialize("test-game", false, new Heard(_heard));
        // The last row shows that a banner placement is refused here; banners have their own
        // LoadBanner.
        ads.Load(placement, new Heard(_heard));
        Assert.Equal($"load failed {placement} {reason}", _heard[^1]);
    }

    [Fact]
    public void Without_cards_or_without_an_identifier_nothing_loads()
    {
        var empty = new HouseAds(() => []);
        empty.Initialize("", false, new Heard(_heard));
        Assert.Equal("init failed INVALID_ARGUMENT", _heard[^1]);
        // A failed initialisation can be repeated on the same service. The reason below is NO_FILL
        // and not NOT_INITIALIZED, so this second call took effect.
        empty.Initialize("id", false, new Heard(_heard));
        empty.Load(Rewarded, new Heard(_heard));
        Assert.Equal("load failed " + Rewarded + " NO_FILL", _heard[^1]);
    }

    [Fact]
    public void A_map_already_won_is_no_longer_advertised()
    {
        var ads = new HouseAds(() => [new(HouseAdKind.Map, "mp0"), new(HouseAdKind.Map, "mp1"), new(HouseAdKind.Tip, "ad_tip_0")]);
        ads.Initialize("test-game", testMode: true, new Heard(_heard));
        NetworkManager.point.level_completed.Add("mp0");
        static string Title(Node card) => card.FindDeep("Title")!.GetComponent<Text>()!.Value;
        // Builds the won map's card directly, only to learn the title that must not turn up among
        // the banners.
        string won = Title(HouseAdBanner.Card(new(HouseAdKind.Map, "mp0"), true, () => { }, large: false));
        var shown = new List<string>();
        // Four rounds are more than the three cards, so a plain rotation would reach the won map.
        // The two distinct titles show that both remaining cards do get their turn.
        for (int i = 0; i < 4; i++)
        {
            ads.LoadBanner(HouseAds.Banners[0], () => { }, _ => { });
            ads.ShowBanner(HouseAds.Banners[0], () => { }, () => { }, () => { });
            shown.Add(Title(ads.Banner!));
        }
        Assert.DoesNotContain(won, shown);
        Assert.Equal(2, shown.Distinct().Count());
    }

    [Fact]
    public void The_banner_buttons_follow_its_load_and_the_strip_sits_where_it_was_asked()
    {
        using var log = new LogCapture();
        var buttons = new Button[3];
        var host = new Node("BannerHost");
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = new Button();
            host.AddChild(new Node("b" + i) { Components = { buttons[i] } });
        }
        host.AddComponent(new AdsBanner { _loadBannerButton = buttons[0], _showBannerButton = buttons[1], _hideBannerButton = buttons[2] });
        host.SetParent(null);
        Frames(1);
        // Before a load only the load button works; a successful load enables the other two.
        Assert.Equal([true, false, false], buttons.Select(b => b.Interactable));
        buttons[0].Click();
        Assert.Equal([true, true, true], buttons.Select(b => b.Interactable));
        // Loads a second time before anything is shown, to check that repeated loads do not pile
        // up strips.
        buttons[0].Click();
        buttons[1].Click();
        Node strip = _ads.Banner!;
        Frames(1);
        // The strip is centred across the canvas, 20 units up from its lower edge.
        Assert.Equal(Runtime.CanvasSize.X / 2, strip.WorldRect.Center.X, 1);
        Assert.Equal(20, strip.WorldRect.Y, 1);
        buttons[2].Click();
        Assert.Null(_ads.Banner);
        Assert.Equal(2, log.Lines.Count(l => l.Message == "Banner loaded"));
        // Hiding clears Banner at once, but no frame has run since and one root of that name is
        // still there. Two loads and one show made no second strip.
        Assert.Single(Runtime.RootNodes, n => n.Name == HouseAdBanner.Name);
    }

    [Fact]
    public void With_advertising_off_the_banner_logs_its_error_and_stays_unshowable()
    {
        using var log = new LogCapture();
        Advertisement.Service = new NoAds();
        var banner = new AdsBanner();
        var node = new Node("BannerHost") { Components = { banner } };
        node.SetParent(null);
        Frames(1);
        // No buttons are assigned here, so the load is called directly and its reason is looked
        // for in the log.
        banner.LoadBanner();
        Assert.Contains("Banner Error: advertising is turned off", log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_whole_end_of_battle_with_the_rewarded_card_watched_pays_the_coins_twice_and_never_three_times()
    {
        GridLayout grid = Begun(["..B."]);
        var root = new Node("Battle") { Components = { HeartGrid.Engine.Layout.Anchored.Fill() } };
        root.SetParent(null);
        EndPanel.Build(root, grid);
        Frames(1);
        // The wave reached sets the pay: 5 gives the 15 coins checked below, counted from a
        // balance of zero.
        GridLayout.percieve_wave = 5;
        NetworkManager.point.coin = 0;
        // A base without health ends the battle; the loops below step frames until the end
        // sequence has run.
        GridLayout.basee!.hp = 0;
        while (grid.C == null) Frames(1);
        while (grid.C != null) Frames(1);
        Assert.Equal(15, NetworkManager.point.coin);

        Node button = grid.end_panel!.FindDeep("RewardButton")!;
        Assert.True(button.GetComponent<Button>()!.Interactable);
        Assert.Equal("Ready to watch", button.FindDeep("State")!.GetComponent<Text>()!.Value);
        Assert.Equal("×2 coins", button.FindDeep("Text")!.GetComponent<Text>()!.Value);
        // Places the panel's nodes, since Press aims at the button's current rectangle.
        HeartGrid.Engine.Layout.LayoutPass.Apply();
        Press(button);
        Assert.NotNull(_ads.Showing);
        // The showing's length in frames at 60 a second, plus two to be past its end.
        Frames((int)(HouseAdView.Seconds * 60) + 2);
        Assert.Null(_ads.Showing);
        // The reward adds the battle's 15 coins once more, 15 + 15 = 30.
        Assert.Equal(30, NetworkManager.point.coin);
        Assert.Contains("Coins +15", Tips);
        Assert.Equal("Coins doubled!", button.FindDeep("State")!.GetComponent<Text>()!.Value);

        // Another load in the same battle (a second end sequence) makes the button ready, but pays no third time.
        BattleSeams.LoadAd();
        Press(button);
        Frames((int)(HouseAdView.Seconds * 60) + 2);
        Assert.Equal(30, NetworkManager.point.coin);
    }

    /// <summary>
    /// Writes each callback as one line with the placement and the error or end state. The message
    /// text is left out, so tests depend on the reason only.
    /// </summary>
    private sealed class Heard(List<string> heard) : IAdsInitializationListener, IAdsLoadListener, IAdsShowListener
    {
        public void OnInitializationComplete() => heard.Add("initialised");

        public void OnInitializationFailed(AdsError error, string message) => heard.Add($"init failed {error}");

        public void OnAdLoaded(string placement) => heard.Add("loaded " + placement);

        public void OnAdFailedToLoad(string placement, AdsError error, string message) => heard.Add($"load failed {placement} {error}");

        public void OnShowFailure(string placement, AdsError error, string message) => heard.Add($"show failed {placement} {error}");

        public void OnShowStart(string placement) => heard.Add("started " + placement);

        public void OnShowClick(string placement) => heard.Add("clicked " + placement);

        public void OnShowComplete(string placement, ShowCompletionState state) => heard.Add($"ended {placement} {state}");
    }
}
