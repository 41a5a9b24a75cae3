namespace HeartGrid.Services;

/// <summary>The window sizes the settings offer, and the host's way of applying the display settings.</summary>
public static class DisplayModes
{
    /// <summary>Window heights offered, as shares of the screen's height; the width follows the game's portrait shape.</summary>
    public static readonly float[] Heights = [0.5f, 0.7f, 0.9f];

    /// <summary>Applies full screen and the window size at once; the host sets it, and without a window nothing happens.</summary>
    public static Action<GameSettings> Apply { get; set; } = static _ => { };

    /// <summary>Asks for one of the offered sizes and leaves full screen; the host stores the size it gets.</summary>
    public static Action<float> Resize { get; set; } = static _ => { };
}
