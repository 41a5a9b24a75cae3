/*
 * Drives the banner placement from three optional buttons. Start picks the placement, passes the
 * position to the service and leaves only the load button usable. A press on it asks the service
 * for a banner, and the loaded callback then binds and enables the other two.
 */
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>The banner with its own load, show and hide buttons; show and hide work once it has loaded.</summary>
public sealed class AdsBanner : Component
{
    public Button? _loadBannerButton;
    public Button? _showBannerButton;
    public Button? _hideBannerButton;
    public BannerPosition _bannerPosition = BannerPosition.BOTTOM_CENTER;

    private string _adUnitId = "";
    /// <summary>
    /// Set by the first successful load and never cleared, so show and hide each get one listener
    /// however often a banner is loaded.
    /// </summary>
    private bool _bound;

    protected override void Start()
    {
        _adUnitId = AdsPlatform.Pick("Banner_Android", "Banner_iOS");
        SetInteractable(_showBannerButton, false);
        SetInteractable(_hideBannerButton, false);
        Advertisement.Service.SetBannerPosition(_bannerPosition);
        _loadBannerButton?.AddListener(LoadBanner);
        SetInteractable(_loadBannerButton, true);
    }

    /// <summary>
    /// Pressing again asks for a fresh load; with HouseAds one of the two callbacks runs before
    /// this call returns.
    /// </summary>
    public void LoadBanner() => Advertisement.Service.LoadBanner(_adUnitId, OnBannerLoaded, OnBannerError);

    public void ShowBannerAd() => Advertisement.Service.ShowBanner(_adUnitId, static () => { }, static () => { }, static () => { });

    public void HideBannerAd() => Advertisement.Service.HideBanner();

    private void OnBannerLoaded()
    {
        Log.Info("Banner loaded");
        // A second load must not bind the buttons twice.
        if (!_bound)
        {
            _bound = true;
            _showBannerButton?.AddListener(ShowBannerAd);
            _hideBannerButton?.AddListener(HideBannerAd);
        }
        SetInteractable(_showBannerButton, true);
        SetInteractable(_hideBannerButton, true);
    }

    /// <summary>
    /// A failed load only logs, leaving the show and hide buttons as they were.
    /// </summary>
    private static void OnBannerError(string message) => Log.Warning("Banner Error: " + message);

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    protected override void OnDestroy()
    {
        _loadBannerButton?.RemoveAllListeners();
        _showBannerButton?.RemoveAllListeners();
        _hideBannerButton?.RemoveAllListeners();
    }
}
