using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>
/// The rewarded advertisement behind the end panel's button: a load per battle end makes the button ready, and a
/// showing watched to its end runs <see cref="OnComplete"/> once.
/// </summary>
public sealed class AdsReward : Component, IAdsLoadListener, IAdsShowListener
{
    public Button? _showAdButton;

    /// <summary>The live one, which the end of a battle asks to load.</summary>
    public static AdsReward? current;

    /// <summary>Raised with each rewarded showing completed while its panel is still shown.</summary>
    public event Action? OnComplete;

    /// <summary>Raised when the button's readiness changes: loading, ready, unavailable, watched.</summary>
    public event Action<AdsRewardState>? StateChanged;

    public AdsRewardState State { get; private set; } = AdsRewardState.Unavailable;

    private string _adUnitId = "";
    private bool _gone;

    protected override void Awake()
    {
        _adUnitId = AdsPlatform.Pick("Rewarded_Android", "Rewarded_iOS");
        current = this;
        if (_showAdButton == null) return;
        _showAdButton.Interactable = false;
        // Bound once for the component's life; a load only makes the button interactive.
        _showAdButton.AddListener(ShowAd);
    }

    public void LoadAd()
    {
        if (_gone) return;
        Log.Info("Loading Ad: " + _adUnitId);
        SetState(AdsRewardState.Loading);
        Advertisement.Service.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        if (_gone || State != AdsRewardState.Ready) return;
        if (_showAdButton != null) _showAdButton.Interactable = false;
        SetState(AdsRewardState.Showing);
        Advertisement.Service.Show(_adUnitId, this);
    }

    public void OnAdLoaded(string placement)
    {
        Log.Info("Ad Loaded: " + placement);
        if (_gone || placement != _adUnitId) return;
        if (_showAdButton != null) _showAdButton.Interactable = true;
        SetState(AdsRewardState.Ready);
    }

    public void OnAdFailedToLoad(string placement, AdsError error, string message)
    {
        AdsLog.Failure(error, $"Error loading Ad Unit {placement}: {error} - {message}");
        if (placement == _adUnitId) SetState(AdsRewardState.Unavailable);
    }

    public void OnShowFailure(string placement, AdsError error, string message)
    {
        AdsLog.Failure(error, $"Error showing Ad Unit {placement}: {error} - {message}");
        if (placement == _adUnitId) SetState(AdsRewardState.Unavailable);
    }

    public void OnShowStart(string placement)
    {
    }

    public void OnShowClick(string placement)
    {
    }

    public void OnShowComplete(string placement, ShowCompletionState state)
    {
        // Only the showing this button started can end it, once.
        if (placement != _adUnitId || State != AdsRewardState.Showing) return;
        if (_gone || !Node.ActiveInHierarchy)
        {
            Log.Info($"Rewarded ad {placement} ended {state} after its panel closed; nothing is paid");
            return;
        }
        if (state != ShowCompletionState.COMPLETED)
        {
            SetState(AdsRewardState.Unavailable);
            return;
        }
        Log.Info("Rewarded ad completed: " + placement);
        SetState(AdsRewardState.Watched);
        OnComplete?.Invoke();
    }

    protected override void OnDestroy()
    {
        _gone = true;
        if (current == this) current = null;
        _showAdButton?.RemoveAllListeners();
        OnComplete = null;
        StateChanged = null;
    }

    private void SetState(AdsRewardState state)
    {
        State = state;
        StateChanged?.Invoke(state);
    }
}
