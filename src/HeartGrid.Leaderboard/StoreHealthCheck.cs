using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace HeartGrid.Leaderboard;

/// <summary>Healthy only when a statement reaches the store and comes back within the check's time-out.</summary>
internal sealed class StoreHealthCheck(IScoreStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            // WaitAsync as well as the token: a hung server may not notice a cancelled connect.
            await store.PingAsync(cancellationToken).WaitAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy("the store did not answer in time");
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            return HealthCheckResult.Unhealthy(StoreFailure.Describe(e));
        }
    }
}
