/*
 * Loads the game's registered scenes and plays them through simulated pointer and keyboard input,
 * one fixed step at a time. Scenes.Load swaps the screen, Point and Press feed input and advance
 * Runtime, and the assertions then read the node tree, the static battle state and the captured
 * log. Runtime, the language tables and the data folder are shared static state, so the
 * constructor and Dispose reset the first, and tests that change the folder restore it in a
 * finally block.
 */
using System.Numerics;
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Battle;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Presentation;

/// <summary>
/// These tests change process-wide state, so they share a collection whose members xUnit does not
/// run in parallel with each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScenesTests : IDisposable
{
    public ScenesTests()
    {
        // xUnit builds a new instance for each test, so each one starts from an empty runtime and
        // freshly reset language tables.
        Runtime.Reset();
        CommonLanguage.Reset();
        // The application reads the colour table once before its first scene.
        ColorPicker.Init();
    }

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

        // Comparing the full list of roots shows that the gallery's root is gone, not merely
        // covered.
        Assert.Equal(["Title"], Runtime.RootNodes.Select(n => n.Name));
        Assert.Equal(Scenes.Title, Scenes.Current);
    }

    [Fact]
    public void An_unknown_scene_is_an_error_and_leaves_the_screen_alone()
    {
        // The title is loaded before the log is captured, so the single error can come from the
        // failed load alone.
        Scenes.Load(Scenes.Title);
        using var log = new LogCapture();

        Assert.False(Scenes.Load("nowhere"));

        Assert.Contains("no scene named \"nowhere\"", Assert.Single(log.Errors));
        Assert.Equal(["Title"], Runtime.RootNodes.Select(n => n.Name));
    }

    [Fact]
    public void Every_scene_builds_and_runs_a_second_without_errors()
    {
        // The names are copied first, so the loop does not depend on the registry staying
        // unchanged while scenes load.
        foreach (string name in Scenes.Names.ToArray())
        {
            // A new capture for each scene, so one scene's errors are not counted against the
            // next.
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

        // Half a second of hovering must bring the group's scale above 1.04.
        Point(Center("StartButton"), held: false, frames: 30);
        Assert.True(group.Scale.X > 1.04f, $"hovered scale {group.Scale.X}");

        // A point away from the button, held for a full second so that the shrinking can finish;
        // the scale then has to be 1 to two decimals.
        Point(new Vector2(540, 1800), held: false, frames: 60);
        Assert.Equal(1f, group.Scale.X, 2);
    }

    private static void Press(Key key)
    {
        // The first step sees the key down; the second, after clearing, sees it released, so a
        // later press counts as new.
        Keyboard.SetFrame([key], [key]);
        Runtime.Step(1f / 60);
        Keyboard.ClearFrame();
        Runtime.Step(1f / 60);
    }

    /// <summary>
    /// A node that is missing and one that is inactive both give false.
    /// </summary>
    private static bool GameObjectShown(string name) =>
        Runtime.RootNodes.Select(r => r.FindDeep(name)).FirstOrDefault(n => n != null)?.ActiveInHierarchy ?? false;

    [Fact]
    public void Start_opens_the_first_map_and_the_end_panel_retries_it_or_goes_back_to_the_map_selection()
    {
        string data = Directory.CreateTempSubdirectory("hg-scenes-").FullName;
        // The battle started below runs with its files in a temporary folder; the finally block
        // resets the path before it deletes that folder.
        DataFolder.Path = data;
        try
        {
            Scenes.Load(Scenes.Title);
            using var log = new LogCapture();

            // The start happens on release: two frames with the button held, then one frame let go
            // over the same spot.
            Point(Center("StartButton"), held: true, frames: 2);
            Point(Center("StartButton"), held: false, frames: 1);

            Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Message == "start pressed");
            Assert.Equal((Scenes.Battle, "mp0", false), (Scenes.Current, DungeonMaster.current_dungeon, GridLayout.end));
            GridLayout.instance!.End(EndResult.LOSE);
            // Three seconds with the pointer parked away from the buttons, so the end panel
            // appears and nothing on it is pressed by accident.
            Point(new Vector2(540, 1800), held: false, frames: 60 * 3);
            Assert.True(Popups.IsShown(GridLayout.EndPanelName));
            Assert.False(GameObjectShown("NextMap"));
            Press(Key.R);
            // The same map is on again and the end flag is false, so R began a new battle instead
            // of just closing the panel.
            Assert.Equal((Scenes.Battle, "mp0", false), (Scenes.Current, DungeonMaster.current_dungeon, GridLayout.end));
            // A second defeat is needed because the retry took the end panel away, and Escape is
            // to be tried on that panel.
            GridLayout.instance!.End(EndResult.LOSE);
            Point(new Vector2(540, 1800), held: false, frames: 60 * 3);
            Press(Key.Escape);
            Assert.Equal(Scenes.Levels, Scenes.Current);
            Assert.Empty(log.Errors);
        }
        finally
        {
            DataFolder.Reset();
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_application_s_one_tip_service_outlives_each_scene_and_no_scene_brings_a_second()
    {
        string data = Directory.CreateTempSubdirectory("hg-scenes-").FullName;
        DataFolder.Path = data;
        try
        {
            AppStart.Boot();
            // The instance is kept from before the first scene, so later identity checks can tell
            // a survivor from a replacement.
            PopTip tips = PopTip.instance!;
            Scenes.Load(Scenes.Battle);
            Runtime.Step(1 / 60f);
            Node battle = Runtime.RootNodes.First(r => r.Name == "BattleScene");
            Assert.Same(tips, PopTip.instance);
            // The battle's own tree must hold no tip line, or two services would compete for the
            // same message.
            Assert.Null(battle.FindDeep("TipLine"));
            // The tip is raised in the battle and must still be showing, with its text, after the
            // battle's nodes are destroyed.
            tips.ShowTip("a tip", 5);

            Scenes.Load(Scenes.Title);
            Runtime.Step(1 / 60f);

            Assert.True(battle.IsDestroyed);
            Assert.Same(tips, PopTip.instance);
            Assert.True(tips.popTip!.ActiveInHierarchy);
            Assert.Equal("a tip", tips.textLabel!.Value);
        }
        finally
        {
            DataFolder.Reset();
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_press_that_ends_off_the_button_does_not_start()
    {
        Scenes.Load(Scenes.Title);
        using var log = new LogCapture();

        Point(Center("StartButton"), held: true, frames: 2);
        // The press begins on the button but is let go elsewhere, which must count as cancelled.
        Point(new Vector2(540, 1800), held: false, frames: 1);

        Assert.DoesNotContain(log.Lines, l => l.Message == "start pressed");
        Assert.Equal(Scenes.Title, Scenes.Current);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.CHS)]
    public void The_units_scene_numbers_ranks_as_the_battle_does_and_no_name_runs_into_a_rank(Language language)
    {
        // Set before the scene loads, since its labels are built in the language current at that
        // time.
        CommonLanguage.language = language;
        Scenes.Load("units");
        Runtime.Step(1f / 60f);

        for (int x = 0; x < 3; x++)
        {
            // In this row the column number is the expected rank: columns 0, 1 and 2 hold units of
            // rank 0, 1 and 2.
            Obj u = GridLayout.map[x, UnitsScene.Rows - 1];
            Assert.Equal(x, u.rank);
            // The header says what the battle's own description of that unit ends with.
            Assert.EndsWith(Find("Rank" + x).GetComponent<Text>()!.Value, u.FormatName());
        }
        var texts = new List<Text>();
        Runtime.RootNodes[0].GetComponentsInChildren(texts);
        // Rank labels without text are left out, as their rectangles show nothing that a name
        // could run into.
        Rect[] ranks = [.. texts.Where(t => t.Node.Name == "rank" && t.Value.Length > 0).Select(t => t.Node.WorldRect)];
        Rect[] names = [.. texts.Where(t => t.Node.Name == "name").Select(t => t.Node.WorldRect)];
        // The exact count keeps the overlap check below from passing because no names were found.
        Assert.Equal(12, names.Length);
        // Two rectangles overlap when each begins before the other ends on both axes. The
        // comparison is strict, so a name ending at x = 10 beside a rank starting at 10 is
        // allowed. Each name is tested against all the ranks, not just its own.
        Assert.DoesNotContain(names, n => ranks.Any(r => n.X < r.XMax && r.X < n.XMax && n.Y < r.YMax && r.Y < n.YMax));
    }

    /// <summary>
    /// Looks in the first root alone, and throws with the name so that a renamed node is easy to
    /// recognise.
    /// </summary>
    private static Node Find(string name) => Runtime.RootNodes[0].FindDeep(name) ?? throw new InvalidOperationException(name);

    private static Vector2 Center(string name) => Find(name).WorldRect.Center;

    /// <summary>
    /// The button state outlasts the call, so a press needs a second call with held false to end
    /// it; where that call points decides where the release lands.
    /// </summary>
    private static void Point(Vector2 at, bool held, int frames)
    {
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, held);
        for (int i = 0; i < frames; i++) Runtime.Step(1f / 60f);
    }
}
