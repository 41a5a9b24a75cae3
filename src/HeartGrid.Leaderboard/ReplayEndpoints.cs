using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;

namespace HeartGrid.Leaderboard;

/// <summary>
/// Replays travel with scores: a player's upload of the replay behind their best on a map, played again before the
/// best counts as verified, and anyone's download of a kept replay by the player's public id.
/// </summary>
public static class ReplayEndpoints
{
    /// <summary>Seconds a client is asked to wait when the verification queue is full.</summary>
    public const int RetryAfterSeconds = 10;

    public static RouteGroupBuilder MapReplays(this RouteGroupBuilder group)
    {
        group.MapPost("/replay", PostReplay).WithMetadata(RateBudget.Uploads);
        group.MapGet("/replay/{map}/{id}", GetReplay).WithMetadata(RateBudget.Queries);
        return group;
    }

    private static async Task<IResult> PostReplay(HttpContext context, IScoreStore store, ReplayQueue queue, IOptions<LeaderboardOptions> options)
    {
        int maxReplay = options.Value.ReplayMaxKilobytes * 1024;
        // Base64 of the largest replay, and the few members around it.
        long maxBody = (maxReplay + 2) / 3 * 4 + 1024;
        if (context.Request.ContentLength > maxBody) return Unread(context, TooLarge(maxReplay));
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = maxBody;
        if (!context.Request.HasJsonContentType()) return Problem(StatusCodes.Status415UnsupportedMediaType, "The body must be JSON (Content-Type: application/json).");
        ReplayUpload? body;
        try
        {
            body = await JsonSerializer.DeserializeAsync(context.Request.Body, WireJson.Default.ReplayUpload, context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return Unread(context, TooLarge(maxReplay));
        }
        catch (JsonException e)
        {
            return Problem(StatusCodes.Status400BadRequest, "The body is not the expected JSON.", StoreFailure.FirstLine(e.Message));
        }
        if (body == null) return Problem(StatusCodes.Status400BadRequest, "The body is not the expected JSON.");
        var errors = Validation.Check(new ScoreUpload(body.guid, body.map, body.point, body.wave, null), out string guid);
        ScoreEndpoints.Days(errors, body.map, options);
        // Room for what the text can hold, no more: a replay is a few kilobytes, and a buffer of the largest allowed
        // for each upload went to the large object heap, whose collections paused every request of the service.
        byte[] replay = new byte[Math.Min(maxReplay, (body.replay?.Length ?? 0) / 4 * 3)];
        int length = 0;
        if (body.replay == null || !Convert.TryFromBase64String(body.replay, replay, out length))
        {
            if (body.replay != null && body.replay.Length / 4 * 3 > maxReplay) return TooLarge(maxReplay);
            errors["replay"] = ["the replay file in base64"];
        }
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        Array.Resize(ref replay, length);

        string hash = Convert.ToHexStringLower(SHA256.HashData(replay));
        var job = new ReplayJob(guid, body.map!, body.point, body.wave, hash, replay);
        queue.Expect(job);
        ReplayAdmission admission = ReplayAdmission.NoSuchScore;
        try
        {
            admission = await store.SaveReplayAsync(guid, body.map!, body.point, body.wave, hash, replay, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        }
        finally
        {
            if (admission != ReplayAdmission.Stored) queue.Forget(job);
        }
        switch (admission)
        {
            case ReplayAdmission.NoSuchScore:
                return Problem(StatusCodes.Status409Conflict, "No such best result to prove.",
                    $"the player's stored best on {body.map} is not {body.point} at wave {body.wave} or more; upload the score first");
            case ReplayAdmission.TakenByAnother:
                return Problem(StatusCodes.Status409Conflict, "This replay belongs to another player.", "another player has uploaded this very replay");
        }
        if (!await queue.TryEnqueueAsync(job))
        {
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Problem(StatusCodes.Status503ServiceUnavailable, "Too many replays wait to be verified; try again shortly.");
        }
        try
        {
            (ReplayState state, string reason) = await job.Decided.Task.WaitAsync(TimeSpan.FromSeconds(options.Value.VerifyWait), context.RequestAborted);
            return state switch
            {
                ReplayState.Verified => Answer(StatusCodes.Status200OK, "verified", null),
                ReplayState.Unverified => Answer(StatusCodes.Status200OK, "unverified", reason),
                _ => Answer(StatusCodes.Status422UnprocessableEntity, "refused", reason),
            };
        }
        catch (TimeoutException)
        {
            return Answer(StatusCodes.Status202Accepted, "queued", null);
        }
    }

    private static async Task<IResult> GetReplay(string map, string id, HttpContext context, IScoreStore store, IOptions<LeaderboardOptions> options)
    {
        if (!Validation.IsMap(map) || Validation.OutOfDays(map, options.Value.DailyDays, DateTimeOffset.UtcNow) != null || !Guid.TryParseExact(id, "D", out _)) return Problem(StatusCodes.Status404NotFound, "No such replay.");
        if (await store.ReplayAsync(map, id.ToLowerInvariant()) is not var (data, hash)) return Problem(StatusCodes.Status404NotFound, "No such replay.");
        var tag = new EntityTagHeaderValue($"\"{hash}\"");
        context.Response.Headers.ETag = tag.ToString();
        // A player's replay changes with their next best: keep it, but ask again before using it.
        context.Response.Headers.CacheControl = "no-cache";
        if (context.Request.GetTypedHeaders().IfNoneMatch.Any(t => t.Compare(tag, useStrongComparison: false) || t.Equals(EntityTagHeaderValue.Any)))
            return TypedResults.StatusCode(StatusCodes.Status304NotModified);
        return TypedResults.Bytes(data, "application/octet-stream");
    }

    // A body left unread ends the connection after the answer: said in the answer, so the client opens a new one for its
    // next request instead of sending it down the closing one.
    private static IResult Unread(HttpContext context, IResult answer)
    {
        context.Response.Headers.Connection = "close";
        return answer;
    }

    private static IResult TooLarge(int maxReplay) =>
        Problem(StatusCodes.Status413PayloadTooLarge, $"The replay is larger than {maxReplay / 1024} KiB.");

    private static IResult Answer(int status, string state, string? reason) =>
        TypedResults.Json(new ReplayAnswer(state, reason), WireJson.Default.ReplayAnswer, statusCode: status);

    private static IResult Problem(int status, string title, string? detail = null) => TypedResults.Problem(statusCode: status, title: title, detail: detail);
}
