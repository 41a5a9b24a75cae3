using System.Numerics;
using HeartGrid.Services;
using Raylib_cs;

namespace HeartGrid.Desktop;

/// <summary>
/// The window's size, place and full screen across runs: it opens as it was when it was closed, and on the first
/// run at a portrait size fitted to the screen.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Share of the screen's height a first window takes.</summary>
    public const float FirstShare = 0.85f;

    /// <summary>Room a screen keeps for its own bars above a first window of the default size.</summary>
    public const int BarsMargin = 64;

    /// <summary>
    /// A window of the game's portrait shape whose height is a share of the screen's, no wider than the screen and
    /// never below the smallest window.
    /// </summary>
    public static (int Width, int Height) Fit(int screenWidth, int screenHeight, float share, int minWidth, int minHeight)
    {
        float height = screenHeight * share;
        float width = height * GameHost.WindowWidth / GameHost.WindowHeight;
        if (width > screenWidth * share)
        {
            width = screenWidth * share;
            height = width * GameHost.WindowHeight / GameHost.WindowWidth;
        }
        return (Math.Max(minWidth, (int)width), Math.Max(minHeight, (int)height));
    }

    /// <summary>A stored place that lies on the screen, or the centre when it would leave the window out of reach.</summary>
    public static (int X, int Y) Place(int x, int y, int width, int height, int screenWidth, int screenHeight)
    {
        bool reachable = x > -width / 2 && y >= 0 && x < screenWidth - width / 2 && y < screenHeight - 40;
        return reachable ? (x, y) : ((screenWidth - width) / 2, Math.Max(0, (screenHeight - height) / 2));
    }

    /// <summary>
    /// Opens as stored; a first window keeps the default size where the screen holds it, else shrinks to fit, and
    /// stays where the system put it.
    /// </summary>
    public static void Restore(GameSettings s)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        if (sw <= 0 || sh <= 0) return;
        if (!s.HasWindow)
        {
            if (GameHost.WindowHeight + BarsMargin <= sh && GameHost.WindowWidth <= sw) return;
            (int fw, int fh) = Fit(sw, sh, FirstShare, GameHost.WindowWidth / 2, GameHost.WindowHeight / 2);
            Raylib.SetWindowSize(fw, fh);
            Raylib.SetWindowPosition((sw - fw) / 2, Math.Max(0, (sh - fh) / 2));
            return;
        }
        int w = Math.Min(s.window_width, sw), h = Math.Min(s.window_height, sh);
        (int x, int y) = Place(s.window_x, s.window_y, w, h, sw, sh);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight()) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
        if (s.full_screen) SetFullScreen(true);
    }

    /// <summary>Keeps the windowed size and place for the next run; a full-screen window keeps the last windowed ones.</summary>
    public static void Store(GameSettings s)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            Vector2 at = Raylib.GetWindowPosition();
            (s.window_width, s.window_height, s.window_x, s.window_y) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
        }
        s.Save();
    }

    // The windowed size and place from before full screen, given back when it ends.
    private static (int W, int H, int X, int Y)? _windowed;

    public static void SetFullScreen(bool full)
    {
        if (full == Raylib.IsWindowFullscreen()) return;
        if (full)
        {
            Vector2 at = Raylib.GetWindowPosition();
            _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y);
            // Full screen at the monitor's own size, so the canvas fills it rather than stretching a small mode.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
        Raylib.ToggleFullscreen();
        if (full || _windowed is not (int w, int h, int x, int y)) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    /// <summary>The window's height of an offered size: a share of what the screen leaves for windows, portrait, fitted.</summary>
    public static (int Width, int Height) Preset(int screenWidth, int screenHeight, int preset) =>
        Fit(screenWidth, Math.Max(1, screenHeight - BarsMargin), DisplayModes.Heights[preset], GameHost.WindowWidth / 2, GameHost.WindowHeight / 2);

    /// <summary>Leaves full screen and takes the offered size of this index, centred.</summary>
    public static void Resize(GameSettings s, int preset)
    {
        if (Raylib.IsWindowFullscreen()) SetFullScreen(false);
        s.full_screen = false;
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        (int w, int h) = Preset(sw, sh, preset);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((sw - w) / 2, Math.Max(0, (sh - h) / 2));
        Store(s);
    }

    /// <summary>The offered size the window has now (a pixel or two apart, as window systems round), or −1.</summary>
    public static int CurrentPreset()
    {
        if (Raylib.IsWindowFullscreen()) return -1;
        int monitor = Raylib.GetCurrentMonitor();
        return Matching(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetScreenHeight());
    }

    /// <summary>The index of the offered size whose height is this window height, or −1.</summary>
    public static int Matching(int screenWidth, int screenHeight, int windowHeight)
    {
        for (int i = 0; i < DisplayModes.Heights.Length; i++)
            if (Math.Abs(Preset(screenWidth, screenHeight, i).Height - windowHeight) <= 2) return i;
        return -1;
    }
}
