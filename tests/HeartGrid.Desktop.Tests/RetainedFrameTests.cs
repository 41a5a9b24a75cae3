using Raylib_cs;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// What the kept picture draws again: a frame is right only if every pixel a step touched or touches now is in the
/// damage, and cheap only if little else is.
/// </summary>
public class RetainedFrameTests
{
    private const int Width = 540, Height = 960;
    private readonly object _bar = new(), _number = new(), _sparks = new();

    private static Rectangle R(float x, float y, float w, float h) => new(x, y, w, h);

    // One frame: each step (part, signature, rectangle) as the renderer tells them, then the plan.
    private static void Frame(RetainedFrame frame, params (object Part, long Signature, Rectangle Bounds)[] steps)
    {
        frame.Begin(Width, Height);
        foreach ((object part, long signature, Rectangle bounds) in steps)
            if (!frame.Unchanged(part, DrawOp.Image, signature, out _)) frame.Changed(part, DrawOp.Image, signature, bounds);
        frame.End();
    }

    private static bool Covers(IReadOnlyList<Rectangle> damage, Rectangle r) =>
        damage.Any(d => d.X <= r.X && d.Y <= r.Y && d.X + d.Width >= r.X + r.Width && d.Y + d.Height >= r.Y + r.Height);

    [Fact]
    public void The_first_frame_is_drawn_whole()
    {
        var frame = new RetainedFrame();

        Frame(frame, (_bar, 1, R(10, 10, 100, 20)));

        Assert.True(frame.Whole);
        Assert.Empty(frame.Damage);
    }

    [Theory]
    [InlineData(200f, 300f)] // moved far: two rectangles
    [InlineData(15f, 12f)]   // moved a little: one around both
    public void A_step_that_moves_damages_its_old_and_new_rectangles(float x, float y)
    {
        RetainedFrame frame = Steady((_bar, 1, R(10, 10, 100, 20)), (_number, 2, R(300, 500, 40, 30)));

        Frame(frame, (_bar, 3, R(x, y, 100, 20)), (_number, 2, R(300, 500, 40, 30)));

        Assert.False(frame.Whole);
        Assert.True(Covers(frame.Damage, R(10, 10, 100, 20)), "the old place is not drawn again");
        Assert.True(Covers(frame.Damage, R(x, y, 100, 20)), "the new place is not drawn");
        Assert.DoesNotContain(frame.Damage, d => RectSet.Overlap(d, R(300, 500, 40, 30)));
        // Overlapping damage is one rectangle, so no pixel is drawn twice.
        for (int i = 0; i < frame.Damage.Count; i++)
            for (int j = i + 1; j < frame.Damage.Count; j++)
                Assert.False(RectSet.Overlap(frame.Damage[i], frame.Damage[j]));
    }

    [Fact]
    public void A_step_that_is_gone_damages_where_it_was()
    {
        RetainedFrame frame = Steady((_bar, 1, R(10, 10, 100, 20)), (_number, 2, R(300, 500, 40, 30)));

        Frame(frame, (_bar, 1, R(10, 10, 100, 20)));

        Assert.True(Covers(frame.Damage, R(300, 500, 40, 30)));
        Assert.DoesNotContain(frame.Damage, d => RectSet.Overlap(d, R(10, 10, 100, 20)));
    }

    [Fact]
    public void Sparks_damage_each_spark_where_it_was_and_is_not_the_rectangle_around_them_all()
    {
        RetainedFrame frame = Steady((_bar, 1, R(200, 400, 100, 20)));
        Rectangle[] before = [R(20, 20, 6, 6), R(500, 900, 6, 6)], after = [R(30, 30, 6, 6), R(490, 890, 6, 6)];
        frame.Begin(Width, Height);
        frame.Unchanged(_bar, DrawOp.Image, 1, out _);
        frame.ChangedInPieces(_sparks, DrawOp.Particles, 1, R(20, 20, 486, 886), before);
        frame.End();
        frame.Begin(Width, Height);
        frame.Unchanged(_bar, DrawOp.Image, 1, out _);
        frame.ChangedInPieces(_sparks, DrawOp.Particles, 2, R(30, 30, 466, 866), after);
        frame.End();

        Assert.False(frame.Whole);
        foreach (Rectangle spark in before.Concat(after)) Assert.True(Covers(frame.Damage, spark), $"spark at {spark.X},{spark.Y}");
        Assert.DoesNotContain(frame.Damage, d => RectSet.Overlap(d, R(200, 400, 100, 20)));
    }

    [Fact]
    public void Many_scattered_changes_are_drawn_in_a_few_rectangles_and_most_of_the_window_whole()
    {
        var steps = Enumerable.Range(0, 40).Select(i => (Part: new object(), Bounds: R(i % 8 * 60 + 5, i / 8 * 180 + 5, 10, 10))).ToArray();
        RetainedFrame frame = Steady(steps.Select(s => (s.Part, 1L, s.Bounds)).ToArray());

        Frame(frame, steps.Select(s => (s.Part, 2L, s.Bounds)).ToArray());
        Assert.False(frame.Whole);
        Assert.InRange(frame.Damage.Count, 1, 16);
        Assert.All(steps, s => Assert.True(Covers(frame.Damage, s.Bounds)));

        Frame(frame, (steps[0].Part, 3L, R(0, 0, Width, Height * 0.7f)));
        Assert.True(frame.Whole);
        Assert.Empty(frame.Damage);
    }

    [Fact]
    public void A_new_window_size_draws_whole_and_asks_every_step_for_its_rectangle_again()
    {
        RetainedFrame frame = Steady((_bar, 1, R(10, 10, 100, 20)));

        frame.Begin(Width * 2, Height * 2);
        Assert.True(frame.Whole);
        Assert.False(frame.Unchanged(_bar, DrawOp.Image, 1, out _), "a rectangle measured in the old size was kept");
    }

    // A picture that has stood a frame with these steps: the next one with the same has no damage. There is no
    // window here, so the picture is only said to be kept at the window's size, as drawing it whole would.
    private static RetainedFrame Steady(params (object Part, long Signature, Rectangle Bounds)[] steps)
    {
        var frame = new RetainedFrame();
        frame.Kept(Width, Height);
        Frame(frame, steps);
        Frame(frame, steps);
        Assert.False(frame.Whole);
        Assert.Empty(frame.Damage);
        return frame;
    }
}
