using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Services;

// Plays the full-board battle three times in a process of nothing else, as the lab and the verifier processes play
// them, and prints what the last two allocated between their first and last frames. In the test process the same
// battle counted 150 B or 18 KB depending on which tests had run before it: a sound test could leave its fixture's
// few sounds loaded, and each of the battle's sounds then made a warning.
// With nothing reading the log, the battle's notes are never made; made, each is built in the runtime's pooled
// buffers, which collections under a machine's memory load empty.
Log.ConsoleEnabled = false;
DataFolder.Path = args[0];
string[] types = ["money", "health", "def", "human", "higher", "god", "suffer", "purple_heart", "higher_money"];

// The first battle meets what a process makes once (texts of amounts, tables); the next are the battle's own.
Play();
for (int n = 0; n < 2; n++) Console.WriteLine(Play());

// Every square filled, then every lock released until the battle ends: its strikes, poison, steal and solar
// dimming, units falling (several in one frame) and scars, as the benchmark's battle.
string Play()
{
    HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
    GridLayout grid = battle.Grid;
    int i = 0;
    for (int x = 0; x < grid.width; x++)
        for (int y = 0; y < grid.height; y++)
            if (GridLayout.map[x, y].type == Obj.Null && grid.Build(types[i % types.Length], (x, y)) != null) i++;
    battle.Step();
    long between = 0;
    var frames = new List<(int Frame, int Wave, long Bytes)>(256);
    while (battle.Running && battle.Frames < 60 * 60 * 10)
    {
        battle.ReleaseLock();
        long before = GC.GetAllocatedBytesForCurrentThread();
        battle.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!battle.Running || bytes == 0) continue;
        between += bytes;
        if (frames.Count < frames.Capacity) frames.Add((battle.Frames, GridLayout.waves, bytes));
    }
    // Where the bytes went, so a failure on another machine says which frames (and waves) to look at.
    string costliest = string.Join(", ", frames.OrderByDescending(f => f.Bytes).Take(8)
        .Select(f => $"frame {f.Frame} (wave {f.Wave}) {f.Bytes:N0} B"));
    return $"{between}\t{battle.Report.Outcome}\t{costliest}";
}
