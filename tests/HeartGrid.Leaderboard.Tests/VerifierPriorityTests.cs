using System.Globalization;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>A verifier thread gives way to requests: a low priority for itself, the rest of the process untouched.</summary>
public sealed class VerifierPriorityTests
{
    [SkippableFact]
    public void Lowering_takes_the_calling_thread_to_nice_10_and_no_other()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "nice values are read from /proc");
        int before = Nice();
        (bool lowered, int nice) verifier = default;
        var thread = new Thread(() => verifier = (VerifierPriority.LowerCurrentThread(), Nice()));
        thread.Start();
        thread.Join();

        Assert.Equal((true, 10), verifier);
        Assert.Equal(before, Nice());
    }

    // The calling thread's nice value, as the scheduler has it (the 19th field of its stat line).
    private static int Nice() =>
        int.Parse(File.ReadAllText("/proc/thread-self/stat").Split(") ")[1].Split(' ')[16], CultureInfo.InvariantCulture);
}
