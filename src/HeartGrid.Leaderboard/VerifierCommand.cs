using System.Runtime.InteropServices;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The command line that starts a verifier process (<see cref="VerifierWorker"/>): this service's own program with
/// <see cref="VerifierWorker.Flag"/>, whoever hosts the service (its own process, the game, a test).
/// </summary>
public sealed record VerifierCommand(IReadOnlyList<string> Arguments)
{
    public static VerifierCommand Default()
    {
        string program = typeof(VerifierCommand).Assembly.Location;
        // On a shared runtime, through its host beside it; a self-contained program (the service or the game as
        // published) has the service's own launcher beside its files instead.
        string host = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet"));
        if (File.Exists(host)) return new VerifierCommand([host, program, VerifierWorker.Flag]);
        return new VerifierCommand([Path.ChangeExtension(program, OperatingSystem.IsWindows() ? ".exe" : null), VerifierWorker.Flag]);
    }
}
