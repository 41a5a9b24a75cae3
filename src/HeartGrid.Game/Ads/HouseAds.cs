/*
 * Serves advertising requests from a rotating list of the game's own cards. Initialize must
 * succeed before any load; a load then reserves a card for its placement, and a show uses it.
 * Full-screen showings go through HouseAdView, one at a time, with the battle paused until the
 * view reports its end. The banner keeps separate state and can be shown again from the same
 * loaded card. Load and banner callbacks run inside the calls that cause them.
 */
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>
/// The desktop's advertising service: its own cards about the game, shown over everything. A rewarded or
/// interstitial showing pauses the battle for a countdown; the banner is a strip at the position asked for.
/// </summary>
public sealed class HouseAds : IAdsService
{
    /// <summary>The placements this service serves: the full-screen ones and the banner.</summary>
    public static readonly string[] FullScreen = ["Rewarded_Android", "Interstitial_Android", "Rewarded_iOS", "Interstitial_iOS"];
    public static readonly string[] Banners = ["Banner_Android", "Banner_iOS"];

    private readonly Func<List<HouseAdCard>> _content;
    /// <summary>
    /// Cards waiting to be shown, by placement; loading a placement again replaces its card.
    /// </summary>
    private readonly Dictionary<string, HouseAdCard> _loaded = new(StringComparer.Ordinal);
    private List<HouseAdCard>? _cards;
    /// <summary>
    /// Counts every card looked at and is shared by all placements, so a banner load also moves the
    /// turn on for the full-screen ones.
    /// </summary>
    private int _next;
    private BannerPosition _bannerPosition = BannerPosition.BOTTOM_CENTER;
    private HouseAdCard? _bannerCard;
    private Node? _banner;
    private Action? _bannerHidden;

    public HouseAds(Func<List<HouseAdCard>>? content = null) => _content = content ?? HouseAdCard.FromContent;

    public bool IsInitialized { get; private set; }

    public bool IsSupported => true;

    public bool TestMode { get; private set; }

    /// <summary>The showing on screen, or null.</summary>
    public HouseAdView? Showing { get; private set; }

    /// <summary>The banner strip while it is shown, or null.</summary>
    public Node? Banner => _banner is { ActiveSelf: true } ? _banner : null;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener)
    {
        // A blank identifier leaves IsInitialized as it was, so a new service goes on refusing
        // loads.
        if (string.IsNullOrWhiteSpace(gameId))
        {
            listener.OnInitializationFailed(AdsError.INVALID_ARGUMENT, "no game identifier is set");
            return;
        }
        IsInitialized = true;
        TestMode = testMode;
        listener.OnInitializationComplete();
    }

    public void Load(string placement, IAdsLoadListener listener)
    {
        (AdsError error, string message)? refusal = Refusal(placement, FullScreen);
        // A card is drawn only for an accepted request, so refusals do not use up a turn.
        HouseAdCard? card = refusal == null ? NextCard() : null;
        if (refusal == null && card == null) refusal = (AdsError.NO_FILL, "there are no cards to show");
        if (refusal is var (error, message))
        {
            listener.OnAdFailedToLoad(placement, error, message);
            return;
        }
        _loaded[placement] = card!;
        listener.OnAdLoaded(placement);
    }

    public void Show(string placement, IAdsShowListener listener)
    {
        if (Showing != null)
        {
            listener.OnShowFailure(placement, AdsError.ALREADY_SHOWING, "another advertisement is showing");
            return;
        }
        // Removing the card makes each load good for one showing; a second Show without a new Load
        // fails as NOT_READY.
        if (!_loaded.Remove(placement, out HouseAdCard? card))
        {
            listener.OnShowFailure(placement, AdsError.NOT_READY, "the placement is not loaded");
            return;
        }
        // The battle stands still while the card shows, whatever else pauses or resumes it meanwhile.
        GameManager.Pause(this);
        string? hint = placement.StartsWith("Rewarded", StringComparison.Ordinal) ? "ad_reward_hint" : null;
        // The closing callback clears Showing and lifts the pause before telling the listener, so
        // a listener that loads and shows another advertisement there is not refused as
        // ALREADY_SHOWING.
        Showing = HouseAdView.Open(card, TestMode, hint, () => listener.OnShowClick(placement), state =>
        {
            Showing = null;
            GameManager.Resume(this);
            listener.OnShowComplete(placement, state);
        });
        listener.OnShowStart(placement);
    }

    public void SetBannerPosition(BannerPosition position)
    {
        _bannerPosition = position;
        if (_banner != null) HouseAdBanner.Place(_banner, position);
    }

    public void LoadBanner(string placement, Action loaded, Action<string> error)
    {
        (AdsError error, string message)? refusal = Refusal(placement, Banners);
        // A refused load also drops the previous card, so ShowBanner does nothing until a load
        // succeeds; a strip already on screen stays.
        _bannerCard = refusal == null ? NextCard() : null;
        if (refusal is var (_, message)) error(message);
        else if (_bannerCard == null) error("there are no cards to show");
        else loaded();
    }

    public void ShowBanner(string placement, Action clicked, Action shown, Action hidden)
    {
        if (_bannerCard == null || Array.IndexOf(Banners, placement) < 0) return;
        // The old strip, shown or hidden, goes at once so that two never overlap, and its hidden
        // callback is not run.
        if (_banner != null) Runtime.DestroyImmediate(_banner);
        _banner = HouseAdBanner.Build(_bannerCard, TestMode, clicked);
        HouseAdBanner.Place(_banner, _bannerPosition);
        _bannerHidden = hidden;
        shown();
    }

    public void HideBanner()
    {
        // Banner is null once the strip is inactive, so hiding twice reports hidden only once.
        if (Banner == null) return;
        _banner!.SetActive(false);
        _bannerHidden?.Invoke();
    }

    /// <summary>
    /// Initialisation is checked first, so an unknown placement on a new service reports
    /// NOT_INITIALIZED.
    /// </summary>
    private (AdsError, string)? Refusal(string placement, string[] served)
    {
        if (!IsInitialized) return (AdsError.NOT_INITIALIZED, "the service is not initialised");
        if (Array.IndexOf(served, placement) < 0) return (AdsError.INVALID_ARGUMENT, $"no placement named \"{placement}\"");
        return null;
    }

    // Cards take turns, so every map, character and tip comes round; a map already won is passed over.
    private HouseAdCard? NextCard()
    {
        _cards ??= _content();
        for (int tried = 0; tried < _cards.Count; tried++)
        {
            // The remainder wraps the turn: with 3 cards, a count of 4 picks index 1. One full
            // round without a usable card ends in null, which Load reports as NO_FILL.
            HouseAdCard card = _cards[_next++ % _cards.Count];
            if (!card.Stale) return card;
        }
        return null;
    }
}
