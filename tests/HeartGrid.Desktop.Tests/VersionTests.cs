using System.Diagnostics;
using System.Xml.Linq;

namespace HeartGrid.Desktop.Tests;

/// <summary>The one version the build sets is what the game and the service say they are.</summary>
public sealed class VersionTests
{
    // The checkout's build properties: the one place the version is written.
    private static string BuildVersion =>
        XDocument.Load(Path.Combine(GameProcess.ContentRoot, "..", "Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void The_game_prints_the_build_version_and_exits_0_without_a_window()
    {
        GameProcess.Result run = GameProcess.Run(["--version"], new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.Equal(0, run.ExitCode);
        Assert.Equal($"HeartGrid {BuildVersion}\n", run.Stdout);
    }

    [Fact]
    public void The_service_prints_the_build_version_and_serves_nothing()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(GameProcess.OutputFolder, "HeartGrid.Leaderboard.dll"));
        start.ArgumentList.Add("--version");
        using Process service = Process.Start(start)!;
        string output = service.StandardOutput.ReadToEnd();

        Assert.True(service.WaitForExit(GameProcess.Timeout), "the service did not exit");
        Assert.Equal(0, service.ExitCode);
        Assert.Equal($"HeartGrid.Leaderboard {BuildVersion}\n", output);
    }
}
