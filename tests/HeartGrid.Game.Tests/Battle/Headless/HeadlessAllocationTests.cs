using System.Diagnostics;
using HeartGrid.Game.Tests.Services;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// A battle of the real scene, with the game's own seams (no test recorder in them), allocates next to nothing between
/// its first frame and its last: the lab and the service play thousands of them. Measured in a process of its own
/// (the probe), so what the tests before it left behind (a fixture's sound table, a log sink) cannot change the count.
/// </summary>
public sealed class HeadlessAllocationTests : IDisposable
{
    private static readonly string Probe = Path.Combine(AppContext.BaseDirectory, "HeartGrid.BattleAllocationProbe.dll");
    private readonly string _scratch = Directory.CreateTempSubdirectory("heartgrid-alloc-").FullName;

    [Fact]
    public void A_whole_battle_on_a_full_board_allocates_next_to_nothing_between_its_first_and_its_last_frame()
    {
        var info = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in new[] { "exec", Probe, _scratch }) info.ArgumentList.Add(arg);
        using Process probe = Process.Start(info)!;
        string[] battles = probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        probe.WaitForExit();
        Assert.Equal(0, probe.ExitCode);

        // The lesser of two battles: a cost of the battle itself shows in both.
        string[] least = battles.Select(b => b.Split('\t')).MinBy(b => long.Parse(b[0]))!;
        Assert.Equal((2, "Win"), (battles.Length, least[1]));
        // What is left: the first strike's step and a label's first change, some 150 B. One unit's bar built in the
        // battle (9 KB), a drizzle's drops (4 KB), a wave's events (1 KB) or its banner's tweens (0.9 KB) would pass it.
        Assert.True(long.Parse(least[0]) <= Bound,
            $"{long.Parse(least[0]):N0} B allocated between the first and the last frame; the costliest frames: {least[2]}");
    }

    private const long Bound = 512;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);
}
