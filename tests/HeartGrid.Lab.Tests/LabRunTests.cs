/*
 * Starts the built lab with dotnet as a child process and judges it by its exit code, its two
 * output streams, and the processes and folders that remain. Start launches it and Finish waits
 * for the end and collects the output; a test that disturbs a running lab does so between the two.
 * Workers are found by reading /proc and are signalled with kill, so those tests rely on Linux.
 */
using System.Diagnostics;

namespace HeartGrid.Lab.Tests;

/// <summary>The lab as a person runs it, in its own process with its workers: what it prints, how it ends, what it leaves.</summary>
public sealed class LabRunTests : IDisposable
{
    private static readonly string Lab = Path.Combine(AppContext.BaseDirectory, "HeartGrid.Lab.dll");
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "hg-lab-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, true);
    }

    /// <summary>
    /// Lines holds standard output without its empty lines, so its length can be compared with the
    /// number of battles.
    /// </summary>
    private sealed record Run(int ExitCode, string[] Lines, string Stderr);

    /// <summary>
    /// Arguments are split at each space, so none may contain one. A null content leaves the
    /// inherited environment as it is.
    /// </summary>
    private static Process Start(string args, string? content = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        info.ArgumentList.Add(Lab);
        foreach (string a in args.Split(' ')) info.ArgumentList.Add(a);
        if (content != null) info.Environment["HEARTGRID_CONTENT"] = content;
        return Process.Start(info)!;
    }

    private static Run Finish(Process p)
    {
        // Both streams are read while the lab runs. If they were read after the wait, a full pipe
        // would block the lab and the wait would run out.
        Task<string> output = p.StandardOutput.ReadToEndAsync(), errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the lab did not end");
        return new Run(p.ExitCode, output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.Result);
    }

    /// <summary>The lab's worker processes, by the scratch folder each was given.</summary>
    private static Dictionary<int, string> Workers(Process lab)
    {
        var found = new Dictionary<int, string>();
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            // Process folders in /proc are named by their id; other entries are passed over.
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string[] args;
            try
            {
                // The stat line reads like "812 (dotnet) S 790 ...". Splitting after ") " keeps a
                // space in the program name from shifting the fields; the second field of the
                // rest, 790 here, is the parent's id.
                if (!File.ReadAllText(Path.Combine(dir, "stat")).Split(") ")[1].Split(' ')[1].Equals(lab.Id.ToString(), StringComparison.Ordinal)) continue;
                args = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
            }
            catch (IOException)
            {
                // A process may end between the listing and the read, and is then no longer of
                // interest.
                continue;
            }
            // The arguments in cmdline are separated by NUL characters. A child without --scratch
            // is not counted as a worker.
            int at = Array.IndexOf(args, "--scratch");
            if (at > 0) found[pid] = args[at + 1];
        }
        return found;
    }

    private static Dictionary<int, string> WaitForWorkers(Process lab, int n)
    {
        // Each a process of its own, which a loaded machine is slow to start.
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(60);)
        {
            Dictionary<int, string> w = Workers(lab);
            // The count must match exactly, so the caller gets all the workers at once; until then
            // the search is repeated every 20 ms.
            if (w.Count == n) return w;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"the lab did not start {n} workers");
    }

    [Fact]
    public void Repeated_maps_and_bots_count_once_and_every_battle_is_printed()
    {
        Run run = Finish(Start("--map mp0,mp0 --bot greedy,greedy --seeds 3 --jobs 2"));

        Assert.True(run.ExitCode == 0, run.Stderr);
        // One map, one bot and three seeds make 3 lines; counting the repeated names would make 2
        // × 2 × 3 = 12.
        Assert.Equal(3, run.Lines.Length);
        Assert.DoesNotContain("error", run.Stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_is_the_game_s_and_needs_no_content()
    {
        // The folder does not exist, so an answer with exit code 0 shows that the flag does not
        // depend on content.
        Run run = Finish(Start("--version", "/nonexistent/content"));

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(["HeartGrid.Lab " + HeartGrid.Replays.GameVersion.Number], run.Lines);
    }

    [Fact]
    public void Help_gives_every_flag_a_line_of_its_own_and_needs_no_content()
    {
        Run run = Finish(Start("--help", "/nonexistent/content"));

        Assert.Equal(0, run.ExitCode);
        // The two spaces before the flag and the one after it tie the match to the flag's own
        // line, not to a mention of it elsewhere.
        Assert.All(["--map", "--bot", "--seeds", "--first-seed", "--jobs", "--battle-seconds", "--replays", "--verify", "--version"],
            flag => Assert.Contains(run.Lines, l => l.StartsWith("  " + flag + " ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_exits_2_before_any_battle()
    {
        Run run = Finish(Start("--map mp0 --bot greedy --seeds 2", "/nonexistent/content"));

        // Code 2 marks a run refused at the start, unlike the 1 of a run that was played and had
        // errors.
        Assert.Equal(2, run.ExitCode);
        Assert.Empty(run.Lines);
        Assert.Contains("HEARTGRID_CONTENT names \"/nonexistent/content\"", run.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first text is an array that is never closed; the second is well-formed JSON with a
    /// recipe whose target is "nosuch".
    /// </summary>
    [Theory]
    [InlineData("GameData/characters.json", "[{\"name\": \"health\"}, null, {\"name\": \"money\"}")]
    [InlineData("GameData/recipes.json", "[{\"names\": [\"money\", \"money\", \"higher\"], \"target\": \"nosuch\"}]")]
    public void A_content_error_reaches_standard_error_and_fails_the_run_after_the_table(string file, string damaged)
    {
        string content = Path.Combine(_temp, "content");
        // The whole content is copied so that one file can be damaged while the rest loads, and
        // the shipped folder stays as it was.
        CopyFolder(HeartGrid.Engine.Resources.Content.FindRoot(AppContext.BaseDirectory)!, content);
        File.WriteAllText(Path.Combine(content, file), damaged);

        Run run = Finish(Start("--map mp0 --bot greedy --seeds 2 --jobs 2", content));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("error: resource \"" + Path.ChangeExtension(file, null), run.Stderr, StringComparison.Ordinal);
        // The table goes to standard error, which leaves standard output to the battle lines.
        Assert.Contains("win rate", run.Stderr, StringComparison.Ordinal);
        Assert.EndsWith("the figures may not be the game's", run.Stderr.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_stopped_worker_fails_at_the_time_limit_and_the_others_results_are_printed_with_the_lost_seeds_named()
    {
        // A worker starts and plays a battle in under 3 s at a load of 140 on 15 cores: only the stopped one meets the limit.
        Process lab = Start("--map mp0 --bot planner --seeds 6 --jobs 2 --battle-seconds 6.5");
        int stopped = WaitForWorkers(lab, 2).Keys.Min();
        // STOP freezes the worker without ending it, so it can neither report nor exit, and the
        // lab has to notice by the clock.
        Process.Start("kill", $"-STOP {stopped}")!.WaitForExit();

        Run run = Finish(lab);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("a battle ran past the limit of 6.5 s", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("lost: mp0 planner seeds ", run.Stderr, StringComparison.Ordinal);
        // Six seeds over two workers are three each, so the running worker alone accounts for 3
        // lines; the other may have finished some before it was stopped.
        Assert.True(run.Lines.Length >= 3, $"{run.Lines.Length} lines printed\n{run.Stderr}");
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains("ran past the limit", StringComparison.Ordinal));
        // A frozen process does not leave by itself, so the lab must have killed it.
        Assert.False(Directory.Exists($"/proc/{stopped}"), "the stopped worker is still there");
    }

    /// <summary>
    /// A process can handle TERM, but KILL cannot be caught, so in that case the workers have to
    /// end without any help from the lab.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void Workers_end_with_the_lab_and_leave_no_scratch_folder(string signal)
    {
        Process lab = Start("--map mp0 --bot planner --seeds 200 --jobs 2");
        Dictionary<int, string> workers = WaitForWorkers(lab, 2);
        // Gives the workers time to get into their battles; 200 seeds keep the run going well past
        // the signal.
        Thread.Sleep(500);
        Process.Start("kill", $"-{signal} {lab.Id}")!.WaitForExit();
        Finish(lab);

        // A worker ends its battle at the next frame and removes its folder on its way out; a loaded machine may take seconds.
        for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(60) && workers.Keys.Any(pid => Directory.Exists($"/proc/{pid}"));) Thread.Sleep(20);
        Assert.All(workers, w =>
        {
            Assert.False(Directory.Exists($"/proc/{w.Key}"), $"worker {w.Key} outlived the lab");
            Assert.False(Directory.Exists(w.Value), $"scratch folder {w.Value} was left behind");
        });
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
        // File.Copy without the overwrite flag throws if the target exists, so the destination has
        // to be a new folder.
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
