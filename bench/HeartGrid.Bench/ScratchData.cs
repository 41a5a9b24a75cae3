using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// A bench run with the console's log off and the player's files in a scratch folder of their own, removed with the
/// battle's class-wide state when it ends, so no figure touches or depends on the player's real data folder.
/// </summary>
public static class ScratchData
{
    public static void Run(Action bench)
    {
        Log.ConsoleEnabled = false;
        string scratch = Path.Combine(Path.GetTempPath(), "hg-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        DataFolder.Path = scratch;
        try
        {
            bench();
        }
        finally
        {
            HeadlessBattle.ResetState();
            DataFolder.Reset();
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }
}
