namespace HeartGrid.Engine.Net;

/// <summary>Sends HTTP requests without blocking the frame; the caller polls the request it gets back.</summary>
public interface IWebClient
{
    /// <summary>Starts a POST of <paramref name="body"/> with the given content type.</summary>
    WebRequest Post(string url, string contentType, byte[] body);

    /// <summary>Starts a GET; a client that cannot download fails it at once.</summary>
    WebRequest Get(string url)
    {
        var request = new WebRequest();
        request.Fail($"{url}: this client does not download");
        return request;
    }
}
