using System.Runtime.InteropServices;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The verifier process's side (the service's program started with <see cref="Flag"/> by a <see cref="VerifierProcess"/>):
/// one copy of the game, playing the replays it reads on standard input one after another and writing each verdict
/// on standard output, until the input ends. Everything a replay makes the game allocate, and whatever fault brings
/// it down, stays in this process.
/// </summary>
public static class VerifierWorker
{
    /// <summary>Not a setting: only the service starts its verifiers.</summary>
    public const string Flag = "--verifier";

    /// <summary>What a verifier says first, once its game is loaded.</summary>
    public const string Ready = "HeartGrid verifier 1";

    public static bool Wanted(string[] args) => args is [Flag];

    /// <summary>Serves requests until standard input ends (the service is gone); exit code 0.</summary>
    public static int Run()
    {
        Stream requests = Console.OpenStandardInput(), verdicts = Console.OpenStandardOutput();
        // Standard output carries the verdicts: anything else written there would be read as one.
        Console.SetOut(Console.Error);
        Batch();
        Serve(requests, verdicts);
        return 0;
    }

    internal static void Serve(Stream requests, Stream verdicts)
    {
        var game = new GameVerifier();
        using var reader = new BinaryReader(requests);
        using var writer = new BinaryWriter(verdicts);
        writer.Write(Ready);
        writer.Flush();
        while (true)
        {
            string map;
            try
            {
                map = reader.ReadString();
            }
            catch (EndOfStreamException)
            {
                return;
            }
            int point = reader.ReadInt32(), wave = reader.ReadInt32();
            double budget = reader.ReadDouble();
            byte[] replay = reader.ReadBytes(reader.ReadInt32());
            (ReplayState state, string reason) = Play(game, replay, map, point, wave, budget);
            writer.Write((int)state);
            writer.Write(reason);
            writer.Flush();
        }
    }

    private const int SchedBatch = 3;

    [DllImport("libc", EntryPoint = "sched_setscheduler")]
    private static extern int SetScheduler(int thread, int policy, ref int priority);

    // On Linux this thread, which plays the replays, is a batch job to the scheduler: the same share of the processor,
    // but waking for a replay it never takes a core from the service's threads answering requests.
    private static void Batch()
    {
        int priority = 0;
        if (OperatingSystem.IsLinux()) SetScheduler(0, SchedBatch, ref priority);
    }

    // A fault of the game's on one replay refuses that replay; the next is played by the same copy.
    private static (ReplayState, string) Play(GameVerifier game, byte[] replay, string map, int point, int wave, double budget)
    {
        try
        {
            return game.Check(replay, map, point, wave, budget);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"playing a replay of {map} again failed: {e}");
            return (ReplayState.Refused, $"playing it again failed: {StoreFailure.FirstLine(e.Message)}");
        }
    }
}
