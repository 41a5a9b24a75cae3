/*
 * Checks the board's drag gestures: selecting units, merging the selected ones, and clearing the
 * selection. A test begins a battle on the small Field, places units, plays a gesture and then
 * compares GridLayout.current_selected and the units left on the board. What a drag does depends
 * on the selection it starts from, so several tests use a first drag as set-up for the one under
 * test. Others write PointerInput and run frames by hand where exact timing matters.
 */
using HeartGrid.Battle;
using HeartGrid.Engine.Input;

namespace HeartGrid.Game.Tests.Battle;

/// <summary>
/// The selection, the end flag and the pointer input are static. xUnit runs the tests of one
/// collection one after another, so they do not disturb each other's state.
/// </summary>
[Collection(BattleCollection.Name)]
public sealed class SelectionTests : BattleTest
{
    // Top row first: void at (1, 2), high ground at (2, 2), base at (4, 0).
    private static readonly string[] Field = [".#H..", ".....", "....B"];

    /// <summary>
    /// Build's result is not checked here, so a refused square would show up in a later assertion.
    /// </summary>
    private static void Place(string type, params (int x, int y)[] squares)
    {
        foreach ((int x, int y) s in squares) Grid.Build(type, s);
    }

    [Fact]
    public void A_drag_from_an_unselected_unit_selects_every_occupied_square_it_passes_across_void_and_high_ground()
    {
        Begun(Field);
        Place("money", (0, 2), (2, 2), (3, 2), (3, 1));
        Drag((0, 2), (1, 2), (2, 2), (3, 2), (3, 1), (2, 1));
        // Of the six squares passed, the void (1, 2) and the empty (2, 1) add nothing; the other
        // four join in the order of the drag.
        Assert.Equal([(0, 2), (2, 2), (3, 2), (3, 1)], GridLayout.current_selected);
        Assert.Contains("button", Sounds);
    }

