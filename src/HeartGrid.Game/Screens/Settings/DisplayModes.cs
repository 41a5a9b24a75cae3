namespace HeartGrid.Services;

/// <summary>The window sizes the settings offer, and the host's way of applying the display settings.</summary>
public static class DisplayModes
{
    /// <summary>
    /// Window heights offered, as shares of the height the screen leaves for windows (its own bars apart); the width
    /// follows the game's portrait shape. The largest fills that height, so no preset is smaller than a first window.
    /// </summary>
    public static readonly float[] Heights = [0.55f, 0.75f, 1f];

    /// <summary>Applies full screen and the window size at once; the host sets it, and without a window nothing happens.</summary>
    public static Action<GameSettings> Apply { get; set; } = static _ => { };

    /// <summary>Asks for the offered size of this index and leaves full screen; the host stores the size it gets.</summary>
    public static Action<int> Resize { get; set; } = static _ => { };

    /// <summary>The index of the offered size the window has now, or −1 (full screen, or a size of the player's own).</summary>
    public static Func<int> Current { get; set; } = static () => -1;
}
