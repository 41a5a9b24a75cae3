/*
 * Runs a seeded headless battle on map mp0 and checks its pause menu, the question asked before
 * leaving and the label of the upgrade button. The constructor prepares the battle, then each test
 * sends input through Press or Click and reads the outcome from static state in Popups,
 * GameManager and GameTime. Key presses take effect through battle steps, whereas a check placed
 * right after Click depends on the button's handler acting at once.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>The pause menu on the real battle screen of the first map.</summary>
[Collection(BattleCollection.Name)]
public sealed class PauseMenuTests : BattleTest
{
    private readonly HeadlessBattle _battle;

    public PauseMenuTests()
    {
        _battle = HeadlessBattle.Begin("mp0", 1);
        // The choice menu lives over every scene; headless, no application start builds it.
        MenuOverlay.Build();
        _battle.Step();
    }

    private void Press(Key key)
    {
        // The key is set for one step and cleared for the next, so a second Press of the same key,
        // as with Escape below, arrives as a new press and not as one long hold.
        Keyboard.SetFrame([key], [key]);
        _battle.Step();
        Keyboard.SetFrame([], []);
        _battle.Step();
    }

    /// <summary>
    /// Runs the button's handler directly, without pointer input. A popup or button that can't be
    /// found ends the test with a null reference.
    /// </summary>
    private static void Click(string popup, string button) =>
        Popups.Find(popup)!.Node.FindDeep(button)!.GetComponent<Button>()!.Click();

    [Fact]
    public void Esc_first_leaves_build_mode_then_opens_the_paused_menu_and_esc_there_resumes()
    {
        _battle.Grid.SelectBuilder("money");
        Press(Key.Escape);
        Assert.False(_battle.Grid.is_build);
        Assert.False(Popups.IsShown(PauseMenu.PopupName));

        Press(Key.Escape);
        Assert.True(Popups.IsShown(PauseMenu.PopupName));
        Assert.Equal((true, 0f), (GameManager.pause, GameTime.TimeScale));

        Press(Key.Escape);
        Assert.False(Popups.IsShown(PauseMenu.PopupName));
        Assert.Equal((false, 1f), (GameManager.pause, GameTime.TimeScale));
    }

    [Fact]
    public void The_settings_come_back_to_the_menu_and_the_game_stays_paused_until_it_closes()
    {
        Press(Key.Escape);
        Click(PauseMenu.PopupName, "Settings");
        _battle.Step();
        Assert.True(Popups.IsShown(PauseMenu.SettingsName));
        Assert.True(GameManager.pause);

        Press(Key.Escape);
        Assert.True(Popups.IsShown(PauseMenu.PopupName));
        Assert.True(GameManager.pause);
        Click(PauseMenu.PopupName, "Resume");
        Assert.False(GameManager.pause);
    }

    [Theory]
    [InlineData("Option0", false)]
    [InlineData("Option1", true)]
    public void Leaving_asks_first_and_only_ok_leaves_for_the_map_selection(string answer, bool leaves)
    {
        Press(Key.Escape);
        Click(PauseMenu.PopupName, "Leave");
        Assert.True(Popups.IsShown(PopMenu.PanelName));

        Click(PopMenu.PanelName, answer);
        _battle.Step();

        Assert.Equal(leaves, !GridLayout.HasLive);
        // Leaving must also undo the pause, or the next scene would start with time scale 0. After
        // the refusal the pause menu has to be showing still.
        if (leaves) Assert.Equal((Scenes.Levels, false, 1f), (Scenes.Current, GameManager.pause, GameTime.TimeScale));
        else Assert.True(Popups.IsShown(PauseMenu.PopupName));
    }

    [Fact]
    public void The_upgrade_button_names_the_price_of_the_one_selected_unit_before_it_is_pressed()
    {
        GameManager.money = 1000;
        _battle.Buy("money", 0, 0);
        _battle.Buy("money", 1, 0);
        Text label = HeartGrid.Engine.Runtime.RootNodes.Select(r => r.FindDeep("SelectionPanel")).First(n => n != null)!.FindDeep("up")!.FindDeep("Text")!.GetComponent<Text>()!;

        _battle.Select((0, 0));
        _battle.Step();
        // The text is copied out here because the second selection changes the same label.
        string one = label.Value;
        _battle.Select((0, 0), (1, 0));
        _battle.Step();

        // Twice the price of a "money" unit at rank 0.
        Assert.Equal("Upgrade $120", one);
        Assert.Equal("Upgrade", label.Value);
    }
}
