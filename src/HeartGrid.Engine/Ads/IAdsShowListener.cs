/*
 * Receives the events of one IAdsService.Show call: failure, start, click and completion, by
 * placement.
 */
namespace HeartGrid.Engine.Ads;

public interface IAdsShowListener
{
    void OnShowFailure(string placement, AdsError error, string message);

    void OnShowStart(string placement);

    void OnShowClick(string placement);

    void OnShowComplete(string placement, ShowCompletionState state);
}
