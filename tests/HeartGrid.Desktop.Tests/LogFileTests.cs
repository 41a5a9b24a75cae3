/*
 * Opens the log in a temporary folder, writes through the static Log and reads the files back to
 * see which run ended up in which one. Each test instance has its own folder, deleted in Dispose.
 * The second test gives Open a path it cannot use and catches the warning through LogCapture.
 */
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Desktop.Tests;

/// <summary>The debug log's file: a new one each run, the last runs kept. The log's sinks are class-wide, so these run alone.</summary>
[Collection(DebugLogCollection.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("heartgrid-log-").FullName;

    public LogFileTests() => Log.ConsoleEnabled = false;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void Each_run_starts_a_new_log_and_keeps_the_last_runs_before_it()
    {
        // Two runs more than KeptRuns: the newest is in the current file, the KeptRuns before it
        // in the older files, and run 1 has dropped out.
        for (int run = 1; run <= LogFile.KeptRuns + 2; run++)
        {
            using LogFile? log = LogFile.Open(_temp);
            Assert.NotNull(log);
            Log.Info("run " + run);
        }

        int last = LogFile.KeptRuns + 2;
        Assert.Contains("run " + last, File.ReadAllLines(Path.Combine(_temp, LogFile.Name)));
        for (int older = 1; older <= LogFile.KeptRuns; older++)
            Assert.Contains("run " + (last - older), File.ReadAllLines(LogFile.Older(_temp, older)));
        Assert.False(File.Exists(LogFile.Older(_temp, LogFile.KeptRuns + 1)));
    }

    [Fact]
    public void A_data_folder_that_takes_no_file_leaves_the_log_out_with_a_warning()
    {
        string blocked = Path.Combine(_temp, "file");
        // A plain file stands where the folder should be, so nothing can be created beneath it.
        File.WriteAllText(blocked, "");
        using var capture = new LogCapture();

        Assert.Null(LogFile.Open(blocked));
        Assert.Contains("cannot be written", Assert.Single(capture.Warnings));
    }
}
