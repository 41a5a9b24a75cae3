/*
 * Drives the rewarded-advertisement button through loading, showing, completion and failure, and
 * checks when it can be clicked and when it pays. The constructor installs ScriptedAds, which
 * records load and show requests without answering them, so a test plays the service's part by
 * calling the reward's listener methods itself. Panel builds the scene and counts payments in
 * _paid through OnComplete. The runtime and the advertising service are static, so they are set
 * before Panel runs, and Dispose resets the runtime and installs NoAds.
 */
using HeartGrid.Engine;
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Ads;

[Collection(BattleCollection.Name)]
public sealed class AdsRewardTests : IDisposable
{
    private const string Rewarded = "Rewarded_Android";
    private readonly ScriptedAds _service = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// xUnit creates a new instance for each test case, so this count starts at zero in each one.
    /// </summary>
    private int _paid;

    public AdsRewardTests()
    {
        Log.ConsoleEnabled = false;
        Runtime.Reset();
        Advertisement.Service = _service;
    }

    public void Dispose()
    {
        _log.Dispose();
        Runtime.Reset();
        Advertisement.Service = new NoAds();
    }

    /// <summary>
    /// The root is attached to the scene last, once the button, the reward and the payment handler
    /// are wired together.
    /// </summary>
    private (AdsReward reward, Button button, Node panel) Panel()
    {
        var panel = new Node("Dead_Screen");
        var button = new Button();
        var node = new Node("RewardButton") { Components = { button } };
        var reward = node.AddComponent(new AdsReward { _showAdButton = button });
        reward.OnComplete += () => _paid++;
        panel.AddChild(node);
        panel.SetParent(null);
        return (reward, button, panel);
    }

    [Fact]
    public void The_button_waits_for_a_load_of_its_own_placement()
    {
        (AdsReward reward, Button button, _) = Panel();
        Assert.False(button.Interactable);
        reward.LoadAd();
        Assert.Equal([Rewarded], _service.Loads);
        // The callback carries a placement name, and the reward must compare it with its own: a
        // load reported for the interstitial leaves the button locked.
        reward.OnAdLoaded("Interstitial_Android");
        Assert.False(button.Interactable);
        reward.OnAdLoaded(Rewarded);
        Assert.True(button.Interactable);
        Assert.Equal(AdsRewardState.Ready, reward.State);
        Assert.Contains("Loading Ad: " + Rewarded, _log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(Rewarded, ShowCompletionState.COMPLETED, 1)]
    [InlineData("Interstitial_Android", ShowCompletionState.COMPLETED, 0)]
    [InlineData(Rewarded, ShowCompletionState.SKIPPED, 0)]
    [InlineData(Rewarded, ShowCompletionState.UNKNOWN, 0)]
    public void Only_a_completed_showing_of_its_own_placement_pays(string placement, ShowCompletionState state, int paid)
    {
        (AdsReward reward, Button button, _) = Panel();
        reward.LoadAd();
        reward.OnAdLoaded(Rewarded);
        button.Click();
        Assert.False(button.Interactable);
        // A payment needs both the reward's own placement and COMPLETED; each of the other three
        // rows breaks one of these conditions and expects 0.
        reward.OnShowComplete(placement, state);
        Assert.Equal(paid, _paid);
        Assert.False(button.Interactable);
        // A skipped showing cannot be started again from the same load.
        button.Click();
        Assert.Single(_service.Shows);
    }

    [Fact]
    public void One_click_asks_for_one_showing_however_many_loads_came_before_and_it_pays_once()
    {
        (AdsReward reward, Button button, _) = Panel();
        // Four rounds of loading come before one click. If each load hooked the button up again,
        // that click would record four showings instead of one.
        for (int battle = 0; battle < 4; battle++)
        {
            reward.LoadAd();
            reward.OnAdLoaded(Rewarded);
        }
        button.Click();
        Assert.Equal([Rewarded], _service.Shows);
        reward.OnShowComplete(Rewarded, ShowCompletionState.COMPLETED);
        // A repeated completion report for the same showing must not raise OnComplete again, so
        // the count stays at 1.
        reward.OnShowComplete(Rewarded, ShowCompletionState.COMPLETED);
        Assert.Equal(1, _paid);
    }

    [Theory]
    [InlineData(false, "Error loading Ad Unit Rewarded_Android: NO_FILL - nothing to show")]
    [InlineData(true, "Error showing Ad Unit Rewarded_Android: NOT_READY - nothing to show")]
    public void A_failing_load_or_show_logs_its_line_and_leaves_the_button_disabled(bool atShow, string line)
    {
        (AdsReward reward, Button button, _) = Panel();
        reward.LoadAd();
        // Each path feeds one failure into the reward: a show failure needs a successful load and
        // a click first, while a load failure follows the request directly.
        if (atShow)
        {
            reward.OnAdLoaded(Rewarded);
            button.Click();
            reward.OnShowFailure(Rewarded, AdsError.NOT_READY, "nothing to show");
        }
        else reward.OnAdFailedToLoad(Rewarded, AdsError.NO_FILL, "nothing to show");
        Assert.Single(_log.Warnings, line);
        Assert.False(button.Interactable);
        Assert.Equal(AdsRewardState.Unavailable, reward.State);
        Assert.Equal(0, _paid);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completion_after_the_panel_has_gone_pays_nothing_and_throws_nothing(bool destroyed)
    {
        (AdsReward reward, Button button, Node panel) = Panel();
        reward.LoadAd();
        reward.OnAdLoaded(Rewarded);
        button.Click();
        // The listener is taken from the service, as a real service would still hold it after the
        // panel has gone.
        IAdsShowListener listener = _service.ShowListener!;
        // Destroying the panel and merely deactivating it are separate cases, and a late
        // completion must be ignored in both.
        if (destroyed) Runtime.DestroyImmediate(panel);
        else panel.SetActive(false);
        listener.OnShowComplete(Rewarded, ShowCompletionState.COMPLETED);
        Assert.Equal(0, _paid);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void With_advertising_off_every_load_fails_with_one_line_and_the_button_stays_disabled()
    {
        // NoAds has to be in place before the load, because it refuses within the LoadAd call: the
        // assertions follow without a frame being stepped.
        Advertisement.Service = new NoAds();
        (AdsReward reward, Button button, _) = Panel();
        reward.LoadAd();
        Assert.False(button.Interactable);
        Assert.Single(_log.Lines, l => l.Message.StartsWith("Error loading Ad Unit " + Rewarded + ": DISABLED", StringComparison.Ordinal));
    }
}
