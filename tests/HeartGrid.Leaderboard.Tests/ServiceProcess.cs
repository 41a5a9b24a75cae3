using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// The service as a program of its own on a loopback port it picks itself, for what only a process shows: its exit
/// on a signal, what survives a kill, and (in the bench) load from another process.
/// </summary>
public sealed partial class ServiceProcess : IDisposable
{
    // To start, to stop, and to answer: a loaded machine's, which only a failing test waits out.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly StringBuilder _output = new();
    private readonly TaskCompletionSource<string> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServiceProcess(string database, params string[] settings)
        : this(["dotnet", typeof(LeaderboardApp).Assembly.Location, "--urls", "http://127.0.0.1:0", "--database", database,
            "--uploads-per-minute", "100000000", "--command-timeout", "30", "--verify-wait", "60", .. settings])
    {
    }

    /// <summary>Any server that logs "Now listening on: URL", started by this command line.</summary>
    public ServiceProcess(IReadOnlyList<string> command)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in command.Skip(1)) info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            lock (_output) _output.AppendLine(line.Data);
            if (Listening().Match(line.Data) is { Success: true } match) _address.TrySetResult(match.Groups[1].Value);
        };
        _process.ErrorDataReceived += (_, line) =>
        {
            lock (_errors) _errors.AppendLine(line.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        _process.EnableRaisingEvents = true;
        _process.Exited += (_, _) => _address.TrySetException(new InvalidOperationException($"the service exited with {_process.ExitCode}: {Errors}"));
        if (!_address.Task.Wait(Patience)) throw new TimeoutException("the service did not start listening");
        Address = new Uri(_address.Task.Result);
        // Longer than an upload waits for its verdict.
        Http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(90) };
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public int Id => _process.Id;

    /// <summary>What the service wrote on standard output (its log) so far.</summary>
    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>What the service wrote on standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>Ends it the hard way (SIGKILL): no shutdown code runs.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Freezes (SIGSTOP) or thaws (SIGCONT) it: a hung process, holding whatever it held.</summary>
    public void Freeze(bool frozen)
    {
        using Process kill = Process.Start("kill", [frozen ? "-STOP" : "-CONT", _process.Id.ToString()]);
        kill.WaitForExit();
    }

    /// <summary>Asks it to stop (SIGTERM) and returns its exit code.</summary>
    public int Stop()
    {
        using (Process kill = Process.Start("kill", ["-TERM", _process.Id.ToString()])) kill.WaitForExit();
        if (!_process.WaitForExit(Patience)) throw new TimeoutException("the service did not stop on SIGTERM");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        Http.Dispose();
        _process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
