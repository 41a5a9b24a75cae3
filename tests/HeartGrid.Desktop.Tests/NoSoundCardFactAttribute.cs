namespace HeartGrid.Desktop.Tests;

/// <summary>A window test for a machine without a sound card: skipped, saying why, on one that has a card or no display.</summary>
public sealed class NoSoundCardFactAttribute : FactAttribute
{
    public NoSoundCardFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: DISPLAY is unset (./test.sh starts Xvfb for it)";
        else if (SoundCard.Present(SoundCard.KernelCards(), _ => null, Path.Exists))
            Skip = "this machine has a sound card";
    }
}
