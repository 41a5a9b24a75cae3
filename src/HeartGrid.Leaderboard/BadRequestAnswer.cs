using System.Text.Json;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;

namespace HeartGrid.Leaderboard;

/// <summary>
/// A body the endpoints cannot bind (too large however it arrives, not JSON, not the expected JSON) answers its
/// status with a problem body saying why; it is the client's fault, so nothing is logged.
/// </summary>
internal sealed class BadRequestAnswer(IProblemDetailsService problems) : IExceptionHandler
{
    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancellationToken)
    {
        if (exception is not BadHttpRequestException bad || context.Response.HasStarted) return false;
        context.Response.StatusCode = bad.StatusCode;
        return await problems.TryWriteAsync(new ProblemDetailsContext
        {
            HttpContext = context,
            Exception = exception,
            ProblemDetails = new ProblemDetails
            {
                Status = bad.StatusCode,
                Detail = bad.InnerException is JsonException json ? StoreFailure.FirstLine(json.Message) : null,
            },
        });
    }
}
