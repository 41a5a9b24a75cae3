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

    /// <summary>
    /// Why a path in the data folder must not be read, written or pruned: with every link on its way followed, it
    /// leads out of the data folder (a "replays" folder linked to another, a record linked to another file). Null
    /// when it stays inside; the data folder itself may be a link. <paramref name="folder"/> names another folder to stay in.
    /// </summary>
    public static string? LinkOut(string path, string? folder = null)
    {
        try
        {
            string root = Real(folder ?? Path), real = Real(path);
            if (real == root || real.StartsWith(root.TrimEnd(System.IO.Path.DirectorySeparatorChar) + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
                return null;
            return $"\"{path}\" leads to \"{real}\", outside the {(folder == null ? "data folder" : "folder")} \"{root}\"";
        }
        catch (IOException e)
        {
            return $"\"{path}\" cannot be followed: {e.Message}";
        }
    }

    // The path with every link in it followed, as far as it exists; what does not exist yet is kept as named.
    private static string Real(string path, int depth = 0)
    {
        if (depth > 40) throw new IOException("too many levels of links");
        string full = System.IO.Path.GetFullPath(path);
        string at = System.IO.Path.GetPathRoot(full) ?? "/";
        foreach (string part in full[at.Length..].Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            at = System.IO.Path.Combine(at, part);
            if (new FileInfo(at).LinkTarget is { } target)
                at = Real(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(at) ?? "/", target), depth + 1);
        }
        return at;
    }

    /// <summary>The systems whose players keep their files in different usual places.</summary>
    public enum OsKind { Linux, Windows, MacOS }

    public static OsKind ThisOs => OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;

    public static string Default(Func<string, string?> environment) => Default(environment, ThisOs);

    /// <summary>
    /// The system's usual per-user data folder: %APPDATA%\HeartGrid on Windows, ~/Library/Application Support/HeartGrid
    /// on macOS, and elsewhere $XDG_DATA_HOME/HeartGrid when that is an absolute path, else ~/.local/share/HeartGrid.
    /// </summary>
    public static string Default(Func<string, string?> environment, OsKind os)
    {
        string? home = environment(os == OsKind.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (os)
        {
            case OsKind.Windows:
                string? appData = environment("APPDATA");
                return Join('\\', string.IsNullOrEmpty(appData) ? Join('\\', home, "AppData", "Roaming") : appData, AppName);
            case OsKind.MacOS:
                return Join('/', home, "Library", "Application Support", AppName);
            default:
                // A relative XDG_DATA_HOME is invalid and would depend on the working folder.
                string? xdg = environment("XDG_DATA_HOME");
                return xdg is ['/', ..] ? Join('/', xdg, AppName) : Join('/', home, ".local", "share", AppName);
        }
    }

    // With the named system's separator, so each system's choice can be checked on any.
    private static string Join(char separator, params string[] parts) =>
        string.Join(separator, parts.Select((p, i) => i == 0 ? p.TrimEnd(separator) : p));
}
