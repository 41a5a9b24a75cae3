using Com.Tessary.AudioManager;
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Scene;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>What the application does once before its first scene: colours, the player's record, the language.</summary>
public static class AppStart
{
    /// <summary>The root that holds the app-wide single instances; it survives scene changes.</summary>
    public static Node? Services { get; private set; }

    /// <summary>The choice menu every screen opens, drawn over every scene.</summary>
    public static Node? Menus { get; private set; }

    /// <summary>The tip line and description box, one for the whole run, drawn over every scene and under the menus.</summary>
    public static Node? Tips { get; private set; }

    /// <summary>The music, one source for the whole run, so a change of screen cross-fades rather than cuts.</summary>
    public static BGMManager? Music { get; private set; }

    /// <summary>The achievement notices, drawn over every scene.</summary>
    public static Node? Overlay { get; private set; }

    public static void Boot()
    {
        ColorPicker.Init();
        GameSettings.Current.ApplyVolumes();
        GameSettings.Current.ApplyComfort();
        Services = new Node("App") { Persistent = true };
        Services.SetParent(null);
        // Loading the record (and making it on first start) happens as the manager is created.
        NetworkManager network = Services.AddComponent<NetworkManager>();
        BattleSeams.SendScore = () => network.SendScore();
        BattleSeams.SendProfile = () => network.SendProfile();
        BattleSeams.SendDaily = () => network.SendDaily();
        BattleSeams.UserName = () => network.UserName;
        Services.AddComponent<ScreenShot>();
        Music = Services.AddComponent(SceneMusic.Player());
        UseAds();
        Services.AddComponent(new Ads { androidGameId = GameSettings.Current.ads_game_id, testMode = GameSettings.Current.ads_test_mode });
        Services.AddComponent<AdsInter>();
        // The quest engine reads its table and records on the first frame, with every scene component in place.
        Services.AddComponent<Progression>();
        Tips = TipOverlay.Build();
        Tips.Persistent = true;
        Tips.SetParent(null);
        Menus = MenuOverlay.Build();
        Overlay = AchievementNotice.Build();
        // A launch flag picks the language for this run only; the saved choice stays as it is.
        CommonLanguage.FromFlag(LaunchOptions.Language);
    }

    /// <summary>
    /// Puts in place the advertising service the settings ask for: the game's own cards, or none when advertising is
    /// off. A change takes effect with the next load, once the service is initialised.
    /// </summary>
    public static void UseAds()
    {
        Advertisement.Service = GameSettings.Current.ads ? new HouseAds() : new NoAds();
        Services?.GetComponent<Ads>()?.InitializeAds();
    }
}
