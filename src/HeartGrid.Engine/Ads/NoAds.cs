/*
 * Refuses initialising, loading and showing through the caller's own listener, before the call
 * returns, so game code needs no separate path for disabled advertising. It holds no state, and
 * the banner's placing, showing and hiding do nothing.
 */
namespace HeartGrid.Engine.Ads;

/// <summary>The service when advertising is turned off: it never initialises, and every load and showing fails.</summary>
public sealed class NoAds : IAdsService
{
    private const string Off = "advertising is turned off";

    public bool IsInitialized => false;

    public bool IsSupported => false;

    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) =>
        listener.OnInitializationFailed(AdsError.DISABLED, Off);

    public void Load(string placement, IAdsLoadListener listener) => listener.OnAdFailedToLoad(placement, AdsError.DISABLED, Off);

    public void Show(string placement, IAdsShowListener listener) => listener.OnShowFailure(placement, AdsError.DISABLED, Off);

    public void SetBannerPosition(BannerPosition position)
    {
    }

    public void LoadBanner(string placement, Action loaded, Action<string> error) => error(Off);

    /// <summary>
    /// Calls none of the three callbacks; for banners, only LoadBanner reports the refusal.
    /// </summary>
    public void ShowBanner(string placement, Action clicked, Action shown, Action hidden)
    {
    }

    public void HideBanner()
    {
    }
}
