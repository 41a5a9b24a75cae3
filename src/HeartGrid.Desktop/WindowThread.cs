using System.Runtime.ExceptionServices;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The game's window, opened on a thread of its own as the process starts: opening it is the longest part of the
/// start, and the command line is checked and the game made ready meanwhile. It stays hidden until the game runs in
/// it, so a start refused for a bad command line shows none. The window's events and all drawing belong to this
/// thread, so the game's loop runs on it (<see cref="Run"/>).
/// </summary>
internal sealed class WindowThread : IDisposable
{
    private readonly TaskCompletionSource<string?> _problem = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Func<int>?> _work = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread? _thread;
    private int _exitCode;
    private ExceptionDispatchInfo? _failure;

    private WindowThread(bool open)
    {
        if (!open)
        {
            _problem.SetResult(null);
            return;
        }
        // The stack a process's first thread has: the loop walks the scene tree by recursion.
        _thread = new Thread(Body, 8 << 20) { Name = "window" };
        _thread.Start();
    }

    /// <summary>Starts opening the window, unless the command line only asks for the help or the version.</summary>
    public static WindowThread Open(IReadOnlyList<string> args) =>
        new(!args.Any(a => a is "--help" or "-h" or "--version"));

    /// <summary>Why the window cannot open on this machine, or null; waits for the check.</summary>
    public string? Problem => _problem.Task.GetAwaiter().GetResult();

    /// <summary>Runs the game on the window's thread once the window is open, and returns its exit code.</summary>
    public int Run(Func<int> game)
    {
        _work.SetResult(game);
        _thread?.Join();
        _failure?.Throw();
        return _exitCode;
    }

    /// <summary>Closes the window unless the game ran in it (the game closes it itself).</summary>
    public void Dispose()
    {
        if (_work.TrySetResult(null)) _thread?.Join();
    }

    private void Body()
    {
        // raylib crashes rather than report a window it cannot open, so ask first.
        string? problem = WindowSupport.Problem();
        _problem.SetResult(problem);
        if (problem != null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(GameHost.WindowWidth, GameHost.WindowHeight, "HeartGrid");
        Func<int>? game = _work.Task.GetAwaiter().GetResult();
        if (game == null)
        {
            Raylib.CloseWindow();
            return;
        }
        try
        {
            _exitCode = game();
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
