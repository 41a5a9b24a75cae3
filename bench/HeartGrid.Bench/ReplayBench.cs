using System.Diagnostics;
using System.Numerics;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Presentation;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// What recording costs a frame of the window (the capture and the tape, alone and on a whole battle frame, against
/// the same frame unrecorded), and how fast replays verify headless: `replay [FILE..]`, each file played several
/// times in one process, its first (cold) and best (warm) speed against real time.
/// </summary>
public static class ReplayBench
{
    public static void Run(string[] files)
    {
        ScratchData.Run(() =>
        {
            Recording();
            foreach (string file in files) Verify(file);
        });
    }

    private static void Recording()
    {
        var tape = new InputTape(64 * 1024 * 1024);
        int frame = 0;
        Harness.Measure("capture and tape, still pointer", () => tape.Append(InputFrame.Capture(16)), runs: 100_000);
        Harness.Measure("capture and tape, moving pointer", () =>
        {
            // Since % binds before +, x cycles through 0 to 999 and y through 900 to 906: frame 8
            // gives (8, 901), and only then is frame incremented.
            PointerInput.MousePosition = new Vector2(frame % 1000, 900 + frame++ % 7);
            tape.Append(InputFrame.Capture(16));
        }, runs: 100_000);

        HeadlessBattle.ResetState();
        AppStart.Boot();
        ReplayRecorder.Enabled = true;
        ReplayRecorder.Attach();
        Scenes.Load(Scenes.Battle);
        Runtime.Step(1 / 60f);
        Harness.Measure("window battle frame, recorded", () =>
        {
            ReplayRecorder.Capture(16);
            Runtime.Step(1 / 60f);
        }, runs: 5000);
        // The battle is loaded again and stepped once, as before the recorded measure, so both
        // start from a newly loaded scene.
        ReplayRecorder.Enabled = false;
        Scenes.Load(Scenes.Battle);
        Runtime.Step(1 / 60f);
        Harness.Measure("window battle frame, not recorded", () => Runtime.Step(1 / 60f), runs: 5000);
        HeadlessBattle.ResetState();
    }

    private static void Verify(string file)
    {
        // A file that cannot be opened throws with the reason, so the files after it are not
        // played.
        Replay replay = ReplayPlayer.Open(file, out string error) ?? throw new InvalidDataException(error);
        var speeds = new List<double>();
        ReplayResult result = default;
        for (int run = 0; run < 6; run++)
        {
            long t0 = Stopwatch.GetTimestamp();
            result = ReplayPlayer.PlayHeadless(replay);
            // Seconds of play per second of work: 120 s replayed in 2 s gives 60.
            speeds.Add(replay.Seconds / Stopwatch.GetElapsedTime(t0).TotalSeconds);
        }
        // Only the last run's result is compared. Of six sorted speeds, index 3 is the upper of
        // the two middle ones.
        Console.WriteLine($"verify {Path.GetFileName(file)} ({replay.Frames.Length} frames, {replay.Seconds:0} s of play, {(result == replay.Result ? "same" : "DIVERGED")}): " +
                          $"first {speeds[0]:0}x real time, best {speeds.Max():0}x, median {speeds.Order().ElementAt(3):0}x");
    }
}
