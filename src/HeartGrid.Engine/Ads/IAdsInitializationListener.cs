/*
 * Receives the outcome of IAdsService.Initialize, either completion or a failure with its reason.
 */
namespace HeartGrid.Engine.Ads;

public interface IAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(AdsError error, string message);
}
