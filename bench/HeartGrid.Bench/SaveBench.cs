/*
 * Times repeated saves of one large player record and prints the file's size with the median, 90th
 * percentile and maximum. Run sets the shared data folder and puts the record built by FullRecord
 * in NetworkManager.point, saves untimed to warm up, then times each save by itself. Both statics
 * must be set before the first SaveLocal, which takes no arguments.
 */
using System.Diagnostics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>Time of one save of a full record (every map, every character), flush to disk included.</summary>
public static class SaveBench
{
    private const int Warmup = 200;
    private const int Runs = 2000;

    /// <summary>Optional argument: the folder to save into (default: a fresh temporary folder).</summary>
    public static void Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "hg-bench-" + Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        DataFolder.Path = dir;
        NetworkManager.point = FullRecord();
        for (int i = 0; i < Warmup; i++) NetworkManager.SaveLocal();

        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            // Changed before the clock starts, so each timed save has a different coin value and
            // the assignment is not counted.
            NetworkManager.point.coin = i;
            long start = Stopwatch.GetTimestamp();
            NetworkManager.SaveLocal();
            times[i] = Harness.Since(start);
        }
        Array.Sort(times);
        long bytes = new FileInfo(Path.Combine(DataFolder.Path, NetworkManager.FileName)).Length;
        // The times are sorted ascending, so with 2000 runs the median is index 1000, p90 index
        // 1800 and the maximum the last.
        Console.WriteLine($"save of a full record ({bytes} bytes) into {DataFolder.Path}, {Runs} runs: " +
                          $"median {Harness.Time(times[Runs / 2])}, p90 {Harness.Time(times[Runs * 9 / 10])}, max {Harness.Time(times[^1])}");
        // Only the generated temporary folder is removed; one given as an argument stays, with the
        // last save in it.
        if (args.Length == 0) Directory.Delete(dir, true);
    }

    private static SaveData FullRecord()
    {
        // Today's unit types, then made-up ones up to a roster of 20.
        string[] types =
        [
            "base", "health", "health_slow", "god", "money", "higher_money", "higher", "def", "human", "halo",
            "purple_heart", "suffer", "block", "grass", .. Enumerable.Range(14, 6).Select(i => "char_" + i),
        ];
        var record = new SaveData
        {
            profile = new Profile { guid = Guid.NewGuid().ToString("D"), name = "勇敢的小明·观星者", country_code = "CN" },
            lang_setting = 1,
            unlocked_char = [.. types],
            sel_char = ["health", "money", "god", "halo"],
            cmp_time = 812,
            coin = 123456,
            seasons = 2,
        };
        for (int m = 0; m < 7; m++)
        {
            record.level_completed.Add("mp" + m);
            record.level_highests.Add(new LevelHighest
            {
                name = "mp" + m, wave = 40 + m, point = 99999 + m, chars = ["health", "money", "god", "halo"],
            });
        }
        return record;
    }
}
