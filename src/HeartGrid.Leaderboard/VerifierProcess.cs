using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Leaderboard;

/// <summary>
/// One worker's verifier: a process of its own (<see cref="VerifierWorker"/>), started on the first replay and kept
/// for the next. Playing a replay allocates megabytes whose collections would pause every thread of the service, its
/// queries included; in a process of its own they pause only the verifier. A verifier that dies or hangs on a replay
/// refuses that replay and is started again for the next, and the service serves on.
/// </summary>
internal sealed class VerifierProcess(VerifierCommand command, string name, ILogger log) : IDisposable
{
    private const int TailLines = 20;

    /// <summary>How long a verifier may take to start and load its game.</summary>
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly Queue<string> _tail = new();
    private Process? _process;
    private BinaryWriter? _requests;
    private BinaryReader? _verdicts;

    /// <summary>
    /// The verdict on one replay. Throws <see cref="VerifierUnavailableException"/> when no verifier starts: that is
    /// the service's fault, not the replay's.
    /// </summary>
    public (ReplayState State, string Reason) Check(ReplayJob job, double budgetSeconds)
    {
        if (_process == null) Start();
        else if (_process.HasExited) Restart();
        // One that cannot take the request was gone before it (killed from outside, say): a new one takes it.
        if (!Send(job, budgetSeconds))
        {
            Restart();
            if (!Send(job, budgetSeconds)) return Died(job);
        }
        Process process = _process!;
        bool late = false;
        // The processor-time budget is the verifier's to keep; this is the backstop for one that hangs outside it.
        using var watchdog = new Timer(_ =>
        {
            late = true;
            Kill(process);
        }, null, WallLimit(budgetSeconds), Timeout.InfiniteTimeSpan);
        try
        {
            var state = (ReplayState)_verdicts!.ReadInt32();
            if (state is not (ReplayState.Verified or ReplayState.Unverified or ReplayState.Refused)) throw new InvalidDataException($"verdict {(int)state}");
            return (state, _verdicts.ReadString());
        }
        catch (Exception e) when (Broken(e))
        {
            if (!late) return Died(job);
            Stop();
            return (ReplayState.Refused, $"playing it again took more than {WallLimit(budgetSeconds).TotalSeconds:0} s");
        }
    }

    private bool Send(ReplayJob job, double budgetSeconds)
    {
        try
        {
            _requests!.Write(job.Map);
            _requests.Write(job.Point);
            _requests.Write(job.Wave);
            _requests.Write(budgetSeconds);
            _requests.Write(job.Replay.Length);
            _requests.Write(job.Replay);
            _requests.Flush();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private (ReplayState, string) Died(ReplayJob job)
    {
        int exit = Stop();
        log.LogError("{Name} died playing a replay of {Map} by {Player} (exit code {Exit}); it is started again for the next",
            name, job.Map, PublicId.Of(job.Guid), exit);
        return (ReplayState.Refused, $"playing it again brought the verifier down (exit code {exit})");
    }

    private void Restart()
    {
        log.LogWarning("{Name} had ended (exit code {Exit}); it is started again", name, Stop());
        Start();
    }

    /// <summary>Wall-clock time a replay may take, far beyond its processor-time budget on a loaded machine.</summary>
    internal static TimeSpan WallLimit(double budgetSeconds) => TimeSpan.FromSeconds(3 * budgetSeconds + 5);

    private void Start()
    {
        var info = new ProcessStartInfo(command.Arguments[0])
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (string argument in command.Arguments.Skip(1)) info.ArgumentList.Add(argument);
        // One replay at a time: one heap and no collector threads beside it, not a heap per core as a server has.
        info.Environment["DOTNET_gcServer"] = "0";
        info.Environment["DOTNET_gcConcurrent"] = "0";
        lock (_tail) _tail.Clear();
        try
        {
            _process = Process.Start(info)!;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            throw new VerifierUnavailableException($"{string.Join(' ', command.Arguments)}: {e.Message}");
        }
        _process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            // A verifier says nothing while all is well: whatever it says is a fault of the game's on some replay.
            log.LogWarning("{Name}: {Line}", name, line.Data);
            lock (_tail)
            {
                _tail.Enqueue(line.Data);
                if (_tail.Count > TailLines) _tail.Dequeue();
            }
        };
        _process.BeginErrorReadLine();
        _requests = new BinaryWriter(_process.StandardInput.BaseStream);
        _verdicts = new BinaryReader(_process.StandardOutput.BaseStream);
        Process process = _process;
        using var watchdog = new Timer(_ => Kill(process), null, StartLimit, Timeout.InfiniteTimeSpan);
        string? ready = null;
        try
        {
            ready = _verdicts.ReadString();
        }
        catch (Exception e) when (Broken(e))
        {
        }
        if (ready == VerifierWorker.Ready) return;
        int exit = Stop();
        throw new VerifierUnavailableException($"{string.Join(' ', command.Arguments)} did not start (exit code {exit}): {Tail()}");
    }

    // What a verifier that died, hung or wrote something else than a verdict leaves in its pipes (an end of stream is
    // an IOException); after a verdict that is none, the pipe is out of step and only a new verifier reads true again.
    private static bool Broken(Exception e) => e is IOException or FormatException or InvalidDataException;

    private string Tail()
    {
        lock (_tail) return _tail.Count == 0 ? "(nothing)" : string.Join(" | ", _tail);
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    // Ends the process, if it still runs, and gives its exit code.
    private int Stop()
    {
        Process? process = _process;
        if (process == null) return 0;
        _process = null;
        Kill(process);
        process.WaitForExit();
        int exit = process.ExitCode;
        _requests = null;
        _verdicts = null;
        try
        {
            process.Dispose();
        }
        catch (IOException)
        {
            // A request left half sent in a pipe nobody reads any more.
        }
        return exit;
    }

    public void Dispose() => Stop();
}

/// <summary>No verifier process would start: the service is broken, not the replay.</summary>
internal sealed class VerifierUnavailableException(string message) : Exception(message);
