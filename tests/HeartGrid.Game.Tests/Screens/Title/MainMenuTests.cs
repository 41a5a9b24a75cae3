/*
 * Loads the title scene, feeds key presses to the static Keyboard and steps Runtime by hand, then
 * reads back the focused node, the current scene and the save. Targets are reached by counting Tab
 * presses from a freshly opened title, so a change in the focus order of its buttons changes the
 * counts here.
 */
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>The title as the main menu, driven by the keyboard alone.</summary>
[Collection(ProgressCollection.Name)]
public sealed class MainMenuTests : MenuTest
{
    /// <summary>
    /// Starts in Chinese so that choosing English later is a real change, and clears the static
    /// handler list so that handlers from earlier tests are not called.
    /// </summary>
    public MainMenuTests()
    {
        ColorPicker.Init();
        CommonLanguage.language = Language.CHS;
        LanguageDropdown.OnChangeLang.Clear();
    }

    /// <summary>
    /// The first frame sees the key go down and the second sees it released, so pressing the same
    /// key twice counts as two presses.
    /// </summary>
    private static void Press(Key key, bool shift = false)
    {
        Keyboard.SetFrame([key], shift ? [key, Key.Shift] : [key]);
        Runtime.Step(1 / 60f);
        Keyboard.SetFrame([], []);
        Runtime.Step(1 / 60f);
    }

    /// <summary>
    /// Gives an empty string when nothing has the focus, but throws when no root carries a
    /// KeyboardMenu.
    /// </summary>
    private static string Focused() =>
        Runtime.RootNodes.Select(r => r.GetComponent<KeyboardMenu>()).First(m => m != null)!.Focus?.Name ?? "";

    [Theory]
    [InlineData(new string[0], "battle")]
    [InlineData(new[] { "mp0" }, "levels")]
    public void Enter_on_Play_goes_into_the_first_map_until_one_is_won_then_to_the_map_selection(string[] won, string scene)
    {
        NetworkManager.point.level_completed.AddRange(won);
        Scenes.Load(Scenes.Title);
        Runtime.Step(1 / 60f);

        Press(Key.Down);
        Assert.Equal("StartButton", Focused());
        Press(Key.Enter);

        Assert.Equal(scene, Scenes.Current);
        Assert.Equal("mp0", DungeonMaster.current_dungeon ?? "mp0");
    }

    [Fact]
    public void Tab_reaches_each_screen_and_esc_comes_back_to_the_title()
    {
        Scenes.Load(Scenes.Title);
        Runtime.Step(1 / 60f);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("DailyButton", Focused());
        Press(Key.Enter);
        Assert.Equal(Scenes.Daily, Scenes.Current);
        Press(Key.Escape);
        Assert.Equal(Scenes.Title, Scenes.Current);

        // Coming back to the title starts the count anew: two presses reached DailyButton, three
        // reach MapsButton and four the characters.
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("MapsButton", Focused());
        Press(Key.Enter);
        Assert.Equal(Scenes.Levels, Scenes.Current);
        Press(Key.Escape);
        Assert.Equal(Scenes.Title, Scenes.Current);

        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Enter);
        Assert.Equal(Scenes.Characters, Scenes.Current);
        Press(Key.Escape);
        // Shift+Tab on the reopened title walks the order backwards, which gets to the entries at
        // its far end.
        Press(Key.Tab, shift: true);
        Assert.Equal("ProfileEntry", Focused());
        Press(Key.Tab, shift: true);
        Assert.Equal("Lang1", Focused());
        Press(Key.Enter);

        Assert.Equal(Language.EN, CommonLanguage.language);
        Assert.Contains("\"lang_setting\":1", ReadSave());
        // The label has to change on the title already open, as no scene is loaded after the
        // language is chosen.
        Assert.Equal("Play", Runtime.RootNodes[0].FindDeep("StartButton")!.FindDeep("Label")!.GetComponent<Text>()!.Value);
        Assert.Empty(Errors);
    }
}
