using System.Globalization;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>F12 saves the screen as a PNG in the data folder, named by the local date and time without a space, so a shell takes the name whole.</summary>
public sealed class ScreenShot : Component
{
    /// <summary>Folders by screen width; the first pair for the current width (or for any width) wins.</summary>
    public List<PathPair> list = [new PathPair { reso_x = PathPair.AnyWidth, path = "screenshots/" }];

    /// <summary>The screen's width in pixels; the host sets it to its window's.</summary>
    public static Func<int> ScreenWidth { get; set; } = static () => (int)PointerInput.ScreenWidth;

    /// <summary>Captures the screen into a file; the host sets it, and without a host nothing is captured.</summary>
    public static Action<string>? Capture { get; set; }

    protected override void Update()
    {
        if (Keyboard.WasPressed(Key.F12)) Take(DateTime.Now);
    }

    /// <summary>The file a capture at this moment goes to, or null when no pair fits the current width.</summary>
    public string? PathFor(DateTime now)
    {
        int width = ScreenWidth();
        PathPair? pair = list.Find(p => p.reso_x == width) ?? list.Find(static p => p.reso_x == PathPair.AnyWidth);
        if (pair == null) return null;
        return DataFolder.Path + "/" + pair.path + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";
    }

    public void Take(DateTime now)
    {
        string? file = PathFor(now);
        if (file == null)
        {
            Log.Info("invalid path");
            return;
        }
        if (DataFolder.LinkOut(file) is { } outside)
        {
            Log.Error($"screenshot not saved: {outside}");
            return;
        }
        Log.Info("saving to " + file);
        Capture?.Invoke(file);
    }
}
