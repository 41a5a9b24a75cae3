namespace HeartGrid.Presentation;

/// <summary>
/// Whether the player asked for reduced motion: shakes, flashes, breathing and pulses stand still. A warning keeps its
/// shape, colour and word, so nothing it says is lost.
/// </summary>
public static class Motion
{
    public static bool Reduced { get; set; }
}
