namespace HeartGrid.Engine.Net;

/// <summary>Sends HTTP requests without blocking the frame; the caller polls the request it gets back.</summary>
public interface IWebClient
{
    /// <summary>Starts a POST of <paramref name="body"/> with the given content type.</summary>
    WebRequest Post(string url, string contentType, byte[] body);
}
