using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Leaderboard;

/// <summary>Builds the service: settings, the store (its tables made), rate limits, limits on requests, endpoints.</summary>
public static class LeaderboardApp
{
    /// <param name="args">Command-line settings: <c>--urls</c>, <c>--database</c>, <c>--uploads-per-minute</c>,
    /// <c>--queries-per-minute</c>, <c>--refresh-seconds</c>.</param>
    /// <param name="configure">A last say over the builder (an embedding host's logging, say).</param>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = RequestBody.MaxBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
        });
        configure?.Invoke(builder);

        // Read when the host is built, so settings given after this call (a test host's) count too.
        builder.Services.AddSingleton(services => LeaderboardOptions.From(services.GetRequiredService<IConfiguration>()));
        builder.Services.AddSingleton(services => services.GetRequiredService<LeaderboardOptions>().OpenStore());
        builder.Services.AddSingleton<TopLists>();
        builder.Services.AddHostedService<TopListRefresher>();
        builder.Services.AddProblemDetails();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(MapScores.UploadPolicy, context => PerAddress(context, Options(context).UploadsPerMinute));
            limiter.AddPolicy(MapScores.QueryPolicy, context => PerAddress(context, Options(context).QueriesPerMinute));
        });

        WebApplication app = builder.Build();
        app.Services.GetRequiredService<IScoreStore>().InitializeAsync().GetAwaiter().GetResult();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapScoreEndpoints();
        app.MapPlayerPages();
        return app;
    }

    private static LeaderboardOptions Options(HttpContext context) => context.RequestServices.GetRequiredService<LeaderboardOptions>();

    // A bucket of ten seconds' worth, refilled every second: bursts of a battle's end pass, floods do not.
    private static RateLimitPartition<string> PerAddress(HttpContext context, int perMinute) =>
        RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(10, perMinute / 6),
            TokensPerPeriod = Math.Max(1, perMinute / 60),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
