namespace HeartGrid.Engine.Ads;

/// <summary>
/// An advertising service: initialised once with the game's identifier, then placements are loaded and shown by
/// name, and one banner is placed, loaded, shown and hidden. Every outcome reaches the listener passed in.
/// </summary>
public interface IAdsService
{
    bool IsInitialized { get; }

    /// <summary>Whether this machine can show advertisements at all.</summary>
    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode, IAdsInitializationListener listener);

    void Load(string placement, IAdsLoadListener listener);

    void Show(string placement, IAdsShowListener listener);

    void SetBannerPosition(BannerPosition position);

    void LoadBanner(string placement, Action loaded, Action<string> error);

    void ShowBanner(string placement, Action clicked, Action shown, Action hidden);

    /// <summary>Hides the banner; it stays loaded and can be shown again.</summary>
    void HideBanner();
}
