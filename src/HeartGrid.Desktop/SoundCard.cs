namespace HeartGrid.Desktop;

/// <summary>
/// Whether this machine has anything to play sound on. Asked for a device when there is none, the sound library
/// prints dozens of lines; looking first lets the game say it once and run silent.
/// </summary>
internal static class SoundCard
{
    public static bool Present() => !OperatingSystem.IsLinux() || Present(KernelCards(), Environment.GetEnvironmentVariable, Path.Exists);

    /// <summary>
    /// A card the kernel lists, a sound server's socket, or an ALSA configuration of the user's own (which may name
    /// a device without a card, such as the null output).
    /// </summary>
    /// <param name="cards">The kernel's list of cards, null when it has none to give.</param>
    public static bool Present(string? cards, Func<string, string?> environment, Func<string, bool> exists)
    {
        if (cards != null && cards.Split('\n').Any(line => line.TrimStart().Length > 0 && char.IsAsciiDigit(line.TrimStart()[0]))) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")))) return true;
        string? config = environment("ALSA_CONFIG_PATH");
        if (!string.IsNullOrEmpty(config) && exists(config)) return true;
        string? home = environment("HOME");
        return (!string.IsNullOrEmpty(home) && exists(Path.Combine(home, ".asoundrc"))) || exists("/etc/asound.conf");
    }

    /// <summary>The kernel's list of sound cards; null without one.</summary>
    public static string? KernelCards()
    {
        try
        {
            return File.ReadAllText("/proc/asound/cards");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
