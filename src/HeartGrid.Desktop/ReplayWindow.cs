using System.Diagnostics;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Desktop;

/// <summary>Watching a replay from the game: a second window of this program plays it, so the game stays as it is.</summary>
internal static class ReplayWindow
{
    public static void Open(string file)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run as "dotnet HeartGrid.dll", the host needs the program's own file first.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ReplayWindow).Assembly.Location);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(file);
        try
        {
            Process.Start(start)?.Dispose();
            Log.Info($"watching replay \"{file}\"");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"the replay \"{file}\" could not be opened: {e.Message}");
        }
    }
}
