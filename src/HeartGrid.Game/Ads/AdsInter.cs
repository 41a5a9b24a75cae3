/*
 * Runs the interstitial placement as one chain: LoadAd asks the service for an advertisement, and
 * its OnAdLoaded answer calls ShowAd at once. Failures of either step go to AdsLog, which lowers
 * them to information when advertising is disabled. Nothing is retried or kept, so another showing
 * needs another LoadAd.
 */
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>The interstitial: a load shows it as soon as it has loaded. No step of the game asks for one; controls may.</summary>
public sealed class AdsInter : Component, IAdsLoadListener, IAdsShowListener
{
    private string _adUnitId = "";

    protected override void Awake() => _adUnitId = AdsPlatform.Pick("Interstitial_Android", "Interstitial_iOS");

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        Advertisement.Service.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Log.Info("Showing Ad: " + _adUnitId);
        Advertisement.Service.Show(_adUnitId, this);
    }

    /// <summary>
    /// HouseAds answers inside Load, so the card can already be open when LoadAd returns.
    /// </summary>
    public void OnAdLoaded(string placement) => ShowAd();

    public void OnAdFailedToLoad(string placement, AdsError error, string message) =>
        AdsLog.Failure(error, $"Error loading Ad Unit: {placement} - {error} - {message}");

    public void OnShowFailure(string placement, AdsError error, string message) =>
        AdsLog.Failure(error, $"Error showing Ad Unit {placement}: {error} - {message}");

    public void OnShowStart(string placement)
    {
    }

    public void OnShowClick(string placement)
    {
    }

    public void OnShowComplete(string placement, ShowCompletionState state)
    {
    }
}
