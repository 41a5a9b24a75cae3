/*
 * Checks how Log thins out repeated errors and warnings while writing plain lines in full. The
 * tests replace the static clock Log.Seconds with a field they move by hand, so minutes pass
 * without waiting, and read the result through a LogCapture.
 */
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class LogTests : EngineTest, IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real clock before the
    /// constructor replaces it, ready for Dispose to put back.
    /// </summary>
    private readonly Func<double> _clock = Log.Seconds;
    private double _now = 1000;

    public LogTests() => Log.Seconds = () => _now;

    void IDisposable.Dispose() => Log.Seconds = _clock;

    [Fact]
    public void An_error_met_every_frame_is_written_once_then_counted_at_most_once_a_minute()
    {
        using var log = new LogCapture();
        // The extra frame lands exactly on 180 seconds, so a third repeat line is due. Each count
        // of 3,600 takes in the 3,599 calls held back and the one that writes the line.
        for (int frame = 0; frame < 3 * 3600 + 1; frame++)
        {
            _now = 1000 + frame / 60.0;
            Log.Error("colour \"nosuch\" is not in \"colors\"");
            if (frame % 60 == 0) Log.Warning("another fault");
        }

        Assert.Equal(
            ["colour \"nosuch\" is not in \"colors\"", "colour \"nosuch\" is not in \"colors\" … repeated 3,600 times",
                "colour \"nosuch\" is not in \"colors\" … repeated 3,600 times", "colour \"nosuch\" is not in \"colors\" … repeated 3,600 times"],
            log.Errors);
        Assert.Equal(4, log.Warnings.Count());
    }

    [Fact]
    public void Plain_lines_are_never_held_back_and_a_new_capture_sees_each_error_afresh()
    {
        using var log = new LogCapture();
        for (int i = 0; i < 3; i++) Log.Info("start game");
        Log.Error("e");
        Log.Error("e");
        // The second "e" was held back; starting this capture lets the third through, and the
        // outer capture, still listening, hears it too.
        using var again = new LogCapture();
        Log.Error("e");

        Assert.Equal(3, log.Lines.Count(l => l.Message == "start game"));
        Assert.Equal(["e", "e"], log.Errors);
        Assert.Equal(["e"], again.Errors);
    }
}
