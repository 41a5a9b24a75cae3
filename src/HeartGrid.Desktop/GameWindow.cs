using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The game's window. Opening it is the longest part of the start, so the process's first thread opens it first,
/// hidden, while the rest of the start (the command line checked, the game made ready) runs on another; the game is
/// then handed over to run on this thread, where the window's events and all drawing belong (<see cref="Run"/>). A
/// start refused for a bad command line closes the window unshown.
/// </summary>
internal sealed class GameWindow
{
    private readonly TaskCompletionSource<string?> _problem = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Func<int>> _game = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _played = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _open;

    /// <summary>Why the window cannot open on this machine, or null; waits for the check.</summary>
    public string? Problem => _problem.Task.GetAwaiter().GetResult();

    /// <summary>
    /// Opens the window (unless the command line asks only for the help or the version), runs the game handed over by
    /// <see cref="Run"/>, or closes the window when <paramref name="start"/> ends without one, and returns the start's
    /// exit code. Runs on the process's first thread.
    /// </summary>
    public int Open(string[] args, Task<int> start)
    {
        // raylib crashes rather than report a window it cannot open, so ask first.
        string? problem = WindowSupport.Problem();
        _problem.SetResult(problem);
        // A plain loop: this runs before the rest of the start loads the query library.
        bool wanted = problem == null;
        foreach (string a in args)
            if (a is "--help" or "-h" or "--version") wanted = false;
        if (wanted) OpenHidden();
        if (Task.WaitAny(_game.Task, start) == 0)
        {
            // A value that looked like --help left the window unopened.
            if (!_open) OpenHidden();
            try
            {
                _played.SetResult(_game.Task.Result());
            }
            catch (Exception e)
            {
                _played.SetException(e);
            }
        }
        else if (_open) Raylib.CloseWindow();
        return start.GetAwaiter().GetResult();
    }

    /// <summary>Runs the game on the window's thread once the window is open, and returns its exit code.</summary>
    public int Run(Func<int> game)
    {
        _game.SetResult(game);
        return _played.Task.GetAwaiter().GetResult();
    }

    private void OpenHidden()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(GameHost.WindowWidth, GameHost.WindowHeight, "HeartGrid");
        _open = true;
    }
}
