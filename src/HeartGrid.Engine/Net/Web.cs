namespace HeartGrid.Engine.Net;

/// <summary>The game's one way out to the network; tests put a scripted client in its place.</summary>
public static class Web
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    public static IWebClient Client { get; set; } = new HttpWebClient(Timeout);
}
