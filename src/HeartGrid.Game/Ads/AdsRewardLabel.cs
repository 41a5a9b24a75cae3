using Com.Tessary.Language;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>Says on the rewarded button whether it can be watched: loading, ready, unavailable or already watched.</summary>
public sealed class AdsRewardLabel : Component
{
    public AdsReward? reward;

    protected override void Start()
    {
        if (reward == null) return;
        reward.StateChanged += Show;
        Show(reward.State);
    }

    /// <summary>The text key of each state.</summary>
    public static string Key(AdsRewardState state) => state switch
    {
        AdsRewardState.Loading => "ads_loading",
        AdsRewardState.Ready => "ads_ready",
        AdsRewardState.Showing => "ads_showing",
        AdsRewardState.Watched => "ads_watched",
        _ => "ads_unavailable",
    };

    private void Show(AdsRewardState state)
    {
        Text? text = GetComponent<Text>();
        if (text != null) text.Value = LanguageExtension.Localize(Key(state), "Common");
    }
}
