/*
 * Reads a request body into a rented buffer, counting the bytes that really arrive, and parses it
 * with compiled type information. Callers get either a body or a ready error answer.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;

namespace HeartGrid.Leaderboard;

/// <summary>Reads a JSON body of at most <see cref="MaxBytes"/>, whatever the client claims its length is.</summary>
internal static class RequestBody
{
    public const int MaxBytes = 4096;

    /// <summary>The parsed body, or the error answer (413 too large, 400 not the expected JSON).</summary>
    public static async Task<(T? Body, IResult? Error)> ReadAsync<T>(HttpRequest request, JsonTypeInfo<T> type) where T : class
    {
        // A chunked request has no ContentLength; null > 4096 is false, so its size is judged by
        // the loop below.
        if (request.ContentLength > MaxBytes) return (null, TooLarge);
        // The extra byte tells a full body from an oversized one: 4096 bytes pass, a 4097th proves
        // the excess without reading further.
        byte[] buffer = ArrayPool<byte>.Shared.Rent(MaxBytes + 1);
        try
        {
            int length = 0;
            int read;
            while (length <= MaxBytes && (read = await request.Body.ReadAsync(buffer.AsMemory(length, MaxBytes + 1 - length))) > 0)
                length += read;
            if (length > MaxBytes) return (null, TooLarge);
            T? body = JsonSerializer.Deserialize(buffer.AsSpan(0, length), type);
            // The JSON text null parses without an exception, so it needs its own answer; an empty
            // body throws and is caught below.
            return body == null ? (null, NotJson("the body is null")) : (body, null);
        }
        catch (JsonException e)
        {
            return (null, NotJson(e.Message));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static IResult TooLarge => TypedResults.Problem(statusCode: StatusCodes.Status413PayloadTooLarge,
        title: $"The body is larger than {MaxBytes} bytes.");

    private static IResult NotJson(string detail) => TypedResults.Problem(statusCode: StatusCodes.Status400BadRequest,
        title: "The body is not the expected JSON.", detail: detail);
}
