/*
 * Hands the game identifier and test mode to whichever advertising service is installed, when the
 * component starts and again when AppStart.UseAds replaces the service and calls InitializeAds.
 * The service reports the outcome through the two listener methods, which only log it.
 */
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>Initialises the advertising service once, with the game identifier and test mode from the settings.</summary>
public sealed class Ads : Component, IAdsInitializationListener
{
    public string androidGameId = "";
    public string iOSGameId = "";
    public bool testMode = true;

    protected override void Start() => InitializeAds();

    public void InitializeAds()
    {
        IAdsService service = Advertisement.Service;
        // An initialised service returns here, so repeated calls do nothing until a new one is
        // installed.
        if (service.IsInitialized || !service.IsSupported) return;
        service.Initialize(AdsPlatform.Pick(androidGameId, iOSGameId), testMode, this);
    }

    public void OnInitializationComplete() => Log.Info("Ads initialization complete.");

    public void OnInitializationFailed(AdsError error, string message) => Log.Warning($"Ads initialization failed: {error} - {message}");
}
