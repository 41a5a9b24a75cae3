using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Progress;

/// <summary>Opens a web page for the player in the system's browser (http and https only).</summary>
public sealed class UrlOpener : Component
{
    public string url = "";

    public void Open() => Browser.Open(url);
}
