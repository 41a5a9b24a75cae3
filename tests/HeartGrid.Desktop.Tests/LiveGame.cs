using System.Collections.Concurrent;
using System.Diagnostics;

namespace HeartGrid.Desktop.Tests;

/// <summary>The built game running in its window, its console read line by line as it is written (with --log-level info, the whole debug log).</summary>
internal sealed class LiveGame : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public LiveGame(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(GameProcess.OutputFolder, "HeartGrid.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) _lines.Enqueue(e.Data);
        };
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public IReadOnlyCollection<string> Lines => _lines;

    public int Id => _process.Id;

    /// <summary>Waits for a log line that holds the text; false when none came in time.</summary>
    public bool WaitFor(string text, TimeSpan timeout, int count = 1)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout && !_process.HasExited)
        {
            if (_lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count) return true;
            Thread.Sleep(50);
        }
        return _lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= count;
    }

    /// <summary>
    /// Clicks at a point until the log holds the line <paramref name="count"/> times (the line the frame that hears the
    /// click writes, such as a scene's), trying again every few seconds up to the timeout: a frame a busy machine runs
    /// long can miss a click. False when the line never came.
    /// </summary>
    public bool ClickUntil(string window, (int X, int Y) at, string text, TimeSpan timeout, int count = 1)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            Xdo.Focus(window);
            Xdo.Click(window, at);
            if (WaitFor(text, TimeSpan.FromSeconds(5), count)) return true;
        }
        while (clock.Elapsed < timeout && !_process.HasExited);
        return false;
    }

    /// <summary>Asks the game to end as the system would (SIGTERM) and waits; its exit code, or null if it would not stop.</summary>
    public int? Stop(TimeSpan timeout)
    {
        if (!_process.HasExited) Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        return _process.WaitForExit(timeout) ? _process.ExitCode : null;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
