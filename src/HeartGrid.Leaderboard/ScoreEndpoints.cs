using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace HeartGrid.Leaderboard;

/// <summary>The leaderboard's endpoints: one group under the per-address rate limit, each naming its budget.</summary>
public static class ScoreEndpoints
{
    /// <summary>Maps the endpoints; further endpoints of the service join the returned group.</summary>
    public static RouteGroupBuilder MapScores(this IEndpointRouteBuilder app)
    {
        RouteGroupBuilder scores = app.MapGroup("").RequireRateLimiting(RateBudget.Policy);
        scores.MapPost("/profile", PostProfile).WithMetadata(RateBudget.Uploads);
        scores.MapPost("/score", PostScore).WithMetadata(RateBudget.Uploads);
        scores.MapPost("/leaderboard", PostQuery).WithMetadata(RateBudget.Queries);
        return scores;
    }

    private static async Task<Results<Ok<UploadAnswer>, ValidationProblem>> PostProfile(Profile body, IScoreStore store, TopLists lists)
    {
        var errors = Validation.Check(body, out string guid, out string name, out string country);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        await store.SaveProfileAsync(guid, name, country, Now);
        await lists.ProfileChangedAsync(guid);
        return TypedResults.Ok(new UploadAnswer(true));
    }

    private static async Task<Results<Ok<UploadAnswer>, ValidationProblem>> PostScore(ScoreUpload body, IScoreStore store, TopLists lists)
    {
        var errors = Validation.Check(body, out string guid);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        bool stored = await store.SaveScoreAsync(guid, body.map!, body.point, body.wave, string.Join(',', body.chars ?? []), Now);
        if (stored) await lists.ScoreChangedAsync(body.map!, guid, body.point);
        return TypedResults.Ok(new UploadAnswer(stored));
    }

    private static async Task<Results<FileContentHttpResult, ValidationProblem>> PostQuery(ScoreRequest body, TopLists lists)
    {
        if (!Validation.IsMap(body.map))
            return TypedResults.ValidationProblem(new Dictionary<string, string[]> { ["map"] = [Validation.MapRule] });
        return TypedResults.Bytes(await lists.GetJsonAsync(body.map!), "application/json");
    }

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
