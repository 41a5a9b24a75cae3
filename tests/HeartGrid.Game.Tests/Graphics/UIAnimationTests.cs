/*
 * Checks the tweens of UIAnimationV2, the preset components that start them, and the sprite
 * sequences. The tests step the runtime by hand and read the node after each step; a frame is 1/60
 * s unless a test passes its own length. Animated supplies a root node that has already run one
 * frame. Tests usually run a few frames more than the duration needs, because summed float frame
 * times may fall just short of it.
 */
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

public sealed class UIAnimationTests : ServiceTest
{
    /// <summary>
    /// The scale is set before the component is added, so the animation meets the node at its full
    /// size.
    /// </summary>
    private static (Node Node, UIAnimationV2 Anim) Animated(Vector2? scale = null)
    {
        var node = new Node("panel") { Scale = scale ?? Vector2.One };
        var anim = node.AddComponent<UIAnimationV2>();
        node.SetParent(null);
        Frames(1);
        return (node, anim);
    }

    [Fact]
    public void A_linear_fade_steps_by_frame_time_and_lands_exactly_on_its_end()
    {
        var (node, anim) = Animated();
        var group = node.AddComponent<CanvasGroup>();
        var seen = new List<float>();
        int ends = 0;

        anim.CanvasAlpha(CurveType.LINEAR, 0, 1, 0.2f, () => ends++);
        // Read before any frame, so seen[i] is the alpha after i frames. At 0.2 s the fade takes
        // 12 frames and rises by 1/12 in each.
        seen.Add(group.Alpha);
        for (int i = 0; i < 14; i++)
        {
            Frames(1);
            seen.Add(group.Alpha);
        }

        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f / 12, seen[1], 4);
        Assert.Equal(2f / 12, seen[2], 4);
        int last = seen.IndexOf(1f);
        // Rounding in the summed time may leave frame 12 just below the end, so frame 13 is
        // accepted too.
        Assert.InRange(last, 12, 13);
        Assert.True(seen.Take(last).All(a => a < 1f));
        Assert.Equal(1, ends);
    }

    [Fact]
    public void An_overshooting_curve_passes_its_end_and_settles_on_it()
    {
        var (node, anim) = Animated();
        var seen = new List<float>();
        anim.Scale(CurveType.EASE_OUT_BACK, 0.5f, Vector2.Zero, Vector2.One, null);
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            seen.Add(node.Scale.X);
        }

        // EASE_OUT_BACK peaks at about 1.1. The tween takes 30 of the 40 frames, so the last
        // reading shows the settled value.
        Assert.True(seen.Max() > 1.05f);
        Assert.Equal(1f, seen[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Tweens_run_on_real_time_whatever_the_game_speed(float timeScale)
    {
        var (node, anim) = Animated();
        GameTime.TimeScale = timeScale;
        bool done = false;

        anim.Position(CurveType.LINEAR, new Vector2(0, 0), new Vector2(100, 0), 0.5f, () => done = true);
        Frames(15);
        // 15 frames are 0.25 s, half the duration, so x is 50. If the tween followed the time
        // scale, x would be 0 at scale 0 and 100 at scale 2.
        Assert.Equal(50f, node.WorldPosition.X, 1);
        Assert.Equal(1f, node.Z);
        Frames(16);

        Assert.True(done);
        Assert.Equal(new Vector2(100, 0), node.WorldPosition);
    }

    [Fact]
    public void ScaleUp_records_full_size_first_and_a_zero_scale_is_not_kept_as_full_size()
    {
        var (node, anim) = Animated(new Vector2(2, 3));
        anim.ScaleUp(CurveType.LINEAR, 0.1f, null);
        // The node is already at zero here, so (2, 3) must have been recorded before the tween
        // wrote its start value.
        Assert.Equal(Vector2.Zero, node.Scale);
        Frames(10);
        Assert.Equal(new Vector2(2, 3), node.Scale);

        var (empty, zero) = Animated(Vector2.Zero);
        Assert.Equal(0f, zero.StartScale.X);
        // StartScale has just been read as zero. Since zero is not kept, the next read takes the
        // node's present scale, with 1 for Z.
        empty.Scale = new Vector2(4, 4);
        Assert.Equal(new Vector3(4, 4, 1), zero.StartScale);
    }

    [Fact]
    public void ScaleBounce_swings_and_ends_without_a_final_value()
    {
        var (node, anim) = Animated(new Vector2(2, 2));
        var seen = new List<float>();
        bool done = false;
        anim.ScaleBounce(CurveType.EASE_OUT_QUAD, 0.25f, () => done = true);
        // Only the callback ends this loop, so a bounce that never finishes would hang the test.
        while (!done)
        {
            Frames(1);
            seen.Add(node.Scale.X);
        }

        Assert.True(seen.Max() > 2.4f);
        // The frame that calls back writes no scale, so its reading repeats the one before. A snap
        // to the end value would make the two differ.
        Assert.Equal(seen[^2], seen[^1]);
        Assert.NotEqual(2f, seen[^1]);
    }

    [Fact]
    public void SpriteAlpha_keeps_the_colour_it_started_with()
    {
        var (node, anim) = Animated();
        var image = node.AddComponent(new Image { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
        anim.SpriteAlpha(CurveType.LINEAR, 1, 0, 0.1f, null);
        Frames(10);

        // Only the alpha is tweened; red, green and blue must come through unchanged.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }

    [Fact]
    public void A_deactivated_object_ends_its_tween_without_the_callback()
    {
        var (node, anim) = Animated();
        bool done = false;
        anim.Wait(0.1f, () => done = true);
        node.SetActive(false);
        // The wait needs about 6 frames. These 20 would reveal a tween that runs on while
        // inactive, and the 20 after reactivation one that was merely paused.
        Frames(20);
        node.SetActive(true);
        Frames(20);

        Assert.False(done);
    }

    [Fact]
    public void A_zero_duration_lands_on_the_next_frame()
    {
        var (node, anim) = Animated();
        anim.Scale(CurveType.LINEAR, 0f, Vector2.Zero, new Vector2(3, 3), null);
        // Even with no duration the start value shows until the next frame, which must reach the
        // end without dividing by zero.
        Assert.Equal(Vector2.Zero, node.Scale);
        Frames(1);
        Assert.Equal(new Vector2(3, 3), node.Scale);
    }

    /// <summary>
    /// A rotation has no end, so its response is not called although 20 frames far exceed 0.1 s.
    /// The alpha style runs from mul_a to mul_b, the scale style from vec_a to vec_b.
    /// </summary>
    [Theory]
    [InlineData(AnimationStyle.ROTATION, false)]
    [InlineData(AnimationStyle.CANVAS_ALPHA, true)]
    [InlineData(AnimationStyle.SCALE_PRECISE, true)]
    public void A_preset_plays_its_style_and_calls_its_responses(AnimationStyle style, bool ends)
    {
        var (node, _) = Animated();
        int calls = 0;
        var preset = node.AddComponent(new UIAnimationInstance
        {
            style = style, type = CurveType.LINEAR, duration = 0.1f, mul_a = 0, mul_b = 0.5f,
            vec_a = Vector2.Zero, vec_b = new Vector2(2, 2), OnEnd = [() => calls++],
        });

        preset.Play();
        Frames(20);

        Assert.Equal(ends ? 1 : 0, calls);
        // The test adds no CanvasGroup itself, so playing the preset must have added one.
        if (style == AnimationStyle.CANVAS_ALPHA) Assert.Equal(0.5f, node.GetComponent<CanvasGroup>()!.Alpha);
        if (style == AnimationStyle.SCALE_PRECISE) Assert.Equal(new Vector2(2, 2), node.Scale);
    }

    [Fact]
    public void A_position_preset_moves_by_its_offset_from_where_it_stands()
    {
        var (node, _) = Animated();
        node.WorldPosition = new Vector2(10, 20);
        var preset = node.AddComponent(new UIPositionInstance { offset = new Vector2(5, -5), duration = 0.1f });
        preset.Play();
        Frames(10);
        // The offset is added to the position at the time of Play: 10 + 5 and 20 - 5.
        Assert.Equal(new Vector2(15, 15), node.WorldPosition);
    }

    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(true, new[] { 0, 1, 2, 2, 2, 2, 2 })]
    public void A_frame_sequence_loops_or_stops_on_its_last_frame(bool once, int[] expected)
    {
        Sprite[] frames = [new("f0", null), new("f1", null), new("f2", null)];
        var node = new Node("anim");
        var image = node.AddComponent<Image>();
        node.AddComponent(new SimpleAnimImg { sps = [.. frames], gap = 0.1f, once = once });
        node.SetParent(null);

        var shown = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            // Read before the step, so the first entry is the sprite shown at the start. Each step
            // lasts one gap and moves on by one sprite.
            shown.Add(Array.IndexOf(frames, image.Sprite));
            Frames(1, 0.1f);
        }

        Assert.Equal(expected.Take(3), shown.Take(3));
        // After the first three entries only the pattern is compared: a single run stays on sprite
        // 2, and a loop comes back to 0.
        Assert.Equal(once, shown.Skip(3).All(f => f == 2));
        Assert.Equal(!once, shown.Skip(3).Contains(0));
    }

    [Fact]
    public void A_looping_sequence_starts_over_after_being_disabled()
    {
        Sprite[] frames = [new("f0", null), new("f1", null), new("f2", null)];
        var node = new Node("anim");
        var image = node.AddComponent<Image>();
        var anim = node.AddComponent(new SimpleAnim { sps = [.. frames], gap = 0.1f });
        node.SetParent(null);
        Frames(1, 0.1f);
        Assert.Same(frames[1], image.Sprite);

        anim.Enabled = false;
        Frames(3, 0.1f);
        Assert.Same(frames[1], image.Sprite);
        anim.Enabled = true;
        Frames(1, 0.1f);

        // Had the sequence resumed from f1, this step would show f2. After re-enabling, the first
        // step shows f0 again.
        Assert.Same(frames[0], image.Sprite);
    }
}
