/*
 * Checks the keyboard, and the mouse wheel, against a running headless battle: speed, waves,
 * pause, help, and selecting, buying and changing units. Press feeds Keyboard a frame of keys,
 * steps the battle, then steps it once more with the keys released. Tests then read the game's
 * static state or ask Shown whether a named node is visible. Tests that need the clock locked
 * first step the battle until GridLayout.isLock turns true.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Timing;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;

namespace HeartGrid.Game.Tests.Controls;

/// <summary>The keyboard on the real battle screen of the first map.</summary>
[Collection(BattleCollection.Name)]
public sealed class ShortcutsTests : BattleTest
{
    private readonly HeadlessBattle _battle;

    public ShortcutsTests() => _battle = HeadlessBattle.Begin("mp0", 1);

    /// <summary>
    /// The keys are passed both as pressed in this frame and as held. The empty second frame lets
    /// the same key count as a new press next time, so one call advances the battle by two steps.
    /// </summary>
    private void Press(params Key[] keys)
    {
        Keyboard.SetFrame(keys, keys);
        _battle.Step();
        Keyboard.SetFrame([], []);
        _battle.Step();
    }

    /// <summary>
    /// Looks under the first root node and needs the name to exist there. A node whose parent is
    /// hidden counts as not shown.
    /// </summary>
    private static bool Shown(string name) => Runtime.RootNodes[0].FindDeep(name)!.ActiveInHierarchy;

    /// <summary>
    /// The speed starts at 1 and moves through 1, 2 and 4. A third Plus stays at 4 and a Minus at 1
    /// stays at 1; two wheel steps up and one down go 2, 4, 2.
    /// </summary>
    [Theory]
    [InlineData("Plus", 2f)]
    [InlineData("Plus Plus", 4f)]
    [InlineData("Plus Plus Plus", 4f)]
    [InlineData("Plus Minus", 1f)]
    [InlineData("Minus", 1f)]
    [InlineData("WheelUp WheelUp WheelDown", 2f)]
    public void Plus_minus_and_the_wheel_step_the_speed_within_one_to_four(string presses, float speed)
    {
        foreach (string p in presses.Split(' '))
        {
            if (p.StartsWith("Wheel", StringComparison.Ordinal))
            {
                PointerInput.Wheel = p == "WheelUp" ? 1 : -1;
                _battle.Step();
            }
            else Press(Enum.Parse<Key>(p));
        }
        Assert.Equal(speed, Formula.simulation_speed);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_releases_the_next_wave_only_while_the_clock_is_locked(Key key)
    {
        _battle.Buy("money", 0, 0);
        // Pressed before the clock has locked, the key must leave the flag unset.
        Press(key);
        Assert.False(Grid.cal_flag);

        // The loop is bounded, so a clock that never locks fails the assertions below instead of
        // hanging the test.
        for (int i = 0; i < 700 && !GridLayout.isLock; i++) _battle.Step();
        // One more step lets the screen catch up with the lock before its button is looked for.
        _battle.Step();
        Assert.True(Shown("next"));
        Press(key);

        Assert.False(GridLayout.isLock);
        Assert.Equal(1, Grid.graced_waves);
    }

    [Fact]
    public void P_pauses_and_resumes_and_leaves_a_prompts_pause_alone()
    {
        Press(Key.P);
        Assert.True((GameManager.pause, GameTime.TimeScale == 0, Shown("Paused")) == (true, true, true));
        Press(Key.P);
        Assert.True((GameManager.pause, GameTime.TimeScale == 0, Shown("Paused")) == (false, false, false));

        // This pause comes from code and not from the key, so the Paused cover is not shown, and P
        // must neither lift the pause nor bring up the cover.
        GameManager.Pause();
        Press(Key.P);
        Assert.True(GameManager.pause);
        Assert.False(Shown("Paused"));
    }

    [Fact]
    public void While_paused_a_press_reaches_nothing_under_the_cover_and_a_click_on_it_resumes()
    {
        _battle.Step();
        Press(Key.P);
        // A point over the palette: without the cover, a press here could pick a unit and set
        // current_sel.
        var palette = new System.Numerics.Vector2(640, 240);
        PointerInput.MousePosition = palette;
        PointerInput.SetButton(0, true);
        _battle.Step();
        Assert.Null(GridLayout.current_sel);
        // The click is completed by the release, and the steps after it give the cover time to
        // resume the game.
        PointerInput.SetButton(0, false);
        _battle.Step(2);

        Assert.False(GameManager.pause);
        Assert.False(Shown("Paused"));
    }

    [Theory]
    [InlineData(Key.H)]
    [InlineData(Key.F1)]
    public void H_or_f1_shows_and_hides_the_help(Key key)
    {
        Assert.False(Shown("Help"));
        Press(key);
        Assert.True(Shown("Help"));
        Press(key);
        Assert.False(Shown("Help"));
    }

    [Fact]
    public void Esc_folds_the_unfolded_forecast_before_it_opens_the_pause_menu()
    {
        _battle.Buy("money", 0, 0);
        Press(Key.Space);
        for (int i = 0; i < 900 && !GridLayout.isLock; i++) _battle.Step();
        _battle.Step();
        ForecastView view = Runtime.RootNodes[0].GetComponentInChildren<ForecastView>()!;
        Assert.True(GridLayout.isLock && view.Forecast != null, "the coming wave's card shows while the clock is locked");
        // Unfolded by hand, so that the first Escape has something to fold. That press must not
        // open the menu as well; the second one does.
        view.ToggleUnfold();

        Press(Key.Escape);
        Assert.Equal((false, false), (view.IsUnfolded, PauseMenu.instance!.IsOpen));
        Press(Key.Escape);
        Assert.True(PauseMenu.instance.IsOpen);
    }

    [Fact]
    public void The_selection_is_upgraded_merged_and_sold_from_the_keys()
    {
        // Enough money that the purchases and the upgrade are not refused.
        GameManager.money = 2000;
        _battle.Buy("money", 0, 0);
        _battle.Buy("money", 1, 0);
        _battle.Buy("money", 2, 0);
        _battle.Buy("health", 0, 1);

        _battle.Select((0, 1));
        Press(Key.U);
        Assert.Equal(("health", 1), (At(0, 1).type, At(0, 1).rank));

        _battle.Select((0, 0), (1, 0), (2, 0));
        Press(Key.M);
        // The merge lands on (2, 0), the last square selected.
        Assert.Equal([(2, 0)], SquaresOf("money"));
        Assert.Equal(1, At(2, 0).rank);
        Assert.Equal([(2, 0)], GridLayout.current_selected);

        // The merged unit is still selected, so it can be sold without selecting it again.
        Press(Key.X);
        Assert.Empty(SquaresOf("money"));
    }

    [Fact]
    public void A_merge_key_with_fewer_than_two_selected_says_why()
    {
        // Nothing is selected in a fresh battle, which is the smallest case of fewer than two.
        Press(Key.M);

        Assert.Contains("merge_none", Tips);
        Assert.Contains("denied", Sounds);
    }

    [Fact]
    public void Tab_steps_through_the_units_and_shift_tab_steps_back()
    {
        GameManager.money = 2000;
        _battle.Buy("money", 0, 0);
        _battle.Buy("health", 2, 1);
        var seen = new List<(int, int)>();

        for (int i = 0; i < 3; i++)
        {
            Press(Key.Tab);
            // Single also checks that Tab replaces the selection and does not add to it.
            seen.Add(Assert.Single(GridLayout.current_selected));
        }
        // Press would mark Shift as newly pressed too; here Tab alone is pressed while Shift is
        // merely held. From the third stop, one step back gives seen[1].
        Keyboard.SetFrame([Key.Tab], [Key.Tab, Key.Shift]);
        _battle.Step();
        Keyboard.SetFrame([], []);

        // Two units and the heart, each once; then back to the second.
        Assert.Equal(3, seen.Distinct().Count());
        Assert.Contains((0, 0), seen);
        Assert.Contains((2, 1), seen);
        Assert.Equal(seen[1], Assert.Single(GridLayout.current_selected));
    }

    [Fact]
    public void Arrows_and_enter_buy_the_picked_unit_beside_the_heart_and_select_units_without_a_mouse()
    {
        GameManager.money = 2000;
        (int x, int y) heart = (GridLayout.basee!.x, GridLayout.basee.y);
        Press(Key.Digit1);
        string picked = GridLayout.current_sel!;

        Press(Key.Left);
        // The first arrow press puts the cursor on the heart without moving it, so a second Left
        // is needed to reach the square beside it.
        Assert.Equal(heart, BattleShortcuts.Cursor);
        Press(Key.Left);
        Press(Key.Enter);

        Assert.Equal(picked, At(heart.x - 1, heart.y).type);
        // Buying ends build mode, so the next Enter selects the unit under the cursor, and the one
        // after that clears the selection.
        Assert.False(Grid.is_build);
        Press(Key.Enter);
        Assert.Equal([(heart.x - 1, heart.y)], GridLayout.current_selected);
        Press(Key.Enter);
        Assert.Empty(GridLayout.current_selected);
    }

    [Fact]
    public void Every_key_at_once_throws_nothing_and_p_among_them_pauses()
    {
        _battle.Buy("money", 0, 0);
        // Waiting for the lock brings the wave keys into play as well.
        for (int i = 0; i < 700 && !GridLayout.isLock; i++) _battle.Step();
        Press(Enum.GetValues<Key>());
        Assert.True(GameManager.pause);
        // The second round shows that P still toggles the pause while the other keys are down with
        // it.
        Press(Enum.GetValues<Key>());
        Assert.False(GameManager.pause);
        Assert.Empty(Errors);
    }
}
