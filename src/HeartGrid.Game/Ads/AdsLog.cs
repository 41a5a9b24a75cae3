using HeartGrid.Engine.Ads;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Progress;

public static class AdsLog
{
    /// <summary>A failure of the service: a warning, except when the player has turned advertising off.</summary>
    public static void Failure(AdsError error, string line) => Log.Write(error == AdsError.DISABLED ? LogLevel.Info : LogLevel.Warning, line);
}
