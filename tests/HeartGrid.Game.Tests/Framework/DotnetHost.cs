namespace HeartGrid.Game.Tests.Services;

/// <summary>The dotnet program running the tests, for a test that starts a probe of its own in another process.</summary>
internal static class DotnetHost
{
    public static string Path()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host)) return host;
        string? self = Environment.ProcessPath;
        return System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet" ? self! : "dotnet";
    }
}
