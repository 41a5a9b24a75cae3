/*
 * Sends raw HTTP bodies to the service to check the 4096-byte limit and the content type. Padded
 * builds a valid score upload of an exact size, and Body wraps it either with a known length or in
 * Chunked, which hides the length and so forces a chunked transfer. The limit is thus tried both
 * where a header announces the size and where the service has to count. One host per test serves
 * the requests and its log is checked at the end.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>How bodies are read, whatever the store: their size however they arrive, and their content type.</summary>
public sealed class RequestBodyTests(SqliteFiles files) : IClassFixture<SqliteFiles>, IDisposable
{
    private readonly ServiceHost _host = new(files.NewDatabase());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ways a body can reach the service: with a Content-Length, or chunked in one piece or in
    /// pieces of 100 bytes.
    /// </summary>
    public enum Arrival { WithLength, OneChunk, ManyChunks }

    [Theory]
    [InlineData(Arrival.WithLength)]
    [InlineData(Arrival.OneChunk)]
    [InlineData(Arrival.ManyChunks)]
    public async Task A_body_of_exactly_4096_bytes_is_stored_and_one_byte_more_is_refused_with_413_and_a_problem(Arrival arrival)
    {
        HttpClient client = _host.CreateClient();
        Assert.Equal("127.0.0.1", client.BaseAddress!.Host);  // Kestrel, where the limits bite, not the in-memory server
        string guid = ServiceContract.NewGuid();

        HttpResponseMessage fits = await client.PostAsync("/score", Body(Padded(guid, 4096), arrival));
        HttpResponseMessage over = await client.PostAsync("/score", Body(Padded(guid, 4097), arrival));

        Assert.Equal((HttpStatusCode.OK, """{"stored":true}"""), (fits.StatusCode, await fits.Content.ReadAsStringAsync()));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
        JsonObject problem = JsonNode.Parse(await over.Content.ReadAsStringAsync())!.AsObject();
        // The trace id differs between requests, so it is removed before the rest is compared as
        // exact text.
        problem.Remove("traceId");
        Assert.Equal("""{"type":"https://tools.ietf.org/html/rfc9110#section-15.5.14","title":"The body is larger than 4096 bytes.","status":413}""",
            problem.ToJsonString());
        // The client's fault: no warning, no stack trace.
        Assert.Empty(_host.Logged);
    }

    [Theory]
    [InlineData("application/json", HttpStatusCode.OK)]
    [InlineData("application/json; charset=utf-8", HttpStatusCode.OK)]
    [InlineData("text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    [InlineData(null, HttpStatusCode.UnsupportedMediaType)]
    public async Task Only_a_JSON_body_is_read(string? contentType, HttpStatusCode expected)
    {
        HttpClient client = _host.CreateClient();
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes("""{"map":"mp1"}"""));
        // ByteArrayContent sets no content type of its own, so the null case really sends the
        // request without that header.
        if (contentType != null) content.Headers.Add("Content-Type", contentType);

        HttpResponseMessage answer = await client.PostAsync("/leaderboard", content);

        Assert.Equal(expected, answer.StatusCode);
        string body = await answer.Content.ReadAsStringAsync();
        if (expected == HttpStatusCode.OK) Assert.Equal("[]", body);
        else Assert.Equal(415, (int)JsonNode.Parse(body)!["status"]!);
    }

    // A score upload padded with an unknown member to exactly this many bytes.
    private static string Padded(string guid, int bytes)
    {
        // Cuts the closing brace off the JSON and opens one more member, which the padding fills.
        string head = ServiceContract.Score(guid, "mp1", 3, 1)[..^1] + ",\"pad\":\"";
        // The 2 stands for the closing quote and brace: a head of 120 characters and a target of
        // 4096 give 3974 letters. Characters equal bytes because the text is ASCII, and the target
        // must be at least the head's length plus 2, or the string constructor throws.
        return head + new string('a', bytes - head.Length - 2) + "\"}";
    }

    private static HttpContent Body(string json, Arrival arrival)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        // OneChunk makes the piece as long as the body. With pieces of 100, a body of 4097 bytes
        // goes out in 41, the last holding 97.
        HttpContent content = arrival == Arrival.WithLength ? new ByteArrayContent(bytes) : new Chunked(bytes, arrival == Arrival.OneChunk ? bytes.Length : 100);
        content.Headers.ContentType = new("application/json");
        return content;
    }

    // No length, so the client sends it chunked; each piece flushed on its own.
    private sealed class Chunked(byte[] bytes, int piece) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            for (int at = 0; at < bytes.Length; at += piece)
            {
                await stream.WriteAsync(bytes.AsMemory(at, Math.Min(piece, bytes.Length - at)));
                await stream.FlushAsync();
            }
        }

        /// <summary>
        /// Returning false leaves out the Content-Length header.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }
}
