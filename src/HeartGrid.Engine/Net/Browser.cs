using System.Diagnostics;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Engine.Net;

/// <summary>Opens web pages in the system's browser: http and https addresses only, never a file or a command.</summary>
public static class Browser
{
    /// <summary>What starts the browser on a checked address; tests put a recorder here.</summary>
    public static Action<Uri> Launcher { get; set; } = static uri =>
        Process.Start(new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false })?.Dispose();

    /// <summary>Opens the address; returns false (with a warning) when it is not an absolute http or https one.</summary>
    public static bool Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"not opened: \"{url}\" is not an http or https address");
            return false;
        }
        return Launch(Launcher, uri);
    }

    /// <summary>Runs a launcher on a checked address; a browser that cannot be started is a warning, not a crash.</summary>
    public static bool Launch(Action<Uri> launcher, Uri uri)
    {
        try
        {
            launcher(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"the browser could not be started for {uri}: {e.Message}");
            return false;
        }
    }
}
