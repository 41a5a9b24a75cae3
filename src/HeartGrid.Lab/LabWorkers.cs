using System.Diagnostics;
using System.Globalization;

namespace HeartGrid.Lab;

/// <summary>
/// Runs the seeds in worker processes: the battle state is class-wide, one battle per process at a time, so
/// parallel battles need processes. Each worker takes one block of seeds and prints its lines.
/// </summary>
public static class LabWorkers
{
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

    /// <summary>Every line of every worker, in no particular order; null when a worker failed.</summary>
    public static List<BattleLine>? Run(LabOptions options)
    {
        List<(int first, int count)> blocks = Split(options.FirstSeed, options.Seeds, options.Jobs);
        var workers = blocks.Select(b => Start(options, b.first, b.count)).ToList();
        var lines = new List<BattleLine>();
        var reads = workers.Select(p => Task.Run(() => Read(p))).ToList();
        bool ok = true;
        foreach ((Task<List<BattleLine>> read, Process p) in reads.Zip(workers))
        {
            lines.AddRange(read.Result);
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"a worker exited with {p.ExitCode}");
                ok = false;
            }
            p.Dispose();
        }
        return ok ? lines : null;
    }

    private static List<BattleLine> Read(Process p)
    {
        var lines = new List<BattleLine>();
        while (p.StandardOutput.ReadLine() is { } text)
            if (BattleLine.FromJson(text) is { } line) lines.Add(line);
        return lines;
    }

    private static Process Start(LabOptions options, int first, int count)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        info.FileName = self;
        // Run as "dotnet HeartGrid.Lab.dll", the host needs the program's own file first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(LabWorkers).Assembly.Location);
        foreach (string a in (string[])["--map", string.Join(',', options.Maps), "--bot", string.Join(',', options.Bots),
                     "--seeds", count.ToString(CultureInfo.InvariantCulture), "--first-seed", first.ToString(CultureInfo.InvariantCulture),
                     "--jobs", "1", "--worker"])
            info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("cannot start a worker process");
    }
}
