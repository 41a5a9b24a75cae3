using System.Runtime.InteropServices;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Desktop;

/// <summary>Whether this machine can open the game's window: on Linux an X display and the libraries the window system loads.</summary>
internal static class WindowSupport
{
    /// <summary>Each library the window system loads, with the Debian package that has it.</summary>
    private static readonly (string Library, string Package)[] LinuxLibraries =
    [
        ("libX11.so.6", "libx11-6"), ("libXrandr.so.2", "libxrandr2"), ("libXinerama.so.1", "libxinerama1"),
        ("libXcursor.so.1", "libxcursor1"), ("libXi.so.6", "libxi6"), ("libGL.so.1", "libgl1"),
    ];

    /// <summary>The game's window icon, drawn from the base's heart; null when the content lacks it.</summary>
    public static string? IconFile => Content.Resolve("Sprites/UI/app_icon");

    /// <summary>Null when a window can be opened, else what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "no X display (DISPLAY is unset); under Xvfb run it as DISPLAY=:99 after starting Xvfb :99";
        // A plain loop: this runs before the window opens, where a first query costs its compiling.
        var missing = new List<(string Library, string Package)>();
        foreach (var l in LinuxLibraries)
            if (!NativeLibrary.TryLoad(l.Library, out _)) missing.Add(l);
        return missing.Count == 0 ? null
            : $"missing {string.Join(", ", missing.Select(l => l.Library))}; on Debian or Ubuntu: " +
              $"sudo apt-get install {string.Join(" ", missing.Select(l => l.Package))} (in a checkout, ./test.sh installs them)";
    }
}
