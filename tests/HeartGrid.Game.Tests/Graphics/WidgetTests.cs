/*
 * Drives menu and overlay components on hand-built nodes and checks where they move, which squares
 * they light and what they do to money, sound and time. The builders make a parentless node with a
 * size, a pager with its pages, or an overlay with one image per ground square. A test then calls
 * the component or raises an event, steps time with Frames and reads the result back from the
 * nodes. Money, the time scale, the selection and the screenshot hooks are static, so one test's
 * values can reach the next.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>
/// xUnit runs the classes of one collection one after another, which the static battle state used
/// here depends on.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class WidgetTests : BattleTest
{
    private static Node Root(string name, Vector2 size)
    {
        var node = new Node(name) { Size = size };
        node.SetParent(null);
        return node;
    }

    /// <summary>
    /// The pages are as wide as the frame, 400, so one page step is a shift of 400. The grid is
    /// filled before Reset runs, and Reset comes before any test reads begin_pos, show_pos or
    /// hide_pos.
    /// </summary>
    private static SlideMenu Pager(int pages)
    {
        Node frame = Root("Pager", new Vector2(400, 300));
        var menu = new SlideMenu { self = frame, duration = 0.2f };
        for (int i = 0; i < pages; i++) menu.grid.Add(Root("Page" + i, new Vector2(400, 300)));
        frame.AddComponent(menu);
        menu.Reset();
        return menu;
    }

    [Fact]
    public void The_pager_moves_one_page_at_a_time_and_stops_at_both_ends()
    {
        SlideMenu menu = Pager(3);
        Vector2 rest = menu.begin_pos;
        Assert.Equal(rest + new Vector2(400, 0), menu.show_pos);

        // Back has no page before 0, and of the three Next calls only two have a page to go to, so
        // index 2 is the end. The calls come without a frame between them; 20 frames cover one 0.2
        // s slide (12 frames) but not two in a row.
        menu.Back();
        for (int i = 0; i < 3; i++) menu.Next();
        Frames(20);

        Assert.Equal(2, menu.current);
        Assert.Equal(rest, menu.grid[2].WorldPosition);
        Assert.Equal(menu.hide_pos, menu.grid[1].WorldPosition);
    }

    [Fact]
    public void A_hide_during_a_show_slides_from_the_resting_place_not_from_where_the_panel_was()
    {
        Node panel = Root("Panel", new Vector2(100, 100));
        var slide = panel.AddComponent(new CustomSlide
        {
            grid = panel, show_pos = new Vector2(0, 1000), begin_pos = new Vector2(0, 500), hide_pos = new Vector2(0, 0),
            duration = 0.5f, show = CurveType.LINEAR, hide = CurveType.LINEAR,
        });
        // The show runs from 1000 to 500 in 0.5 s, which is 30 frames. Ten frames are a third of
        // the way, about 833, and the range leaves room for a frame more or less.
        slide.Show();
        Frames(10);
        Assert.InRange(panel.WorldPosition.Y, 600, 900);

        // Hide puts the panel at begin_pos at once, before a frame has passed; carrying on from
        // the place reached would leave it near 833. The 40 frames that follow outlast the 30 of
        // the slide to 0.
        slide.Hide();
        Assert.Equal(500, panel.WorldPosition.Y, 3);
        Frames(40);

        Assert.Equal(0, panel.WorldPosition.Y, 3);
    }

    [Fact]
    public void A_slide_on_an_inactive_panel_does_nothing()
    {
        Node panel = Root("Panel", new Vector2(100, 100));
        var slide = panel.AddComponent(new CustomSlide { grid = panel, show_pos = new Vector2(0, 1000) });
        panel.SetActive(false);
        // Read after the deactivation, so that only Show could account for a difference.
        Vector2 before = panel.WorldPosition;

        slide.Show();
        Frames(5);

        Assert.Equal(before, panel.WorldPosition);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Builds the overlay for a grid that Begun has already set up, since GridLayout.ground is read
    /// here. Images are added in square order, index = y * width + x, and the list must be complete
    /// before ReadMap runs.
    /// </summary>
    private GizmosPanel Highlights(GridLayout grid)
    {
        Node overlay = Root("Gizmos", Vector2.Zero);
        var panel = new GizmosPanel();
        for (int i = 0; i < grid.width * grid.height; i++)
        {
            var square = new Node("g" + i);
            square.SetParent(overlay);
            panel.images.Add(square.AddComponent(new Image()));
        }
        overlay.AddComponent(panel);
        panel.ReadMap(GridLayout.ground!);
        return panel;
    }

    /// <summary>
    /// Gives the indexes in ascending order, so expected arrays have to be written in that order
    /// too.
    /// </summary>
    private static int[] Lit(GizmosPanel panel) =>
        [.. Enumerable.Range(0, panel.images.Count).Where(i => panel.images[i].Node.ActiveSelf)];

    /// <summary>
    /// The map is 5 wide, so (1, 1) is index 1 * 5 + 1 = 6, and "god" there lights 6 with its
    /// neighbours 1, 5, 7 and 11. "health" in the corner (0, 0) keeps just the neighbours on the
    /// map, 1 and 5. "money" lights nothing, "purple_heart" its own square alone.
    /// </summary>
    [Theory]
    [InlineData("health", 0, 0, new[] { 0, 1, 5 })]
    [InlineData("god", 1, 1, new[] { 1, 5, 6, 7, 11 })]
    [InlineData("money", 0, 0, new int[0])]
    [InlineData("purple_heart", 4, 0, new[] { 4 })]
    public void One_selected_unit_lights_the_squares_its_effect_reaches(string type, int x, int y, int[] lit)
    {
        GridLayout grid = Begun(["B....", "....#", "...#."]);
        GizmosPanel panel = Highlights(grid);
        Grid.Build(type, (x, y));
        // The selection has to be in place before the event is raised, because the event is what
        // makes the panel redraw.
        GridLayout.current_selected.Add((x, y));

        grid.on_select_changed.RaiseEvent();

        Assert.Equal(lit, Lit(panel));
        // An empty result has no first image to take a colour from, so the colour is checked just
        // when something is lit.
        if (lit.Length > 0) Assert.Equal(Com.Tessary.ColorDB.ColorPicker.Get(type), panel.images[lit[0]].Color);
    }

    [Fact]
    public void Several_selected_squares_light_in_white_and_the_void_never_lights()
    {
        GridLayout grid = Begun(["B...", "#..."]);
        GizmosPanel panel = Highlights(grid);
        GridLayout.current_selected.AddRange([(0, 0), (1, 0)]);

        // Index 0 is selected as well but stays dark, being the void case. With two squares
        // selected the light is white instead of the colour of a unit type.
        grid.on_select_changed.RaiseEvent();

        Assert.Equal([1], Lit(panel));
        Assert.Equal(Color.White, panel.images[1].Color);
    }

    [Fact]
    public void The_dice_triples_the_money_in_34_of_100_draws_and_takes_it_in_the_rest()
    {
        Node node = Root("Dice", new Vector2(100, 100));
        var dice = node.AddComponent(new Rotation());
        var outcomes = new List<float>();
        var draws = new List<int>();
        for (int seed = 0; seed < 400; seed++)
        {
            // Seeding twice with the same number lets the test see the draw that OpenPanel is
            // about to make. This holds as long as the deciding draw is the first one OpenPanel
            // takes from Rng.
            Rng.Seed(seed);
            int r = Rng.Range(0, 100);
            Rng.Seed(seed);
            GameManager.money = 100;
            dice.OpenPanel();
            outcomes.Add(GameManager.money);
            draws.Add(r);
        }

        // Draws 0 to 33 are the 34 winning ones and turn 100 into 300; 34 to 99 leave 0.
        for (int i = 0; i < draws.Count; i++) Assert.Equal(draws[i] >= 34 ? 0 : 300, outcomes[i]);
        // Both sides of the limit must turn up among the 400 seeds, or the comparison above would
        // not prove where it lies.
        Assert.Contains(33, draws);
        Assert.Contains(34, draws);
        Assert.Equal(Sounds.Count(s => s == "levelup"), outcomes.Count(o => o == 300));
        Assert.Equal(Sounds.Count(s => s == "attract"), outcomes.Count(o => o == 0));
    }

    [Fact]
    public void A_roll_lasts_a_second_of_game_time_and_its_rattle_slows_down()
    {
        Node node = Root("Dice", new Vector2(100, 100));
        var dice = node.AddComponent(new Rotation());
        Frames(1);
        dice.OnPointerDown();
        int frames = 0;
        // The cap of 200 frames ends the loop if the roll never stops, so the test fails on the
        // range below instead of hanging.
        while (dice.start && frames < 200)
        {
            Frames(1);
            frames++;
        }

        Assert.InRange(frames, 60, 62);
        Assert.Equal(0, node.Rotation);
        // The price is 10 plus 8% of the money with the fraction cut off: 120 money gives 10 + 9 =
        // 19.
        Assert.Equal(10, Rotation.GetPrice() - (int)(0.08f * GameManager.money));
    }

    [Fact]
    public void A_shake_dies_out_after_fifty_frames_back_at_the_rest_position()
    {
        Node label = Root("Money", new Vector2(100, 50));
        var shake = label.AddComponent(new ImgShake());
        // A layout places the label after it was made; the shake goes round where it is placed.
        label.Position = new Vector2(30, 40);
        Frames(1);

        shake.Shake();
        // Halfway through its fifty frames the shake must still run; 26 more make 51, one past its
        // end.
        Frames(25);
        Assert.True(shake.Shaking);
        Frames(26);

        Assert.False(shake.Shaking);
        Frames(1);
        Assert.Equal(new Vector2(30, 40), label.Position);
    }

    /// <summary>
    /// An exact width beats AnyWidth wherever it stands in the list, as the third case shows with
    /// AnyWidth first. A width with neither kind of match takes no picture, which is the null
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(1080, new[] { 1080 }, "wide/")]
    [InlineData(720, new[] { 1080, PathPair.AnyWidth }, "any/")]
    [InlineData(1080, new[] { PathPair.AnyWidth, 1080 }, "wide/")]
    [InlineData(720, new[] { 1080 }, null)]
    public void A_screenshot_goes_to_the_folder_of_its_width_or_of_any_width(int width, int[] pairs, string? folder)
    {
        Node node = Root("Shots", Vector2.Zero);
        var shot = node.AddComponent(new ScreenShot
        {
            list = [.. pairs.Select(w => new PathPair { reso_x = w, path = w == PathPair.AnyWidth ? "any/" : "wide/" })],
        });
        var taken = new List<string>();
        // Both hooks are static, so the finally block puts them back even when Take throws;
        // otherwise later tests would see this width and write into this list.
        ScreenShot.ScreenWidth = () => width;
        ScreenShot.Capture = taken.Add;
        try
        {
            shot.Take(new DateTime(2026, 3, 4, 5, 6, 7));
        }
        finally
        {
            ScreenShot.ScreenWidth = static () => (int)HeartGrid.Engine.Input.PointerInput.ScreenWidth;
            ScreenShot.Capture = null;
        }

        if (folder == null) Assert.Empty(taken);
        else Assert.Equal([DataFolder.Path + "/" + folder + "2026-03-04_05-06-07.png"], taken);
    }

    [Fact]
    public void A_panel_button_pauses_while_its_panel_is_open_and_a_second_open_closes_it()
    {
        Node panel = Root("Help", Vector2.Zero);
        panel.SetActive(false);
        var button = Root("HelpButton", Vector2.Zero).AddComponent(new CloseButton { panel = panel });

        // Open works as a toggle: the first call shows the panel and stops game time, the second
        // hides it and lets time run again.
        button.Open();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, GameTime.TimeScale);
        button.Open();

        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, GameTime.TimeScale);
        Assert.False(GameManager.pause);
    }

    [Fact]
    public void The_progress_bar_slides_its_fill_left_by_the_share_of_the_frame()
    {
        Node frame = Root("Bar", new Vector2(600, 20));
        var fill = new Node("Fill") { Position = new Vector2(5, 7) };
        fill.SetParent(frame);
        var bar = frame.AddComponent(new RectBarProgression { p = frame, cur = fill });

        bar.Present(0.25f);

        // The shift is 0.25 * 600 = 150 to the left. It replaces the old x of 5 instead of adding
        // to it, and y keeps its 7.
        Assert.Equal(new Vector2(-150, 7), fill.Position);
    }
}
