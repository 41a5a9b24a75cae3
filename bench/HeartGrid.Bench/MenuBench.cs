/*
 * Times menu screens one after another inside a single booted app, so runtime state carries over
 * from each screen to the next. Each screen is loaded repeatedly, and the copy left by its last
 * load is then stepped to count idle allocations. The data folder is redirected before boot and
 * put back at the end, even when a run throws.
 */
using System.Diagnostics;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// Each menu screen opened as a click opens it (the load, carried out at the end of that frame), and the bytes an
/// open screen allocates per idle frame.
/// </summary>
public static class MenuBench
{
    private const int Runs = 60;
    private const int IdleFrames = 600;
    private static readonly string[] Screens = [Scenes.Title, Scenes.Levels, Scenes.Characters, Scenes.Settings, Scenes.Achievements];

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        string scratch = Path.Combine(Path.GetTempPath(), "hg-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Path = scratch;
        try
        {
            AppStart.Boot();
            foreach (string screen in Screens)
            {
                var samples = new double[Runs];
                // The first five opens are warm-up and go unrecorded: i = 5 fills samples[0], i =
                // 64 fills samples[59].
                for (int i = 0; i < Runs + 5; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    Scenes.Load(screen);
                    Runtime.Step(1 / 60f);
                    if (i >= 5) samples[i - 5] = Harness.Since(t0);
                }
                Array.Sort(samples);
                // One simulated second passes uncounted, so work left over from opening stays out
                // of the idle figure.
                for (int i = 0; i < 60; i++) Runtime.Step(1 / 60f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < IdleFrames; i++) Runtime.Step(1 / 60f);
                double idle = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)IdleFrames;
                // With 60 sorted samples, the median is index 30 and p95 is index 57, the third
                // slowest.
                Console.WriteLine($"open {screen}: median {Harness.Time(samples[Runs / 2])}, p95 {Harness.Time(samples[(int)(Runs * 0.95)])}; idle {idle:0.#} B per frame");
            }
        }
        finally
        {
            Runtime.Reset();
            DataFolder.Reset();
            // Delete throws on a missing folder, and nothing in this method creates it, hence the
            // check.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }
}
