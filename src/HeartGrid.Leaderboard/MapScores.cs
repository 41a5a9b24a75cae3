/*
 * Maps four HTTP routes onto the score store and the in-memory top lists. Each POST handler reads
 * its body through RequestBody and checks it with Validation, and either step can end the request
 * with an error answer before anything is stored. Uploads write to the store first and then tell
 * TopLists, which reloads the lists concerned; queries go through TopLists alone. Both policy
 * names must be registered with the rate limiter under the same constants.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace HeartGrid.Leaderboard;

/// <summary>The leaderboard's endpoints.</summary>
public static class MapScores
{
    public const string UploadPolicy = "uploads";
    public const string QueryPolicy = "queries";

    public static IEndpointRouteBuilder MapScoreEndpoints(this IEndpointRouteBuilder app)
    {
        app.MapPost("/profile", PostProfile).RequireRateLimiting(UploadPolicy);
        app.MapPost("/score", PostScore).RequireRateLimiting(UploadPolicy);
        app.MapPost("/leaderboard", PostQuery).RequireRateLimiting(QueryPolicy);
        app.MapGet("/health", GetHealth);
        return app;
    }

    private static async Task<IResult> PostProfile(HttpRequest request, IScoreStore store, TopLists lists)
    {
        (Profile? body, IResult? error) = await RequestBody.ReadAsync(request, WireJson.Default.Profile);
        // ReadAsync sets exactly one of the two, so a null body always comes with an error to
        // return.
        if (body == null) return error!;
        var errors = Validation.Check(body, out string guid, out string name, out string country);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        // The store must hold the new profile before the lists hear of it: a reload reads the
        // database, and in the other order could publish the old name.
        await store.SaveProfileAsync(guid, name, country, Now);
        await lists.ProfileChangedAsync(guid);
        return Stored(true);
    }

    private static async Task<IResult> PostScore(HttpRequest request, IScoreStore store, TopLists lists)
    {
        (ScoreUpload? body, IResult? error) = await RequestBody.ReadAsync(request, WireJson.Default.ScoreUpload);
        if (body == null) return error!;
        var errors = Validation.Check(body, out string guid);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        // False when the upload changed no row: with 500 points at wave 10 stored, 500 at wave 9
        // is no better, so no list reloads. A missing chars list is stored as empty text.
        bool stored = await store.SaveScoreAsync(guid, body.map!, body.point, body.wave, string.Join(',', body.chars ?? []), Now);
        if (stored) await lists.ScoreChangedAsync(body.map!, guid, body.point);
        return Stored(stored);
    }

    private static async Task<IResult> PostQuery(HttpRequest request, TopLists lists)
    {
        (ScoreRequest? body, IResult? error) = await RequestBody.ReadAsync(request, WireJson.Default.ScoreRequest);
        if (body == null) return error!;
        // TopLists keeps an entry for each map asked for, so this check also bounds its memory:
        // only the 1000 names mp0 to mp999 get past it.
        if (!Validation.IsMap(body.map))
            return TypedResults.ValidationProblem(new Dictionary<string, string[]> { ["map"] = ["\"mp\" followed by a number of at most three digits"] });
        return TypedResults.Bytes(await lists.GetJsonAsync(body.map!), "application/json");
    }

    private static async Task<IResult> GetHealth(IScoreStore store)
    {
        try
        {
            await store.PingAsync();
            return TypedResults.Text("{\"status\":\"ok\"}", "application/json");
        }
        catch (Exception e)
        {
            return TypedResults.Problem(statusCode: StatusCodes.Status503ServiceUnavailable, title: "The database cannot be reached.", detail: e.Message);
        }
    }

    private static IResult Stored(bool stored) => TypedResults.Json(new UploadAnswer(stored), WireJson.Default.UploadAnswer);

    /// <summary>
    /// Milliseconds since 1970 in UTC, too large for 32 bits; scores with equal points are ranked
    /// by this value, earliest first.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
