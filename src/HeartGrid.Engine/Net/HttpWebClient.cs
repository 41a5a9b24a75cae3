using System.Net.Http.Headers;

namespace HeartGrid.Engine.Net;

/// <summary>
/// Requests through one shared <see cref="HttpClient"/>, each with a time-out, and an answer read whole up to a size
/// limit. Work happens on the thread pool; the request object is the only thing it touches.
/// </summary>
public sealed class HttpWebClient : IWebClient
{
    /// <summary>Far above any leaderboard answer; a larger one fails rather than filling memory.</summary>
    public const int MaxAnswerBytes = 1024 * 1024;

    // Made on the first request: a run that never asks loads none of the networking (some MiB of a battle's peak).
    private readonly Lazy<HttpClient> _http = new(() => new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxAnswerBytes });
    private readonly TimeSpan _timeout;
    private readonly Func<Task>? _ready;

    /// <param name="ready">Awaited before each request, within its time-out (a service that starts on first use).</param>
    public HttpWebClient(TimeSpan timeout, Func<Task>? ready = null)
    {
        _timeout = timeout;
        _ready = ready;
    }

    public WebRequest Post(string url, string contentType, byte[] body)
    {
        var request = new WebRequest();
        _ = Send(request, url, contentType, body);
        return request;
    }

    public WebRequest Get(string url)
    {
        var request = new WebRequest();
        _ = Send(request, url, null, []);
        return request;
    }

    // A POST of the body, or with no content type a GET.
    private async Task Send(WebRequest request, string url, string? contentType, byte[] body)
    {
        using var cancel = new CancellationTokenSource(_timeout);
        try
        {
            if (_ready != null) await _ready().WaitAsync(cancel.Token).ConfigureAwait(false);
            using HttpResponseMessage answer = contentType == null
                ? await _http.Value.GetAsync(url, cancel.Token).ConfigureAwait(false)
                : await _http.Value.PostAsync(url, Content(body, contentType), cancel.Token).ConfigureAwait(false);
            request.Complete((int)answer.StatusCode, await answer.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
            request.Fail($"no answer from {url} within {_timeout.TotalSeconds:0} s");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must end, or the game would wait on it forever.
            request.Fail($"{url}: {e.Message}");
        }
    }

    private static ByteArrayContent Content(byte[] body, string contentType)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        return content;
    }
}
