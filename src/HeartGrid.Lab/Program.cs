using System.Diagnostics;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Lab;
using HeartGrid.Replays;
using HeartGrid.Services;

// Warnings and errors go to standard error, the workers' too (they share it), and any error fails the run: a
// damaged table must not pass for believable figures.
Log.ConsoleLevel = LogLevel.Warning;
int errors = 0;
Log.AddSink((level, _) =>
{
    if (level == LogLevel.Error) Interlocked.Increment(ref errors);
}, LogLevel.Error);
if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(LabOptions.Help);
    return 0;
}
if (args is ["--version"])
{
    Console.WriteLine($"HeartGrid.Lab {GameVersion.Number}");
    return 0;
}
if (Content.RootProblem() is { } missing)
{
    Console.Error.WriteLine(missing);
    return 2;
}
// The lab draws nothing: a picture is decoded only if the game reads its pixels (the maps), not at every load.
Content.DecodeOnUse = true;
if (args is ["--verify", string replayFile]) return Verify(replayFile);

LabOptions? options = LabOptions.Parse(args, out string error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LabOptions.Usage);
    return 2;
}
if (options.Worker) return Worker(options, ref errors);
long t0 = Stopwatch.GetTimestamp();
List<BattleLine>? lines;
List<string> failures = [];
bool workerErrors = false;
if (options.Jobs > 1)
{
    LabWorkers.Outcome outcome = LabWorkers.Run(options);
    (lines, failures, workerErrors) = (outcome.Lines, outcome.Failures, outcome.Errors);
}
else lines = Play(options, Path.Combine(Path.GetTempPath(), "hg-lab-" + Guid.NewGuid().ToString("N")));
if (lines == null) return 1;
var order = options.Battles().Select((b, i) => (b, i)).ToDictionary(p => p.b, p => p.i);
lines.Sort((a, b) => order[(a.Map, a.Bot, a.Seed)].CompareTo(order[(b.Map, b.Bot, b.Seed)]));
if (options.Jobs > 1)
    foreach (BattleLine line in lines) Console.WriteLine(line.ToJson());
Console.Error.WriteLine(LabSummary.Table(lines, options.Maps, options.Bots, Stopwatch.GetElapsedTime(t0).TotalSeconds, Math.Min(options.Jobs, options.Seeds)));
foreach (string failure in failures) Console.Error.WriteLine("error: " + failure);
if (errors > 0 || workerErrors)
    Console.Error.WriteLine("error: the game logged errors during the run (see above); the figures may not be the game's");
return failures.Count > 0 || errors > 0 || workerErrors ? 1 : 0;

// A worker plays its block and ends by itself when the lab's end closes its input, taking its scratch folder along.
static int Worker(LabOptions options, ref int errors)
{
    string scratch = options.Scratch ?? Path.Combine(Path.GetTempPath(), "hg-lab-" + Guid.NewGuid().ToString("N"));
    using var labGone = new CancellationTokenSource();
    using var left = new ManualResetEventSlim();
    new Thread(() =>
    {
        using Stream input = Console.OpenStandardInput();
        var buffer = new byte[64];
        while (input.Read(buffer) > 0) { }
        // The battle stops at its next frame and the main thread removes the folder as it leaves: removed from here,
        // a save of that battle could land in it again. Only a battle that no longer steps leaves it to this thread.
        labGone.Cancel();
        if (!left.Wait(TimeSpan.FromSeconds(5)) && Directory.Exists(scratch)) Directory.Delete(scratch, true);
        Environment.Exit(3);
    }) { IsBackground = true }.Start();
    try
    {
        if (Play(options, scratch, labGone.Token) == null) return 1;
    }
    catch (Exception e) when (e is OperationCanceledException || labGone.IsCancellationRequested)
    {
        // Also a line written to the lab's closed output.
        return 3;
    }
    finally
    {
        left.Set();
    }
    return errors > 0 ? LabWorkers.ExitWithErrors : 0;
}

// One process plays its battles in turn, printing each line as it ends; a win's record goes to a scratch folder.
static List<BattleLine>? Play(LabOptions options, string scratch, CancellationToken stop = default)
{
    DataFolder.Path = scratch;
    var lines = new List<BattleLine>();
    try
    {
        foreach ((string map, string bot, int seed) in options.Battles())
        {
            BattleLine line;
            try
            {
                line = LabBattle.Play(map, seed, Bots.Create(bot)!, options.Replays, stop);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return null;
            }
            Console.WriteLine(line.ToJson());
            lines.Add(line);
        }
    }
    finally
    {
        HeadlessBattle.ResetState();
        DataFolder.Reset();
        if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
    }
    return lines;
}

// Plays a replay headless and compares how it ends with what was recorded, through the routine the leaderboard runs:
// 0 when equal, 1 when it diverges, 2 when unreadable or of another game version.
static int Verify(string file)
{
    Replay? replay = ReplayPlayer.Open(file, out string problem);
    if (replay == null)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }
    long t0 = Stopwatch.GetTimestamp();
    Verdict verdict = ReplayVerifier.Check(replay, null, TimeSpan.MaxValue);
    double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
    Console.WriteLine($"recorded: {replay.Result}");
    Console.WriteLine($"replayed: {verdict.Replayed?.ToString() ?? verdict.Reason}");
    Console.WriteLine($"{replay.Frames.Length} frames, {replay.Seconds:0.0} s of play in {seconds:0.00} s ({replay.Seconds / seconds:0}x real time)");
    if (verdict.IsVerified) return 0;
    Console.Error.WriteLine(verdict.Kind == VerdictKind.Diverged ? "the replay diverged: it does not end as it was recorded" : verdict.Reason);
    return verdict.Kind == VerdictKind.Diverged ? 1 : 2;
}