    [Fact]
    public void Pressing_a_selected_unit_and_lifting_on_it_merges_the_selection_there()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1), (2, 1));
        Drag((0, 1), (1, 1), (2, 1));
        // A one-square drag is a press and a lift on the same unit. It starts on a selected unit,
        // which is what makes it a merge and not a new selection.
        Drag((1, 1));
        Assert.Equal([(1, 1)], SquaresOf("money"));
        Assert.Equal(1, At(1, 1).rank);
        Assert.Equal([(1, 1)], GridLayout.current_selected);
    }

    [Fact]
    public void Passing_as_many_squares_as_are_selected_merges_onto_the_last()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1), (2, 1));
        Drag((0, 1), (1, 1), (2, 1));
        // Three units are selected and three squares are passed, so the merge lands on the last
        // one, (3, 0), although it was empty.
        Drag((2, 1), (2, 0), (3, 0));
        Assert.Equal([(3, 0)], SquaresOf("money"));
    }

    [Fact]
    public void Pressing_a_selected_unit_and_dragging_over_other_counts_reselects_the_squares_passed()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1), (2, 1));
        Place("human", (0, 0));
        Drag((0, 1), (1, 1), (2, 1));
        // Two squares passed against three selected is no merge. The human at (0, 0) is not
        // selected yet, so it is added to the three.
        Drag((0, 1), (0, 0));
        // The drag touched a new unit, so nothing is merged and the selection keeps growing.
        Assert.Equal([(0, 1), (1, 1), (2, 1), (0, 0)], GridLayout.current_selected);
        // Two squares against four selected is no merge either. This path meets no new unit, so
        // the selection shrinks to the one unit passed, (1, 1).
        Drag((1, 1), (1, 0));
        Assert.Equal([(1, 1)], GridLayout.current_selected);
        Assert.Equal(3, SquaresOf("money").Count);
    }

    [Fact]
    public void Squares_emptied_after_selection_leave_it_in_the_same_tick()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1));
        Drag((0, 1), (1, 1));
        int changes = 0;
        // Subscribed after the drag, so the count covers the sale alone.
        Grid.on_select_changed.OnEventRaised += () => changes++;
        At(0, 1).Sell();
        // The selection is compared after a single frame, which is all the clean-up may take.
        Frames(1);
        Assert.Equal([(1, 1)], GridLayout.current_selected);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_secondary_button_clears_the_selection_and_raises_the_cancel()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1));
        Drag((0, 1), (1, 1));
        int cancels = 0;
        Grid.on_mouse_cancel.OnEventRaised += () => cancels++;
        PointerInput.SetButton(1, true);
        Frames(1);
        // The button state is static, so it is let go by hand.
        PointerInput.SetButton(1, false);
        Assert.Empty(GridLayout.current_selected);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void A_drag_after_the_battle_has_ended_changes_nothing()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1), (2, 1));
        Drag((0, 1));
        // Set with one unit already selected, so the drags below try both a start on an unselected
        // unit and a start on the selected one.
        GridLayout.end = true;

        Drag((1, 1), (2, 1));
        Drag((0, 1), (1, 1));

        Assert.Equal([(0, 1)], GridLayout.current_selected);
        Assert.Equal(3, SquaresOf("money").Count);
    }

    [Fact]
    public void A_square_first_reached_on_the_release_frame_still_joins_the_drag()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1));

        PointerInput.SetTouch(new Touch(0, Centre(0, 1), TouchPhase.Began));
        Frames(1);
        // The finger jumps to (1, 1) and lifts in the same frame, with no Moved frame between.
        // Reading the square only while the finger is still down would miss it.
        PointerInput.SetTouch(new Touch(0, Centre(1, 1), TouchPhase.Ended));
        Frames(1);
        PointerInput.ClearTouches();

        // A touch is held until its last frame, so the square it lifts on is one it passed.
        Assert.Equal([(0, 1), (1, 1)], GridLayout.current_selected);
        Assert.Equal(2, SquaresOf("money").Count);
    }

    [Fact]
    public void Listeners_hear_every_change_of_the_selection()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1), (2, 1));
        int changes = 0;
        Grid.on_select_changed.OnEventRaised += () => changes++;

        Drag((0, 1), (1, 1), (2, 1));
        // The press cleared the selection, then each of three squares joined it.
        Assert.Equal(4, changes);
        Drag((1, 1));
        // The merge leaves its product selected: one change.
        Assert.Equal(5, changes);
        PointerInput.SetButton(1, true);
        Frames(1);
        PointerInput.SetButton(1, false);
        Assert.Equal(6, changes);
    }

    [Fact]
    public void The_secondary_button_also_closes_the_description()
    {
        Begun(Field);
        Place("money", (0, 1));
        Drag((0, 1));
        // The node gets no parent here; the grid reaches the text through its desc field.
        var desc = new HeartGrid.Engine.Scene.Node("desc").AddComponent(new HeartGrid.Engine.UI.Text { Value = "Money: earns coins" });
        Grid.desc = desc;

        PointerInput.SetButton(1, true);
        Frames(1);
        PointerInput.SetButton(1, false);

        Assert.Equal("", desc.Value);
        Assert.Empty(GridLayout.current_selected);
    }

    [Fact]
    public void Keeping_the_first_selected_square_drops_the_rest()
    {
        Begun(Field);
        // The list is filled directly and no frame runs before the check. No units stand on these
        // squares, so a frame could drop them as emptied.
        GridLayout.current_selected.AddRange([(0, 1), (1, 1), (2, 1)]);
        Grid.CurrentSelectFirst();
        Assert.Equal([(0, 1)], GridLayout.current_selected);
    }

    [Fact]
    public void While_a_unit_is_dragged_from_its_button_the_board_gestures_wait()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1));
        Func<bool> before = BattleSeams.Dragging;
        // Dragging is a static hook, so the finally block must put the old one back even when the
        // drag throws; otherwise later tests would find their board gestures blocked.
        BattleSeams.Dragging = () => true;
        try
        {
            Drag((0, 1), (1, 1));
        }
        finally
        {
            BattleSeams.Dragging = before;
        }
        Assert.Empty(GridLayout.current_selected);
    }

    [Fact]
    public void Pressing_an_unselected_unit_while_others_are_selected_replaces_the_selection()
    {
        Begun(Field);
        Place("money", (0, 1), (1, 1), (3, 1));
        Drag((0, 1), (1, 1));
        Assert.Equal([(0, 1), (1, 1)], GridLayout.current_selected);
        // The same press on a selected unit could merge; on an unselected one it starts over, so
        // the three units remain.
        Drag((3, 1));
        Assert.Equal([(3, 1)], GridLayout.current_selected);
        Assert.Equal(3, SquaresOf("money").Count);
    }
}
