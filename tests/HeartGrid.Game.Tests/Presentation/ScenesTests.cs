/*
 * Loads scenes by name and checks what ends up among the root nodes, what is logged and how the
 * title's start button answers the pointer. Input is simulated: Point sets the static pointer
 * state and then steps frames, since the scene only reacts while Runtime runs. Node lookups go
 * through the first root node, so a scene must be loaded before Find or Center is called.
 */
using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Presentation;

namespace HeartGrid.Game.Tests.Presentation;

[Collection(GlobalStateCollection.Name)]
public sealed class ScenesTests : IDisposable
{
    /// <summary>
    /// Runtime is static, so it is reset before each test as well as after it; nodes left by
    /// another test would otherwise show up in RootNodes.
    /// </summary>
    public ScenesTests() => Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    [Fact]
    public void The_title_and_the_gallery_are_registered()
    {
        Assert.Contains(Scenes.Title, Scenes.Names);
        Assert.Contains("gallery", Scenes.Names);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_one_on_screen()
    {
        Assert.True(Scenes.Load("gallery"));
        Assert.True(Scenes.Load(Scenes.Title));

        // Comparing the whole list proves that the gallery's root is gone, not merely that the
        // title was added.
        Assert.Equal(["Title"], Runtime.RootNodes.Select(n => n.Name));
        Assert.Equal(Scenes.Title, Scenes.Current);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_leaves_the_screen_alone()
    {
        Scenes.Load(Scenes.Title);
        // The capture starts after the title has loaded, so the single error can only come from
        // the unknown name.
        using var log = new LogCapture();

        Assert.False(Scenes.Load("nowhere"));

        Assert.Contains("no scene named \"nowhere\"", Assert.Single(log.Errors));
        Assert.Equal(["Title"], Runtime.RootNodes.Select(n => n.Name));
    }

    [Fact]
    public void Every_scene_builds_and_runs_a_second_without_errors()
    {
        // Covers scenes registered later without a change here. The log is opened anew for each
        // scene, so a failure belongs to the scene just loaded.
        foreach (string name in Scenes.Names.ToArray())
        {
            using var log = new LogCapture();
            Scenes.Load(name);
            for (int i = 0; i < 60; i++) Runtime.Step(1f / 60f);
            Assert.Empty(log.Errors);
        }
    }

    [Fact]
    public void Hovering_the_start_button_grows_it_and_leaving_shrinks_it_back()
    {
        Scenes.Load(Scenes.Title);
        Node group = Find("StartGroup");

        // Half a second of hovering gives the growth time to pass 1.04; the check is a lower
        // bound, so the exact final scale is left open.
        Point(Center("StartButton"), held: false, frames: 30);
        Assert.True(group.Scale.X > 1.04f, $"hovered scale {group.Scale.X}");

        // This point lies off the button. After a full second the scale must round to 1.00 at two
        // decimals.
        Point(new Vector2(540, 1800), held: false, frames: 60);
        Assert.Equal(1f, group.Scale.X, 2);
    }

    [Fact]
    public void Clicking_start_says_so_and_shows_coming_soon()
    {
        Scenes.Load(Scenes.Title);
        using var log = new LogCapture();
        Node soon = Find("ComingSoon");
        Assert.False(soon.ActiveSelf);

        // A click takes two calls at the same place: held frames so the press is seen, then a
        // frame with the button up.
        Point(Center("StartButton"), held: true, frames: 2);
        Point(Center("StartButton"), held: false, frames: 1);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message == "start pressed");
        Assert.True(soon.ActiveInHierarchy);
    }

    [Fact]
    public void A_press_that_ends_off_the_button_does_not_start()
    {
        Scenes.Load(Scenes.Title);
        using var log = new LogCapture();

        Point(Center("StartButton"), held: true, frames: 2);
        // The pointer moves away and the button is released in the same frame, so the press began
        // on the button but ends elsewhere.
        Point(new Vector2(540, 1800), held: false, frames: 1);

        Assert.DoesNotContain(log.Lines, l => l.Message == "start pressed");
        Assert.False(Find("ComingSoon").ActiveSelf);
    }

    /// <summary>
    /// Throws when the node is missing, so a renamed node fails with its name instead of a null
    /// reference.
    /// </summary>
    private static Node Find(string name) => Runtime.RootNodes[0].FindDeep(name) ?? throw new InvalidOperationException(name);

    private static Vector2 Center(string name) => Find(name).WorldRect.Center;

    private static void Point(Vector2 at, bool held, int frames)
    {
        // Position and button are both set before the first step, so no frame sees a new position
        // with the old button state.
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, held);
        for (int i = 0; i < frames; i++) Runtime.Step(1f / 60f);
    }
}
