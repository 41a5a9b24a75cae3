/*
 * Kills a separate process while it is saving to the test's folder, then loads whatever it left
 * behind. Twenty runs with different delays move the kill to different points of the burst. Every
 * time the file must load as one whole record, with nothing logged or set aside.
 */
using System.Diagnostics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Game.Tests.Services;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class SaveCrashTests : SaveTest
{
    private static readonly string Probe = Path.Combine(AppContext.BaseDirectory, "HeartGrid.SaveCrashProbe.dll");

    [Fact]
    public void A_kill_in_the_middle_of_a_burst_of_saves_leaves_a_whole_record()
    {
        var random = new Random(7);
        for (int run = 0; run < 20; run++)
        {
            KillProbeWhileSaving(TimeSpan.FromMilliseconds(random.Next(0, 40)));
            using var log = new LogCapture();

            NetworkManager.LoadLocal();

            Assert.Empty(log.Errors);
            Assert.Empty(AsideFiles());
            SaveData p = NetworkManager.point;
            // A full-length name and equal values in coin and cmp_time show that the record comes
            // from one complete save.
            Assert.Equal(("probe", 300_000), (p.profile.guid, p.profile.name!.Length));
            Assert.Equal(p.coin, p.cmp_time);
            Assert.True(p.coin >= 3);
        }
    }

    private void KillProbeWhileSaving(TimeSpan after)
    {
        var info = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Probe);
        info.ArgumentList.Add(Dir);
        using Process child = Process.Start(info)!;
        try
        {
            // Waiting for this word keeps the process's start-up time out of the delay.
            Assert.Equal("saving", child.StandardOutput.ReadLine());
            Thread.Sleep(after);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Without this wait the child could still hold the file when it is loaded.
            child.WaitForExit();
        }
    }
}
