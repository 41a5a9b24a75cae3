using System.Runtime.InteropServices;

namespace HeartGrid.Desktop;

/// <summary>Whether this machine can open the game's window: on Linux an X display and the libraries the window system loads.</summary>
internal static class WindowSupport
{
    private static readonly string[] LinuxLibraries =
        ["libX11.so.6", "libXrandr.so.2", "libXinerama.so.1", "libXcursor.so.1", "libXi.so.6", "libGL.so.1"];

    /// <summary>Null when a window can be opened, else what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no X display (DISPLAY is unset); under Xvfb run it as DISPLAY=:99 after starting Xvfb :99";
        string[] missing = LinuxLibraries.Where(l => !NativeLibrary.TryLoad(l, out _)).ToArray();
        return missing.Length == 0 ? null
            : $"missing {string.Join(", ", missing)}; ./test.sh installs them (or prints the apt-get command)";
    }
}
