using System.Reflection;
using System.Runtime.Loader;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The game's own headless battle, loaded into a load context of its own: the battle keeps its state class-wide, so
/// each verifier (one per worker thread) needs its own copy of the game's classes. Only primitives cross over.
/// </summary>
internal sealed class GameVerifier
{
    private static readonly string[] GameAssemblies = ["HeartGrid.Game", "HeartGrid.Engine", "StbImageSharp"];

    private readonly Func<byte[], string, int, int, double, (int Kind, string Reason)> _check;

    public GameVerifier(string name)
    {
        var context = new GameContext(name);
        Type verifier = context.LoadFromAssemblyName(new AssemblyName("HeartGrid.Game")).GetType("HeartGrid.Replays.ReplayVerifier", throwOnError: true)!;
        _check = verifier.GetMethod("CheckUpload")!.CreateDelegate<Func<byte[], string, int, int, double, (int, string)>>();
        Version = ((Func<string>)verifier.GetMethod("Version")!.CreateDelegate(typeof(Func<string>)))();
    }

    /// <summary>The game version the replays it verifies must carry.</summary>
    public string Version { get; }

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

    private sealed class GameContext(string name) : AssemblyLoadContext(name)
    {
        protected override Assembly? Load(AssemblyName assembly) =>
            GameAssemblies.Contains(assembly.Name) ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, assembly.Name + ".dll")) : null;
    }
}
