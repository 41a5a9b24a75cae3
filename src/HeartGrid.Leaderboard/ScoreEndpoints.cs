using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;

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
        scores.MapPost("/place", PostPlace).WithMetadata(RateBudget.Queries);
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

    private static async Task<Results<Ok<UploadAnswer>, ValidationProblem>> PostScore(ScoreUpload body, IScoreStore store, TopLists lists, IOptions<LeaderboardOptions> options)
    {
        var errors = Validation.Check(body, out string guid);
        Days(errors, body.map, options);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        // A day's board keeps the player's first score of the day: what comes after is practice, however it is sent.
        if (DailyKey.TryParse(body.map, out _) && await store.PlaceAsync(guid, body.map!, 0) != null) return TypedResults.Ok(new UploadAnswer(false));
        bool stored = await store.SaveScoreAsync(guid, body.map!, body.point, body.wave, string.Join(',', body.chars ?? []), Now);
        if (stored) await lists.ScoreChangedAsync(body.map!, guid, body.point);
        return TypedResults.Ok(new UploadAnswer(stored));
    }

    private static async Task<Results<FileContentHttpResult, ValidationProblem>> PostQuery(ScoreRequest body, TopLists lists, IOptions<LeaderboardOptions> options)
    {
        var errors = new Dictionary<string, string[]>();
        if (!Validation.IsMap(body.map)) errors["map"] = [Validation.MapRule];
        else Days(errors, body.map, options);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        return TypedResults.Bytes(await lists.GetJsonAsync(body.map!), "application/json");
    }

    /// <summary>Rows shown on each side of the player's own.</summary>
    public const int PlaceReach = 2;

    // A player without a result on the map has no place: rank 0, nothing around (an answer, not an error, since most
    // players ask before their first battle there).
    private static async Task<Results<Ok<PlaceAnswer>, ValidationProblem>> PostPlace(PlaceRequest body, IScoreStore store, IOptions<LeaderboardOptions> options)
    {
        var errors = Validation.Check(new ScoreUpload(body.guid, body.map, 0, 0, null), out string guid);
        Days(errors, body.map, options);
        if (errors.Count > 0) return TypedResults.ValidationProblem(errors);
        // Ranked among what the lists show: with verified results only, an unproven result has no place yet.
        if (await store.PlaceAsync(guid, body.map!, PlaceReach, options.Value.VerifiedOnly) is not { } place) return TypedResults.Ok(new PlaceAnswer(0, 0, 0, []));
        return TypedResults.Ok(new PlaceAnswer(place.Rank, place.Total, place.First, [.. place.Around.Select(TopLists.Download)]));
    }

    /// <summary>
    /// Adds the refusal of a day's board outside the days it is open (only those days' boards are ever made, so the
    /// lists in memory stay bounded too).
    /// </summary>
    internal static void Days(Dictionary<string, string[]> errors, string? map, IOptions<LeaderboardOptions> options)
    {
        if (!errors.ContainsKey("map") && map != null && Validation.OutOfDays(map, options.Value.DailyDays, DateTimeOffset.UtcNow) is { } closed)
            errors["map"] = [closed];
    }

    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
