using System.IO.Compression;
using System.Security.Cryptography;
using HeartGrid.Battle.Headless;
using HeartGrid.Daily;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Game.Tests.Replays;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// A real replay of a window battle on a map whose snipers aim at random, recorded once for the test run, and the
/// forgeries made from it.
/// </summary>
public static class ReplayFixtures
{
    public const string Map = "mp2";

    private static readonly Lazy<(Replay Replay, byte[] File)> Recorded = new(Record);

    public static Replay Genuine => Recorded.Value.Replay;

    public static byte[] GenuineFile => Recorded.Value.File;

    /// <summary>The replay with something changed, written as a sound file of its own.</summary>
    public static byte[] Altered(Func<Replay, Replay> change)
    {
        Replay changed = change(Genuine);
        var tape = new InputTape();
        foreach (InputFrame frame in changed.Frames) tape.Append(frame);
        return ReplayFile.Write(changed, tape.ToArray());
    }

    /// <summary>
    /// The replay under another seed that changes how the battle ends (the snipers aim elsewhere), its recorded result
    /// kept: what a player who found a kinder seed would upload.
    /// </summary>
    public static byte[] OtherSeed()
    {
        for (int seed = Genuine.Seed + 1; seed < Genuine.Seed + 50; seed++)
        {
            Replay other = Genuine with { Seed = seed };
            bool changed;
            lock (Game) changed = ReplayPlayer.PlayHeadless(other) != Genuine.Result;
            if (changed) return Altered(_ => other);
        }
        throw new InvalidOperationException("no other seed changes how the recorded battle ends; the fixture needs random draws that matter");
    }

    /// <summary>The genuine replay's unpacked data, changed and packed again behind a matching checksum, as a forger would.</summary>
    public static byte[] Repacked(Func<byte[], byte[]> change, int? declaredLength = null)
    {
        byte[] file = GenuineFile;
        int packedLength = BitConverter.ToInt32(file, 5);
        byte[] payload;
        using (var z = new ZLibStream(new MemoryStream(file, 5 + 8 + 32, packedLength), CompressionMode.Decompress))
        {
            var unpacked = new MemoryStream();
            z.CopyTo(unpacked);
            payload = change(unpacked.ToArray());
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(payload);
        var result = new MemoryStream();
        result.Write(file, 0, 5);
        result.Write(BitConverter.GetBytes((int)packed.Length));
        result.Write(BitConverter.GetBytes(declaredLength ?? payload.Length));
        result.Write(SHA256.HashData(payload));
        packed.WriteTo(result);
        return result.ToArray();
    }

    /// <summary>The payload with its frame count (just before the tape's length and the tape) set to <paramref name="frames"/>.</summary>
    public static byte[] ClaimingFrames(byte[] payload, int frames)
    {
        byte[] copy = [.. payload];
        BitConverter.GetBytes(frames).CopyTo(copy, payload.Length - TapeLength() - 8);
        return copy;
    }

    private static int TapeLength()
    {
        var tape = new InputTape();
        foreach (InputFrame frame in Genuine.Frames) tape.Append(frame);
        return tape.ToArray().Length;
    }

    private static readonly Lazy<(Replay Replay, byte[] File)> RecordedDaily = new(() => Record(DailyChallenge.Today()));

    /// <summary>A real replay of today's challenge, a few waves in.</summary>
    public static Replay Daily => RecordedDaily.Value.Replay;

    public static byte[] DailyFile => RecordedDaily.Value.File;

    /// <summary>Today's replay with something changed, written as a sound file of its own.</summary>
    public static byte[] AlteredDaily(Func<Replay, Replay> change)
    {
        Replay changed = change(Daily);
        var tape = new InputTape();
        foreach (InputFrame frame in changed.Frames) tape.Append(frame);
        return ReplayFile.Write(changed, tape.ToArray());
    }

    private static (Replay, byte[]) Record() => Record(null);

    // The game's battle state is class-wide: two test classes recording or playing at once in this process would
    // play each other's battles.
    private static readonly Lock Game = new();

    private static (Replay, byte[]) Record(DailyChallenge? daily)
    {
        lock (Game) return RecordAlone(daily);
    }

    private static (Replay, byte[]) RecordAlone(DailyChallenge? daily)
    {
        Log.ConsoleEnabled = false;
        string data = Directory.CreateTempSubdirectory("heartgrid-lb-replay-").FullName;
        try
        {
            WindowInput input = WindowInput.Begin(data, daily?.Map ?? Map, daily: daily);
            input.PlayWaves(daily == null ? 6 : 3);
            string file = WindowInput.Finish();
            byte[] bytes = File.ReadAllBytes(file);
            return (ReplayFile.Read(bytes), bytes);
        }
        finally
        {
            HeadlessBattle.ResetState();
            DataFolder.Reset();
            Directory.Delete(data, recursive: true);
        }
    }
}
