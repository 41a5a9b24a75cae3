using System.Numerics;
using HeartGrid.Desktop;
using HeartGrid.Engine.Input;

namespace HeartGrid.Desktop.Tests;

public class MouseTouchMapperTests
{
    /// <summary>
    /// Each step is one frame: button down?, pointer x, on the canvas?, then the expected touch phase ("-" for no
    /// touch) and whether the game sees the button held.
    /// </summary>
    [Theory]
    // press, hold still, hold and move, release
    [InlineData("down 10 in Began held | down 10 in Stationary held | down 30 in Moved held | up 30 in Ended free | up 30 in - free")]
    // an idle pointer makes no touch
    [InlineData("up 10 in - free | up 20 in - free")]
    // a press on a bar is not a touch, even when dragged onto the canvas
    [InlineData("down 0 out - free | down 5 in - free | up 5 in - free | down 5 in Began held")]
    // a drag may leave the canvas and be released off it
    [InlineData("down 10 in Began held | down 0 out Moved held | down 0 out Stationary held | up 0 out Ended free")]
    // press and release in consecutive frames, then press again
    [InlineData("down 10 in Began held | up 10 in Ended free | down 10 in Began held")]
    public void Mouse_frames_become_touch_phases(string frames)
    {
        var mapper = new MouseTouchMapper();
        foreach (string frame in frames.Split('|', StringSplitOptions.TrimEntries))
        {
            string[] f = frame.Split(' ');
            var position = new Vector2(float.Parse(f[1]), 100);

            Touch? touch = mapper.Update(f[0] == "down", position, f[2] == "in");

            Assert.Equal(f[3] == "-" ? null : Enum.Parse<TouchPhase>(f[3]), touch?.Phase);
            Assert.Equal(f[4] == "held", mapper.Held);
            if (touch is { } t)
            {
                Assert.Equal(0, t.FingerId);
                Assert.Equal(position, t.Position);
            }
        }
    }
}
