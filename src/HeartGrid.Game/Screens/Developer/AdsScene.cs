using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>
/// A developer's look at advertising (`--scene ads`): the banner's load, show and hide buttons and a button that asks
/// for an interstitial, over whichever service the settings pick. Never reached from the game's screens.
/// </summary>
public sealed class AdsScene : IScene
{
    public string Name => "ads";

    public void Build()
    {
        Node body = MenuWidgets.Screen("Ads", "ads", MenuNavigation.ToTitle, out Node root);
        Button load = Add(body, "LoadBanner", "ads_load_banner");
        Button show = Add(body, "ShowBanner", "ads_show_banner");
        Button hide = Add(body, "HideBanner", "ads_hide_banner");
        Button inter = Add(body, "Interstitial", "ads_interstitial");
        inter.AddListener(() => AppStart.Services?.GetComponent<AdsInter>()?.LoadAd());
        root.AddComponent(new AdsBanner { _loadBannerButton = load, _showBannerButton = show, _hideBannerButton = hide });
    }

    private static Button Add(Node body, string name, string key)
    {
        Node node = Widgets.Button(name, new Vector2(0, 140), Palette.Accent.WithAlpha(0.85f), static () => { }, key);
        body.AddChild(node);
        return node.GetComponent<Button>()!;
    }
}
