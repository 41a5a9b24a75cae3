/*
 * Checks the timing of the notice card that slides in, stays and slides out. Notice builds the
 * prompt with its own texts, group and card, all starting hidden; the tests queue bundles with
 * Show and step frames. The first records title, opacity and position on every frame and examines
 * the recording afterwards, the second only samples two moments.
 */
using System.Numerics;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Quests;

[Collection(QuestCollection.Name)]
public sealed class NoticeTests : QuestTest
{
    /// <summary>
    /// The card travels 340 units, from 300 down to -40.
    /// </summary>
    private static readonly Vector2 Hidden = new(0, 300);
    private static readonly Vector2 Shown = new(0, -40);

    /// <summary>
    /// The card starts at the prompt's "from" position with zero opacity, so the first frame shows
    /// no jump.
    /// </summary>
    private static (ProgressionPrompt prompt, Text title, CanvasGroup group, Node card) Notice()
    {
        var root = new Node("Notice");
        root.SetParent(null);
        var card = new Node("Card") { Position = Hidden };
        root.AddChild(card);
        Text title = new Node("Title").AddComponent(new Text());
        title.Node.SetParent(card);
        CanvasGroup group = card.AddComponent(new CanvasGroup { Alpha = 0 });
        ProgressionPrompt prompt = root.AddComponent(new ProgressionPrompt
        {
            group = group, title = title, desc = title.Node.AddComponent(new Text()), move = card,
            from = Hidden, to = Shown, entry_time = 0.25f, duration = 0.5f,
        });
        return (prompt, title, group, card);
    }

    [Fact]
    public void Two_notices_queued_in_one_frame_show_one_after_the_other()
    {
        (ProgressionPrompt prompt, Text title, CanvasGroup group, Node card) = Notice();
        // Both calls come before any frame, so the second has to wait in the queue instead of
        // replacing the first.
        prompt.Show(new ShowBundle("first", ""));
        prompt.Show(new ShowBundle("second", ""));
        var frames = new List<(string title, float alpha, Vector2 at)>();

        for (int i = 0; i < 150; i++)
        {
            Frames(1);
            frames.Add((title.Value, group.Alpha, card.Position));
        }

        // It slides in from hidden to shown, ever more opaque, and out again the same way back.
        int shown = frames.FindIndex(f => f.alpha == 1);
        // The entry time is 0.25 s, which is 15 frames at 60 a second; the range leaves room on
        // both sides.
        Assert.InRange(shown, 10, 20);
        for (int i = 1; i < shown; i++)
        {
            Assert.True(frames[i].alpha > frames[i - 1].alpha, $"frame {i}");
            Assert.InRange(frames[i].at.Y, Shown.Y, Hidden.Y);
        }
        // Easing out means the card is ahead of its opacity. At an opacity of 0.1 an even slide
        // would have 306 of the 340 units left, so the eased one must have fewer.
        Assert.True(frames[1].at.Y - Shown.Y < (Hidden.Y - Shown.Y) * (1 - frames[1].alpha), "the slide in eases out");
        // The title changes when the second notice begins, so this index parts the recording in
        // two, and the frame before it has to be fully hidden.
        int switched = frames.FindIndex(f => f.title == "second");
        Assert.True(switched > 0);
        Assert.All(frames[..switched], f => Assert.Equal("first", f.title));
        // The first had slid all the way out before the second began.
        Assert.Equal((0f, Hidden), (frames[switched - 1].alpha, frames[switched - 1].at));
        Assert.Contains(frames[..switched], f => f.alpha == 1 && f.at == Shown);
        Assert.Equal((0f, Hidden), (frames[^1].alpha, frames[^1].at));
        Assert.Empty(prompt.to_show);
    }

    [Fact]
    public void A_notice_runs_on_real_time_so_a_paused_game_still_shows_and_hides_it()
    {
        (ProgressionPrompt prompt, _, CanvasGroup group, Node card) = Notice();
        // Scaled time stands still from here on, so the card can only move if the prompt counts
        // real time.
        HeartGrid.Engine.Timing.GameTime.TimeScale = 0;
        prompt.Show(new ShowBundle("paused", ""));

        // Enough frames for the slide in but not for the stay to end; the next 60 cover the rest.
        Frames(20);
        Assert.Equal((1f, Shown), (group.Alpha, card.Position));
        Frames(60);

        Assert.Equal((0f, Hidden), (group.Alpha, card.Position));
        Assert.Null(prompt.C);
    }
}
