using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;

namespace HeartGrid.Lab;

/// <summary>
/// Runs the seeds in worker processes: the battle state is class-wide, one battle per process at a time, so
/// parallel battles need processes. Each worker takes one block of seeds and prints its lines. A worker that dies,
/// or whose battle runs past the time limit (a stopped worker too), costs only its own seeds, which are named.
/// Workers end with the lab: the lab kills them when it ends or is stopped, and a worker ends by itself when the
/// lab's end closes its input. Their scratch folders go with them.
/// </summary>
public static class LabWorkers
{
    /// <summary>A worker's exit code when it played every battle but the game logged errors on the way.</summary>
    public const int ExitWithErrors = 4;

    /// <summary>What the workers played, what was lost and why, and whether any worker logged errors.</summary>
    public sealed record Outcome(List<BattleLine> Lines, List<string> Failures, bool Errors);

    /// <summary>Consecutive blocks (first seed, count) that cover the seeds, at most one per job, none empty.</summary>
    public static List<(int first, int count)> Split(int first, int seeds, int jobs)
    {
        var blocks = new List<(int, int)>();
        int n = Math.Min(jobs, seeds);
        for (int i = 0, at = first; i < n; i++)
        {
            int count = seeds / n + (i < seeds % n ? 1 : 0);
            blocks.Add((at, count));
            at += count;
        }
        return blocks;
    }

    public static Outcome Run(LabOptions options)
    {
        // One folder per worker and none around them: a worker left alone removes its own and leaves nothing.
        string scratch = Path.Combine(Path.GetTempPath(), "hg-lab-" + Guid.NewGuid().ToString("N"));
        var workers = new List<Worker>();
        void EndAll()
        {
            lock (workers)
                foreach (Worker w in workers)
                {
                    w.Kill();
                    TryDelete(w.Scratch);
                }
        }
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => EndAll());
        using PosixSignalRegistration stop = PosixSignalRegistration.Create(PosixSignal.SIGINT, _ => EndAll());
        using PosixSignalRegistration hangup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, _ => EndAll());
        try
        {
            int n = 0;
            foreach ((int first, int count) in Split(options.FirstSeed, options.Seeds, options.Jobs))
                lock (workers) workers.Add(new Worker(options, first, count, $"{scratch}-w{n++}"));
            var limit = TimeSpan.FromSeconds(options.BattleSeconds);
            while (workers.Any(w => !w.Ended))
            {
                foreach (Worker w in workers)
                    if (!w.Ended && w.Quiet > limit) w.Fail($"a battle ran past the limit of {options.BattleSeconds.ToString(CultureInfo.InvariantCulture)} s; the worker was stopped");
                Thread.Sleep(100);
            }
            var lines = new List<BattleLine>();
            var failures = new List<string>();
            bool errors = false;
            foreach (Worker w in workers)
            {
                List<BattleLine> got = w.Finish();
                lines.AddRange(got);
                errors |= w.ExitCode == ExitWithErrors;
                if (w.Failure(options, got) is { } failure) failures.Add(failure);
            }
            return new Outcome(lines, failures, errors);
        }
        finally
        {
            EndAll();
        }
    }

    /// <summary>The battles of a block that no line came back for, as "mp0 planner seeds 5-9" groups.</summary>
    public static string Lost(LabOptions options, int first, int count, IReadOnlyCollection<BattleLine> got)
    {
        var groups = new List<string>();
        foreach (string map in options.Maps)
            foreach (string bot in options.Bots)
            {
                var back = got.Where(l => l.Map == map && l.Bot == bot).Select(l => l.Seed).ToHashSet();
                var ranges = new List<string>();
                for (int s = first; s < first + count; s++)
                {
                    if (back.Contains(s)) continue;
                    int end = s;
                    while (end + 1 < first + count && !back.Contains(end + 1)) end++;
                    ranges.Add(end == s ? N(s) : $"{N(s)}-{N(end)}");
                    s = end;
                }
                if (ranges.Count > 0) groups.Add($"{map} {bot} seeds {string.Join(", ", ranges)}");
            }
        return string.Join("; ", groups);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"scratch folder \"{folder}\" could not be removed: {e.Message}");
        }
    }

    /// <summary>One worker process, the lines it printed and the time since its last one.</summary>
    private sealed class Worker
    {
        private readonly Process _process;
        private readonly Task<List<BattleLine>> _read;
        private readonly int _first, _count;
        private long _lastLine = Stopwatch.GetTimestamp();
        private string? _failure;

        [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "compiled to native code, the lab is its own program and never asks for its file")]
        public Worker(LabOptions options, int first, int count, string scratch)
        {
            (_first, _count, Scratch) = (first, count, scratch);
            // Input is redirected and never written: its end tells the worker that the lab is gone.
            var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
            string self = Environment.ProcessPath ?? "dotnet";
            info.FileName = self;
            // Run as "dotnet HeartGrid.Lab.dll", the host needs the program's own file first.
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(LabWorkers).Assembly.Location);
            foreach (string a in (string[])["--map", string.Join(',', options.Maps), "--bot", string.Join(',', options.Bots),
                         "--seeds", N(count), "--first-seed", N(first), "--jobs", "1", "--scratch", scratch, "--worker"])
                info.ArgumentList.Add(a);
            if (options.Replays != null) foreach (string a in (string[])["--replays", options.Replays]) info.ArgumentList.Add(a);
            _process = Process.Start(info) ?? throw new InvalidOperationException("cannot start a worker process");
            _read = Task.Run(Read);
        }

        public string Scratch { get; }

        public bool Ended => _process.HasExited && _read.IsCompleted;

        public TimeSpan Quiet => Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastLine));

        /// <summary>Known once <see cref="Finish"/> returned.</summary>
        public int ExitCode { get; private set; }

        public void Fail(string why)
        {
            _failure ??= why;
            Kill();
        }

        public void Kill()
        {
            try
            {
                if (_process.HasExited) return;
                _process.Kill(entireProcessTree: true);
                // Gone for certain before its scratch folder is removed, so no late write lands in it.
                _process.WaitForExit(2000);
            }
            catch (InvalidOperationException)
            {
                // It ended, and was let go, in the meantime.
            }
        }

        public List<BattleLine> Finish()
        {
            _process.WaitForExit();
            List<BattleLine> lines = _read.Result;
            ExitCode = _process.ExitCode;
            _process.Dispose();
            return lines;
        }

        /// <summary>Why this worker's block is not whole, with the seeds lost; null when it is.</summary>
        public string? Failure(LabOptions options, List<BattleLine> got)
        {
            int code = ExitCode;
            if (_failure == null && (code == 0 || code == ExitWithErrors)) return null;
            string why = _failure ?? (code > 128 ? $"the worker was killed (signal {code - 128})" : $"the worker exited with {code}");
            string lost = Lost(options, _first, _count, got);
            return $"seeds {N(_first)}-{N(_first + _count - 1)}: {why}; " + (lost.Length > 0 ? $"lost: {lost}" : "no battle lost");
        }

        private List<BattleLine> Read()
        {
            var lines = new List<BattleLine>();
            while (_process.StandardOutput.ReadLine() is { } text)
            {
                Interlocked.Exchange(ref _lastLine, Stopwatch.GetTimestamp());
                if (BattleLine.FromJson(text) is { } line) lines.Add(line);
            }
            return lines;
        }
    }
}
