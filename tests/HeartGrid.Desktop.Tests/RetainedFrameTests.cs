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

    // The back buffer holds the picture of `age` frames ago; the bar moved in each frame and the ring was drawn over
    // each frame at a new place.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(0, true)] // unknown
    [InlineData(4, true)] // older than the frames remembered
    public void The_window_gets_what_changed_since_the_picture_its_back_buffer_holds_and_what_was_drawn_over_it(int age, bool whole)
    {
        RetainedFrame frame = Steady((_bar, 1, Bar(0)));
        for (int f = 1; f <= 4; f++)
        {
            Frame(frame, (_bar, 1 + f, Bar(f)));
            frame.PlanCopy(f < 4 ? 1 : age, [Ring(f)]);
        }

        Assert.Equal(whole, frame.CopyWhole);
        if (whole) return;
        int then = 4 - age;
        foreach (Rectangle r in new[] { Bar(then), Ring(then), Bar(4), Ring(4) })
            Assert.True(Covers(frame.Copies, r), $"{r} is not copied");
        Assert.DoesNotContain(frame.Copies, c => RectSet.Overlap(c, Ring(then - 1)));

        static Rectangle Bar(int f) => R(100 * f, 0, 10, 10);
        static Rectangle Ring(int f) => R(100 * f, 500, 30, 30);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_frame_drawn_whole_since_the_back_buffers_picture_copies_the_window_whole(int age, bool whole)
    {
        object backdrop = new();
        RetainedFrame frame = Steady((_bar, 1, R(0, 0, 10, 10)));
        frame.PlanCopy(1, []);
        Frame(frame, (backdrop, 1, R(0, 0, Width, Height)), (_bar, 1, R(0, 0, 10, 10)));
        Assert.True(frame.Whole);
        frame.PlanCopy(1, []);

        Frame(frame, (backdrop, 1, R(0, 0, Width, Height)), (_bar, 2, R(20, 0, 10, 10)));
        frame.PlanCopy(age, []);

        Assert.False(frame.Whole);
        Assert.Equal(whole, frame.CopyWhole);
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
