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
        // On a shared runtime (…/shared/Microsoft.NETCore.App/VERSION/), through the host three folders above it; a
        // self-contained program (the service or the game as published) has the service's own launcher beside its files.
        string runtime = Path.TrimEndingDirectorySeparator(RuntimeEnvironment.GetRuntimeDirectory());
        if (Path.GetFileName(Path.GetDirectoryName(runtime)) == "Microsoft.NETCore.App")
            return new VerifierCommand([Path.GetFullPath(Path.Combine(runtime, "..", "..", "..", OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet")), program, VerifierWorker.Flag]);
        return new VerifierCommand([Path.ChangeExtension(program, OperatingSystem.IsWindows() ? ".exe" : null), VerifierWorker.Flag]);
    }
}
