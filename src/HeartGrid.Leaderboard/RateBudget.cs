using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;

namespace HeartGrid.Leaderboard;

/// <summary>
/// Which per-address budget an endpoint spends (endpoint metadata). One rate-limit policy on the endpoint group reads
/// it, so each endpoint names its budget; an endpoint that names none spends the uploads'.
/// </summary>
public sealed class RateBudget(string name, Func<LeaderboardOptions, int> perMinute)
{
    /// <summary>The name of the one policy, set on the endpoint group.</summary>
    public const string Policy = "per-address";

    public static readonly RateBudget Uploads = new("uploads", o => o.UploadsPerMinute);
    public static readonly RateBudget Queries = new("queries", o => o.QueriesPerMinute);

    /// <summary>The bucket of the request's address for its endpoint's budget.</summary>
    public static RateLimitPartition<(string, string)> Partition(HttpContext context)
    {
        RateBudget budget = context.GetEndpoint()?.Metadata.GetMetadata<RateBudget>() ?? Uploads;
        int limit = budget.PerMinute(context.RequestServices.GetRequiredService<IOptions<LeaderboardOptions>>().Value);
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        // A bucket of ten seconds' worth, refilled every second: bursts of a battle's end pass, floods do not.
        return RateLimitPartition.GetTokenBucketLimiter((address, budget.Name), _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(10, limit / 6),
            TokensPerPeriod = Math.Max(1, limit / 60),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    public string Name => name;

    private int PerMinute(LeaderboardOptions options) => perMinute(options);
}
