/*
 * Answers a health probe from the finished report: a fixed JSON body when every check passed,
 * otherwise a problem body built from the checks' own descriptions.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace HeartGrid.Leaderboard;

/// <summary>The answer of <c>GET /health</c>: {"status":"ok"}, or 503 with a problem body saying what failed.</summary>
internal static class Health
{
    public static async Task WriteAsync(HttpContext context, HealthReport report)
    {
        if (report.Status == HealthStatus.Healthy)
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync("""{"status":"ok"}""");
            return;
        }
        // Checks that gave no description are skipped, so the detail can be an empty string. Two
        // failing with "a" and "b" read "a; b".
        string detail = string.Join("; ", report.Entries.Values.Select(e => e.Description).Where(d => d != null));
        // The Status below only fills the body; the health-check middleware set the response's own
        // code before calling this writer.
        await context.RequestServices.GetRequiredService<IProblemDetailsService>().WriteAsync(new ProblemDetailsContext
        {
            HttpContext = context,
            ProblemDetails = new ProblemDetails
            {
                Status = StatusCodes.Status503ServiceUnavailable,
                Title = "The store cannot be reached.",
                Detail = detail,
            },
        });
    }
}
