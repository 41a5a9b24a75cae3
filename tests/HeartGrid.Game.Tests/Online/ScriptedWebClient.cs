using System.Text;
using HeartGrid.Engine.Net;

namespace HeartGrid.Game.Tests.Leaderboard;

/// <summary>A web client that records each request and lets the test answer it when it likes.</summary>
public sealed class ScriptedWebClient : IWebClient
{
    public List<(string Url, string Body, WebRequest Request)> Sent { get; } = [];

    public WebRequest Post(string url, string contentType, byte[] body)
    {
        Assert.Equal("application/json", contentType);
        var request = new WebRequest();
        Sent.Add((url, Encoding.UTF8.GetString(body), request));
        return request;
    }
}
