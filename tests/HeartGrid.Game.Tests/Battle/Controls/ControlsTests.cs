/*
 * Checks the on-screen controls: speed button and slider, next-wave button, click blocker,
 * tutorial prompt and palette. A test puts a component on a bare node, triggers it by a call or a
 * simulated click, and reads the result from the control or from static state such as
 * Formula.simulation_speed and GridLayout. Where a control follows the battle by polling, a frame
 * must pass before its state is read; other effects are asserted straight after the call.
 */
using System.Numerics;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Controls;

[Collection(BattleCollection.Name)]
public sealed class ControlsTests : BattleTest
{
    private static readonly string[] Field = ["....", "..B."];

    /// <summary>
    /// Hosts the component on a 100 by 100 node at the canvas origin, so a click at (50, 50) lands
    /// on it. Callers set its fields in the initializer, so they are filled before it is added. The
    /// name matters for prompts, which are opened by node name.
    /// </summary>
    private static T Control<T>(T component, string name = "control") where T : Component
    {
        var node = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new(100, 100) };
        node.AddComponent(component);
        node.SetParent(null);
        return component;
    }

    /// <summary>
    /// A speed that is not one of the steps, such as 1.5, goes to 1 rather than to the next higher
    /// step; 4 wraps to 1 as well.
    /// </summary>
    [Theory]
    [InlineData(1f, "2 4 1 2")]
    [InlineData(1.5f, "1 2 4 1")]
    [InlineData(4f, "1 2 4 1")]
    public void The_speed_button_steps_one_two_four_and_back(float from, string expected)
    {
        var button = Control(new GameSpeedButton());
        Formula.simulation_speed = from;
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            button.OnClick();
            seen.Add(Formula.simulation_speed);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Theory]
    [InlineData(1f, "x1")]
    [InlineData(2f, "x2")]
    [InlineData(4f, "x4")]
    [InlineData(1.5f, "x1.5")]
    public void The_speed_label_is_the_shortest_decimal(float speed, string label)
    {
        Text txt = Control(new Text());
        Control(new GameSpeedButton { txt = txt });
        Formula.simulation_speed = speed;
        Frames(2);
        Assert.Equal(label, txt.Value);
    }

    /// <summary>
    /// The slider's own minimum is 0, so the floor of 1 comes from Time_Slider: moving to 0.5 ends
    /// with both slider and speed at 1. No frame runs after the move, so the correction happens
    /// within the assignment.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 3f)]
    public void The_slider_sets_the_speed_and_never_below_one(float moved, float speed)
    {
        Slider slider = Control(new Slider { MinValue = 0, MaxValue = 4 });
        Control(new Time_Slider { slider = slider });
        Frames(1);
        slider.Value = moved;
        Assert.Equal((speed, speed), (slider.Value, Formula.simulation_speed));
    }

    /// <summary>
    /// Slider and button act on the same speed: the slider sets 2 and the click doubles it to 4.
    /// Begin must reset both the speed and the slider, and does so without a frame passing.
    /// </summary>
    [Fact]
    public void A_new_battle_puts_the_speed_and_the_slider_back_to_one()
    {
        GridLayout grid = Begun(Field);
        Slider slider = Control(new Slider { MinValue = 0, MaxValue = 4 });
        Control(new Time_Slider { slider = slider });
        var button = Control(new GameSpeedButton());
        Frames(1);
        slider.Value = 2;
        button.OnClick();
        Assert.Equal(4f, Formula.simulation_speed);

        grid.EndPure();
        grid.Begin();

        Assert.Equal((1f, 1f), (slider.Value, Formula.simulation_speed));
    }

    [Fact]
    public void The_next_wave_button_shows_while_the_clock_is_locked_and_its_click_releases_it()
    {
        GridLayout grid = Begun(Field);
        var shown = new Node("shown");
        shown.SetParent(null);
        var next = Control(new NextWaveButton { button = shown });
        grid.Build("money", (0, 0));
        Frames(1);
        Assert.False(shown.ActiveSelf);

        FramesUntilLock(0.25f);
        // The lock falls in the last counted frame; one more lets the button see it and show
        // itself.
        Frames(1);
        Assert.True(shown.ActiveSelf);

        // The click only asks for the release. The following frame starts the wave, which is why
        // graced_waves reads 1 and the button is hidden again.
        next.OnClick();
        Frames(1);
        Assert.False(GridLayout.isLock);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(1, grid.graced_waves);
    }

    /// <summary>
    /// The panel has an image and spans the canvas, so it covers the button at (50, 50). The first
    /// click is lost while the panel blocks, and the second, after Resume, is the one counted.
    /// </summary>
    [Fact]
    public void The_blocker_swallows_clicks_while_shown()
    {
        Button button = Control(new Button());
        button.Node.AddComponent(new Image());
        int clicks = 0;
        button.AddListener(() => clicks++);
        var panel = new Node("blocker") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.CanvasSize };
        panel.AddComponent(new Image());
        panel.SetParent(null);
        var blocker = Control(new RaycastBlocker { panel = panel });

        blocker.Block();
        Click(new Vector2(50, 50));
        blocker.Resume();
        Click(new Vector2(50, 50));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release need a frame each; set within one frame, the press would be overwritten
    /// before any control saw it.
    /// </summary>
    private static void Click(Vector2 at)
    {
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, true);
        Frames(1);
        PointerInput.SetButton(0, false);
        Frames(1);
    }

    /// <summary>
    /// The prompt is found by its node's name. Pausing and resuming take effect within the calls,
    /// with no frame between, and Exit must bring the time scale back to 1.
    /// </summary>
    [Fact]
    public void A_tutorial_prompt_pauses_while_open_and_is_opened_by_name()
    {
        var star = Control(new TutorialStar(), "tut_star_wave");
        var heard = new List<string>();
        star.OnBegin.Add(() => heard.Add("begin"));
        star.OnExit.Add(() => heard.Add("exit"));

        BattleSeams.BeginTutorial("tut_star_wave");
        Assert.True(GameManager.pause);
        Assert.Equal(0f, Engine.Timing.GameTime.TimeScale);
        star.Exit();

        Assert.False(GameManager.pause);
        Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
        Assert.Equal(["begin", "exit"], heard);
    }

    /// <summary>
    /// Locks fill up to four slots: three units leave one, a single unit leaves three, and five
    /// units leave none, with the fifth still shown. Refreshing twice proves that the old entries
    /// are removed rather than added to.
    /// </summary>
    [Theory]
    [InlineData("health def money", "health def money lock")]
    [InlineData("god", "god lock lock lock")]
    [InlineData("health def money human god", "health def money human god")]
    public void The_palette_shows_the_formation_then_locked_slots_up_to_four(string formation, string expected)
    {
        NetworkManager.point.sel_char = [.. formation.Split(' ')];
        var grid = new Node("grid");
        grid.SetParent(null);
        var panel = Control(new ButtonPanel { grid = grid, btn = new Template("btn", () => new Node("btn")), lk = new Template("lock", () => new Node("lock")) });
        panel.Refresh();
        panel.Refresh();
        Assert.Equal(expected, string.Join(" ", grid.Children.Select(c => c.Name)));
    }

    [Fact]
    public void Replaying_the_tutorial_begins_the_first_map_and_keeps_the_players_formation()
    {
        GridLayout grid = Begun(Field);
        NetworkManager.point.sel_char = ["god", "human"];
        var palette = new Node("grid");
        palette.SetParent(null);
        Control(new ButtonPanel { grid = palette, btn = new Template("btn", () => new Node("btn")), lk = new Template("lock", () => new Node("lock")) });
        Directory.CreateDirectory(DataDir);
        // The records must be on disk before the Progression component is added, so that it starts
        // with both feats on status 3.
        File.WriteAllText(Path.Combine(DataDir, Progression.RecordsFile), "[{\"name\":\"tut_star\",\"status\":3},{\"name\":\"jedi\",\"status\":3}]");
        var quests = new Node("Progression");
        quests.SetParent(null);
        Progression engine = quests.AddComponent<Progression>();
        grid.Build("money", (0, 0));
        DungeonMaster.current_dungeon = "elsewhere";

        // Pressed in the middle of another battle on another map, so the click has to change the
        // dungeon, clear the board and begin anew. The replay reopens tut_star, which stays
        // complete but is no longer finished, and leaves jedi as it was. The palette shows the
        // three tutorial units and a lock, while sel_char and the save file keep the player's own
        // choice.
        Control(new TutorialButton()).OnClick();

        Assert.False(engine.IsFinished("tut_star"));
        Assert.True(engine.IsComplete("tut_star"));
        Assert.True(engine.IsFinished("jedi"));
        Assert.Equal(TestMap, DungeonMaster.current_dungeon);
        Assert.False(GridLayout.end);
        Assert.Equal(Obj.Null, At(0, 0).type);
        Assert.Equal("health def money lock", string.Join(" ", palette.Children.Select(c => c.Name)));
        Assert.Equal(["god", "human"], NetworkManager.point.sel_char);
        Assert.Contains("\"god\"", File.ReadAllText(Path.Combine(DataDir, NetworkManager.FileName)));
    }
}
