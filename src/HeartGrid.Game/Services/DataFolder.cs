using System.Diagnostics.CodeAnalysis;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Services;

/// <summary>The per-user folder that holds the player's files.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The folder, created when asked for; the host sets it to override the default, null goes back to it.</summary>
    [AllowNull]
    public static string Path
    {
        get
        {
            string path = _path ??= Default(Environment.GetEnvironmentVariable);
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"data folder \"{path}\" could not be created: {e.Message}");
            }
            return path;
        }
        set => _path = value;
    }

    /// <summary>$XDG_DATA_HOME/HeartGrid when that is an absolute path, else ~/.local/share/HeartGrid.</summary>
    public static string Default(Func<string, string?> environment)
    {
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "HeartGrid");
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "HeartGrid");
    }
}
