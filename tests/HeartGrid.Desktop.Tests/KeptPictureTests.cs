using System.Diagnostics;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// The window keeps its picture from frame to frame and draws only what changed: after a busy battle it shows what
/// drawing every frame whole shows, pixel for pixel, the replay's controls drawn over it included.
/// </summary>
public sealed class KeptPictureTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-kept-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [WindowFact]
    public void A_battle_replayed_in_the_window_ends_on_the_picture_that_drawing_every_frame_whole_gives()
    {
        string replay = Record();
        Texture kept = Shot(replay, "kept");
        Texture whole = Shot(replay, "whole", "--whole-frames");

        Assert.Equal((whole.Width, whole.Height), (kept.Width, kept.Height));
        int differ = 0, first = -1;
        for (int i = 0; i < kept.Pixels.Length; i += 4)
        {
            if (kept.Pixels.AsSpan(i, 3).SequenceEqual(whole.Pixels.AsSpan(i, 3))) continue;
            if (differ++ == 0) first = i / 4;
        }
        Assert.True(differ == 0, $"{differ} pixels differ, the first at {first % kept.Width},{first / kept.Width}");
    }

    // Past the first waves: units fight, numbers float, sparks fly, and the pointer and the bar move over them.
    private Texture Shot(string replay, string name, params string[] more)
    {
        string shot = Path.Combine(_temp, name + ".png");
        GameProcess.Result run = GameProcess.Run(["--replay", replay, "--frames", "900", "--uncapped", "--screenshot", shot, "--data-dir", Path.Combine(_temp, name), .. more]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Texture? texture = Content.DecodePng(name, File.ReadAllBytes(shot));
        Assert.NotNull(texture);
        return texture;
    }

    // A planner's battle on mp6, as the lab records one.
    private string Record()
    {
        string folder = Path.Combine(_temp, "replays");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(GameProcess.LabOutput, "HeartGrid.Lab.dll"), "--map", "mp6", "--bot", "planner", "--seeds", "1", "--first-seed", "2", "--jobs", "1", "--replays", folder })
            start.ArgumentList.Add(a);
        using Process lab = Process.Start(start)!;
        Task<string> stdout = lab.StandardOutput.ReadToEndAsync(), stderr = lab.StandardError.ReadToEndAsync();
        if (!lab.WaitForExit(GameProcess.Timeout)) lab.Kill(entireProcessTree: true);
        lab.WaitForExit();
        Assert.True(lab.ExitCode == 0, $"the lab did not record (exit {lab.ExitCode}):\n{stdout.Result}{stderr.Result}");
        return Assert.Single(Directory.GetFiles(folder, "*.hgr"));
    }
}
