/*
 * Receives the outcome of IAdsService.Load, with the placement it concerns.
 */
namespace HeartGrid.Engine.Ads;

public interface IAdsLoadListener
{
    void OnAdLoaded(string placement);

    void OnAdFailedToLoad(string placement, AdsError error, string message);
}
