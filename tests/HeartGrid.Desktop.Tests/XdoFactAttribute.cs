namespace HeartGrid.Desktop.Tests;

/// <summary>A test that drives a real window with xdotool: skipped, saying why, without a display or the tool.</summary>
public sealed class XdoFactAttribute : FactAttribute
{
    public XdoFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: DISPLAY is unset (./test.sh starts Xvfb for it)";
        else if (!Xdo.Available)
            Skip = "needs xdotool on PATH (./test.sh installs it)";
    }
}
