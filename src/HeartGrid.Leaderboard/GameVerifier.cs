using System.Reflection;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The game's own headless battle, reached by reflection: the game and this service compile the few files they share,
/// so this project uses none of its types. Its battle state is class-wide, so one process holds one (a verifier,
/// <see cref="VerifierWorker"/>). Only primitives cross over.
/// </summary>
internal sealed class GameVerifier
{
    private readonly Func<byte[], string, int, int, double, (int Kind, string Reason)> _check;

    public GameVerifier()
    {
        Type verifier = Assembly.Load(new AssemblyName("HeartGrid.Game")).GetType("HeartGrid.Replays.ReplayVerifier", throwOnError: true)!;
        _check = verifier.GetMethod("CheckUpload")!.CreateDelegate<Func<byte[], string, int, int, double, (int, string)>>();
    }

    public (ReplayState State, string Reason) Check(byte[] replay, string map, int point, int wave, double budgetSeconds)
    {
        (int kind, string reason) = _check(replay, map, point, wave, budgetSeconds);
        // The game's verdict kinds, in its order: verified, another version, then the refusals.
        return kind switch
        {
            0 => (ReplayState.Verified, reason),
            1 => (ReplayState.Unverified, reason),
            _ => (ReplayState.Refused, reason),
        };
    }
}
