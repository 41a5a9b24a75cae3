using HeartGrid.Desktop;

namespace HeartGrid.Desktop.Tests;

public class FocusGateTests
{
    /// <summary>Each step is one frame: focused or not, a button down or not, then whether the game sees the buttons.</summary>
    [Theory]
    // a press across a focus loss is let go until the button is up; the next press counts again, focus or not
    [InlineData("focus down open | blur down shut | blur down shut | blur up open | blur down open")]
    // a window that never had the focus (no window manager) still takes presses
    [InlineData("blur down open | blur up open")]
    // the focus coming back while the button is still down does not reopen the gate
    [InlineData("focus down open | blur down shut | focus down shut | focus up open")]
    public void A_focus_loss_lets_go_of_the_buttons_until_they_are_up(string frames)
    {
        var gate = new FocusGate();
        foreach (string frame in frames.Split('|', StringSplitOptions.TrimEntries))
        {
            string[] f = frame.Split(' ');
            gate.Update(f[0] == "focus", f[1] == "down");
            Assert.Equal(f[2] == "open", gate.Open);
        }
    }
}
