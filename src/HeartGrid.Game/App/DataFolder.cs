using System.Diagnostics.CodeAnalysis;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Services;

/// <summary>The per-user folder that holds the player's files.</summary>
public static class DataFolder
{
    public const string AppName = "HeartGrid";
    private static string? _path;
    private static bool _reported;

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
                // Asked for at every save: once is enough, each failed save logs its own line.
                if (!_reported) Log.Error($"data folder \"{path}\" could not be created: {e.Message}");
                _reported = true;
            }
            return path;
        }
        set
        {
            _path = value == null ? null : System.IO.Path.GetFullPath(value);
            _reported = false;
        }
    }

    /// <summary>The folder set in place of the default, or null; reading it creates nothing.</summary>
    public static string? Override => _path;

    /// <summary>Forgets an override, so the next read takes the default again.</summary>
    public static void Reset()
    {
        _path = null;
        _reported = false;
    }

    /// <summary>$XDG_DATA_HOME/HeartGrid when that is an absolute path, else ~/.local/share/HeartGrid.</summary>
    public static string Default(Func<string, string?> environment)
    {
        // A relative XDG_DATA_HOME is invalid and would depend on the working folder.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppName);
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", AppName);
    }
}
