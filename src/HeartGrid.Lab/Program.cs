using System.Diagnostics;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Lab;
using HeartGrid.Replays;
using HeartGrid.Services;

if (args is ["--verify", string replayFile]) return Verify(replayFile);

LabOptions? options = LabOptions.Parse(args, out string error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LabOptions.Usage);
    return 2;
}
long t0 = Stopwatch.GetTimestamp();
List<BattleLine>? lines = options.Jobs > 1 ? LabWorkers.Run(options) : Play(options);
if (lines == null) return 1;
if (options.Worker) return 0;
var order = options.Battles().Select((b, i) => (b, i)).ToDictionary(p => p.b, p => p.i);
lines.Sort((a, b) => order[(a.Map, a.Bot, a.Seed)].CompareTo(order[(b.Map, b.Bot, b.Seed)]));
if (options.Jobs > 1)
    foreach (BattleLine line in lines) Console.WriteLine(line.ToJson());
Console.Error.WriteLine(LabSummary.Table(lines, options.Maps, options.Bots, Stopwatch.GetElapsedTime(t0).TotalSeconds, Math.Min(options.Jobs, options.Seeds)));
return 0;

// One process plays its battles in turn, printing each line as it ends; a win's record goes to a scratch folder.
static List<BattleLine>? Play(LabOptions options)
{
    Log.ConsoleEnabled = false;
    string scratch = Path.Combine(Path.GetTempPath(), "hg-lab-" + Guid.NewGuid().ToString("N"));
    DataFolder.Path = scratch;
    var lines = new List<BattleLine>();
    try
    {
        foreach ((string map, string bot, int seed) in options.Battles())
        {
            BattleLine line;
            try
            {
                line = LabBattle.Play(map, seed, Bots.Create(bot)!);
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

// Plays a replay headless and compares how it ends with what was recorded: 0 when equal, 1 when it diverges, 2 when unreadable.
static int Verify(string file)
{
    Log.ConsoleEnabled = false;
    Replay? replay = ReplayPlayer.Open(file, out string problem);
    if (replay == null)
    {
        Console.Error.WriteLine(problem);
        return 2;
    }
    long t0 = Stopwatch.GetTimestamp();
    ReplayResult played = ReplayPlayer.PlayHeadless(replay);
    double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
    Console.WriteLine($"recorded: {replay.Result}");
    Console.WriteLine($"replayed: {played}");
    Console.WriteLine($"{replay.Frames.Length} frames, {replay.Seconds:0.0} s of play in {seconds:0.00} s ({replay.Seconds / seconds:0}x real time)");
    if (played == replay.Result) return 0;
    Console.Error.WriteLine("the replay diverged: it does not end as it was recorded");
    return 1;
}
