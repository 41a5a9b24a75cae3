using System.Runtime.InteropServices;

namespace HeartGrid.Leaderboard;

/// <summary>
/// Verification gives way to requests: a verifier thread runs at a low scheduling priority (nice 10, about a tenth of
/// the share of a request thread), so a request thread that wakes takes its core at once instead of waiting out its
/// time slice, and replays still get every core requests leave idle. Not the lowest: at nice 19 a verifier beside a
/// busy process of the same session or service gets under 2 % of a core, and uploads wait for verdicts far past their
/// patience. On Linux a thread's nice value is its own (.NET's thread priority is not applied there); elsewhere the
/// runtime's thread priority does it.
/// </summary>
internal static class VerifierPriority
{
    private const int OwnProcess = 0;
    private const int Low = 10;

    /// <summary>Lowers the calling thread's priority; false (and nothing changed) when the system refused.</summary>
    public static bool LowerCurrentThread()
    {
        if (!OperatingSystem.IsLinux())
        {
            Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
            return true;
        }
        try
        {
            // With a thread's id, "the process" of setpriority is that one thread.
            return setpriority(OwnProcess, gettid(), Low) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setpriority(int which, int who, int priority);

    [DllImport("libc")]
    private static extern int gettid();
}
