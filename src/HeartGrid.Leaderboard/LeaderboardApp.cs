using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.Json;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace HeartGrid.Leaderboard;

/// <summary>Builds and runs the service: settings, the store, rate limits, limits on requests, endpoints.</summary>
public static class LeaderboardApp
{
    /// <summary>The largest request body, however it arrives (with a length or in chunks).</summary>
    public const int MaxBodyBytes = 4096;

    /// <summary>
    /// Runs the service as a program until it is stopped (SIGTERM, Ctrl+C). Exit codes: 0 stopped, 1 the store could
    /// not be opened, 2 a setting is wrong; every failure is one line on standard error.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        if (VerifierWorker.Wanted(args)) return VerifierWorker.Run();
        if (CommandLine.WantsHelp(args))
        {
            Console.Out.Write(CommandLine.Help);
            return 0;
        }
        if (CommandLine.WantsVersion(args))
        {
            Console.Out.WriteLine(CommandLine.Version);
            return 0;
        }
        if (CommandLine.Problem(args) is { } problem) return Fail(2, problem);
        WebApplication app = Create(args);
        try
        {
            if (SettingsProblem(app.Services) is { } wrong) return Fail(2, wrong);
            await app.RunAsync();
            return 0;
        }
        catch (StoreUnavailableException e)
        {
            return Fail(1, e.Message);
        }
        finally
        {
            await app.DisposeAsync();
        }
    }

    /// <param name="args">Command-line settings (see <see cref="CommandLine.Help"/>).</param>
    /// <param name="configure">A last say over the builder (an embedding host's logging, say).</param>
    public static WebApplication Create(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails (a store that cannot be opened) is reported once, in one line, by whoever started the
        // host (RunAsync, the game), not again with its stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 4 * 1024;
        });
        configure?.Invoke(builder);

        IServiceCollection services = builder.Services;
        // Bound when first asked for, so settings given after this call (a test host's) count too.
        services.AddOptions<LeaderboardOptions>().BindConfiguration("").ValidateOnStart();
        services.AddSingleton<IValidateOptions<LeaderboardOptions>, LeaderboardOptionsCheck>();
        services.AddSingleton(OpenStore);
        services.AddHostedService<StoreStartup>();
        services.AddSingleton<TopLists>();
        services.AddSingleton(VerifierCommand.Default());
        services.AddHostedService<TopListRefresher>();
        services.AddSingleton<ReplayQueue>(static s => s.GetRequiredService<IScoreStore>() is PostgresScoreStore postgres
            ? ActivatorUtilities.CreateInstance<PostgresReplayQueue>(s, postgres)
            : ActivatorUtilities.CreateInstance<MemoryReplayQueue>(s));
        services.AddHostedService(static s => s.GetRequiredService<ReplayQueue>());
        services.ConfigureHttpJsonOptions(json => WireJson.UseFor(json.SerializerOptions));
        services.AddProblemDetails(problems => problems.CustomizeProblemDetails = Titled);
        // Every body the endpoints cannot bind throws, in every environment, so it reaches BadRequestAnswer.
        services.Configure<RouteHandlerOptions>(routes => routes.ThrowOnBadRequest = true);
        services.AddExceptionHandler<BadRequestAnswer>();
        services.AddExceptionHandler<StoreFailure>();
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store", timeout: TimeSpan.FromSeconds(1));
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(RateBudget.Policy, RateBudget.Partition);
        });

        WebApplication app = builder.Build();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapScores().MapReplays();
        app.MapPlayerPages();
        app.MapHealthChecks("/health", new HealthCheckOptions { ResponseWriter = Health.WriteAsync });
        return app;
    }

    private static IScoreStore OpenStore(IServiceProvider services)
    {
        LeaderboardOptions options = services.GetRequiredService<IOptions<LeaderboardOptions>>().Value;
        ILoggerFactory logs = services.GetRequiredService<ILoggerFactory>();
        return options.IsPostgres
            ? new PostgresScoreStore(options, logs.CreateLogger<PostgresScoreStore>())
            : new SqliteScoreStore(options, logs.CreateLogger<SqliteScoreStore>());
    }

    // Answers the framework leaves without a body (a limit, a body of the wrong type) say what was wrong.
    private static void Titled(ProblemDetailsContext context)
    {
        if (context.ProblemDetails.Status == StatusCodes.Status413PayloadTooLarge)
            context.ProblemDetails.Title = $"The body is larger than {MaxBodyBytes} bytes.";
        else if (context.ProblemDetails.Status == StatusCodes.Status415UnsupportedMediaType)
            context.ProblemDetails.Title = "The body must be JSON (Content-Type: application/json).";
        else if (context.ProblemDetails.Status == StatusCodes.Status429TooManyRequests)
            context.ProblemDetails.Title = "Too many requests from this address; try again in a few seconds.";
        else if (context.ProblemDetails.Status == StatusCodes.Status400BadRequest && context.ProblemDetails.Title is null or "Bad Request")
            context.ProblemDetails.Title = "The body is not the expected JSON.";
    }

    private static string? SettingsProblem(IServiceProvider services)
    {
        // A misspelt key in a settings file would fall back to its default as silently as a misspelt flag.
        var config = (IConfigurationRoot)services.GetRequiredService<IConfiguration>();
        foreach (JsonConfigurationProvider file in config.Providers.OfType<JsonConfigurationProvider>())
            foreach (string key in file.GetChildKeys([], null).Distinct(StringComparer.OrdinalIgnoreCase))
                if (!CommandLine.IsSetting(key)) return $"{file.Source.Path}: unknown setting \"{key}\" (see --help)";
        try
        {
            _ = services.GetRequiredService<IOptions<LeaderboardOptions>>().Value;
            return null;
        }
        catch (OptionsValidationException e)
        {
            return string.Join("; ", e.Failures);
        }
        catch (InvalidOperationException e)
        {
            // The binder's own refusal: a value that is not of the option's type ("--uploads-per-minute abc").
            return e.Message;
        }
    }

    private static int Fail(int code, string message)
    {
        Console.Error.WriteLine($"leaderboard: {message}");
        return code;
    }
}
