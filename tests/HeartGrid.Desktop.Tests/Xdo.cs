using System.Diagnostics;
using System.Globalization;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// Real mouse and keyboard events through xdotool, in window pixels. Every press is held 250 ms, since a press and
/// release inside one frame would go unseen, and frames run long on a busy machine.
/// </summary>
internal static class Xdo
{
    public static bool Available =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>The id of a process's window, once it is shown; null when none came in time.</summary>
    public static string? FindWindow(int pid, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            string id = Run("search", "--pid", pid.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (id.Length > 0) return id;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>Presses at one point, moves through the middle to another and lets go there.</summary>
    public static void Drag(string window, (int X, int Y) from, (int X, int Y) to)
    {
        (int X, int Y) mid = ((from.X + to.X) / 2, (from.Y + to.Y) / 2);
        Run([.. Move(window, from), "sleep", "0.25", "mousedown", "1", "sleep", "0.25", .. Move(window, mid), "sleep", "0.25",
            .. Move(window, to), "sleep", "0.25", "mouseup", "1", "sleep", "0.25"]);
    }

    /// <summary>A press and release of the primary button at one point.</summary>
    public static void Click(string window, (int X, int Y) at) =>
        Run([.. Move(window, at), "sleep", "0.25", "mousedown", "1", "sleep", "0.25", "mouseup", "1", "sleep", "0.1"]);

    /// <summary>Turns the wheel down by some notches with the pointer at one point.</summary>
    public static void ScrollDown(string window, (int X, int Y) at, int notches) =>
        Run([.. Move(window, at), "sleep", "0.1", .. Enumerable.Repeat<string[]>(["click", "5", "sleep", "0.1"], notches).SelectMany(a => a)]);

    /// <summary>Gives the window the keyboard; without a window manager nothing else does.</summary>
    public static void Focus(string window) => Run("windowfocus", window);

    public static void Key(string name) => Run("keydown", name, "sleep", "0.25", "keyup", name, "sleep", "0.1");

    private static string[] Move(string window, (int X, int Y) at) =>
        ["mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture)];

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
