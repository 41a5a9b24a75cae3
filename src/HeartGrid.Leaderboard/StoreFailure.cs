using System.Data.Common;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Leaderboard;

/// <summary>
/// A store that fails (down, hung past the command time-out, disk full) answers 503 with a problem body and one
/// warning line, never a bare 500 with a stack trace: it is the store's state, not a fault of the request.
/// </summary>
internal sealed class StoreFailure(IProblemDetailsService problems, ILogger<StoreFailure> log) : IExceptionHandler
{
    /// <summary>Whether <paramref name="e"/> says the store cannot serve now (rather than a fault in the code).</summary>
    public static bool Is(Exception e) => e is DbException or TimeoutException
        || e.InnerException is { } inner && Is(inner);

    /// <summary>The failure on one line.</summary>
    public static string Describe(Exception e) => FirstLine(e.InnerException is TimeoutException ? e.InnerException.Message : e.Message);

    public static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancellationToken)
    {
        if (!Is(exception) || context.Response.HasStarted) return false;
        log.LogWarning("{Path}: the store failed: {Failure}", context.Request.Path, Describe(exception));
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = "5";
        return await problems.TryWriteAsync(new ProblemDetailsContext
        {
            HttpContext = context,
            Exception = exception,
            ProblemDetails = new ProblemDetails
            {
                Status = StatusCodes.Status503ServiceUnavailable,
                Title = "The leaderboard's store is unavailable; try again later.",
            },
        });
    }
}
