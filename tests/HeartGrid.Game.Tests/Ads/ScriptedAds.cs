/*
 * Stands in for the advertising service in tests that decide for themselves when, and with what
 * result, a request is answered.
 */
using HeartGrid.Engine.Ads;

namespace HeartGrid.Game.Tests.Ads;

/// <summary>A service that records what it is asked and answers only when the test says so.</summary>
internal sealed class ScriptedAds : IAdsService
{
    public readonly List<string> Loads = [];
    public readonly List<string> Shows = [];
    /// <summary>
    /// Holds the listener of the latest load and stays null until the first one; ShowListener works
    /// the same way for showings.
    /// </summary>
    public IAdsLoadListener? LoadListener;
    public IAdsShowListener? ShowListener;

    public bool IsInitialized => true;

    public bool IsSupported => true;

    /// <summary>
    /// Initialisation is the one request answered immediately; load and show callbacks wait for the
    /// test, and banner callbacks are not invoked.
    /// </summary>
    public void Initialize(string gameId, bool testMode, IAdsInitializationListener listener) => listener.OnInitializationComplete();

    public void Load(string placement, IAdsLoadListener listener)
    {
        Loads.Add(placement);
        LoadListener = listener;
    }

    public void Show(string placement, IAdsShowListener listener)
    {
        Shows.Add(placement);
        ShowListener = listener;
    }

    public void SetBannerPosition(BannerPosition position)
    {
    }

    public void LoadBanner(string placement, Action loaded, Action<string> error)
    {
    }

    public void ShowBanner(string placement, Action clicked, Action shown, Action hidden)
    {
    }

    public void HideBanner()
    {
    }
}
