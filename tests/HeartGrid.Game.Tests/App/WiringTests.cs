/*
 * Boots the application, steps it frame by frame and checks what a player would see or hear. Start
 * resets the static game state, writes a save, boots and loads a scene; the tests then let time
 * pass with Frames, look nodes up with Find and press them with Click. Results are read back from
 * shared state such as Music, GridLayout, Popups and NetworkManager.point. That state outlives a
 * single test, so a test calls Start before it touches a scene, and Dispose puts the map and the
 * settings back.
 */
using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Audio;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Net;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

/// <summary>
/// What the application's real screens do when played: the music each one plays, the notices a refusal shows, the
/// merge button, the lit squares, the map's banner, a character won in battle, the ability list, the player's name
/// at the end and the profile's pages. Each starts the application as the window does and uses the pointer.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class WiringTests : SaveTest
{
    /// <summary>
    /// One step is a sixtieth of a second, so 60 frames in a test stand for one second.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>
    /// The order matters: the state is cleared first, then the save, the map and the leaderboard
    /// address are put in place, because the boot and the scene load that follow work from them.
    /// The default save holds only a profile named Tester, a name the end panel test relies on.
    /// </summary>
    private void Start(string scene, string save = "{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"}}", string? map = null)
    {
        HeadlessBattle.ResetState();
        WriteSave(save);
        // The map the game opens the battle on, as the map selection sets it.
        ((BattleScene)Scenes.Get(Scenes.Battle)!).Map = map;
        LaunchOptions.Leaderboard = "http://127.0.0.1:5999";
        try
        {
            AppStart.Boot();
        }
        finally
        {
            // The option is static, so it is cleared even when the boot throws; whatever needs the
            // address must have taken it during Boot.
            LaunchOptions.Leaderboard = null;
        }
        Load(scene);
    }

    /// <summary>
    /// Runs after each test case. The battle scene object is shared through Scenes, so a map left
    /// on it would carry over into the next battle, as would a music volume changed by the slider
    /// test.
    /// </summary>
    public override void Dispose()
    {
        ((BattleScene)Scenes.Get(Scenes.Battle)!).Map = null;
        GameSettings.Reset();
        base.Dispose();
    }

    private static void Load(string scene)
    {
        Scenes.Load(scene);
        // Two steps are part of each load, so a test's own frame count starts from the third frame
        // of the scene.
        Frames(2);
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(Frame);
    }

    /// <summary>
    /// Takes one candidate by name from each root and keeps the first that is active in the
    /// hierarchy. It throws when there is none, so a hidden node fails the test here and not at a
    /// later null.
    /// </summary>
    private static Node Find(string name) =>
        Runtime.RootNodes.Select(r => r.FindDeep(name)).FirstOrDefault(n => n != null && n.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"no shown \"{name}\"");

    /// <summary>
    /// Holds the left button down for two frames and gives the release a frame of its own, so that
    /// both edges are seen by a step. The pointer stays where it was put.
    /// </summary>
    private static void Click(Vector2 at)
    {
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, true);
        Frames(2);
        PointerInput.SetButton(0, false);
        Frames(1);
    }

    private static void Click(Node node) => Click(node.WorldRect.Center);

    /// <summary>
    /// Reads the texts under the Notices node of the tips layer, which is where the refusals
    /// appear.
    /// </summary>
    private static string[] Notices()
    {
        var labels = new List<Text>();
        AppStart.Tips!.Find("Notices")!.GetComponentsInChildren(labels);
        return [.. labels.Select(static t => t.Value)];
    }

    private static BGMManager Music => AppStart.Music!;

    [Theory]
    [InlineData(Scenes.Title, null, "menu")]
    [InlineData(Scenes.Levels, null, "menu")]
    [InlineData(Scenes.Characters, null, "menu")]
    [InlineData(Scenes.Settings, null, "menu")]
    [InlineData(Scenes.Achievements, null, "menu")]
    [InlineData(Scenes.Battle, "mp0", "battle")]
    [InlineData(Scenes.Battle, "mp3", "battle_stone")]
    [InlineData(Scenes.Battle, "mp6", "battle_storm")]
    public void Every_screen_plays_its_music(string scene, string? map, string track)
    {
        Start(scene, map: map);
        // A cross fade takes half a second down and half a second up, so after 1.5 seconds the
        // volume is back at exactly 1.
        Frames(90);

        Assert.Equal(track, Music.source.Clip?.Name);
        Assert.True(Music.source.IsPlaying);
        Assert.Equal(1f, Music.source.Volume);
    }

    [Fact]
    public void Going_into_a_battle_cross_fades_in_half_a_second_each_way_and_menus_keep_their_track()
    {
        Start(Scenes.Title);
        Frames(60);
        double played = Music.source.Played;
        Load(Scenes.Characters);
        // With the two frames of Load this makes 32, or about 0.53 seconds, so the track has moved
        // on by more than 0.5 only if it was not restarted.
        Frames(30);
        Assert.Equal("menu", Music.source.Clip?.Name);
        Assert.True(Music.source.Played > played + 0.5, "the menu track started again on another menu");

        Load(Scenes.Battle);
        // 17 frames into the battle, about 0.28 seconds, the old track is a little over halfway
        // down: 1 - 0.28 / 0.5 is about 0.43. The next 30 frames pass the switch at half a second,
        // and the last 30 pass the end of the rise at one second.
        Frames(15);
        Assert.Equal("menu", Music.source.Clip?.Name);
        Assert.InRange(Music.source.Volume, 0.3f, 0.7f);
        Frames(30);
        Assert.Equal("battle", Music.source.Clip?.Name);
        Frames(30);
        Assert.Equal(1f, Music.source.Volume);
    }

    [Fact]
    public void The_settings_music_slider_is_heard_at_once_and_at_zero_the_music_is_silent()
    {
        Start(Scenes.Settings);
        Frames(60);
        Rect track = Find("Music").WorldRect;

        // The click lands two units inside the track's end, so the value is near 0 or 1 but need
        // not equal it; the assertions therefore round.
        Click(new Vector2(track.X + 2, track.Center.Y));
        Assert.Equal(0f, AudioOutput.Loudness(Music.source), 2);
        Click(new Vector2(track.XMax - 2, track.Center.Y));
        Assert.Equal(1f, AudioOutput.Loudness(Music.source), 1);
        Assert.Equal(1f, GameSettings.Current.music_volume, 1);
    }

    [Theory]
    [InlineData(Language.EN, "formation_zero")]
    [InlineData(Language.CHS, "formation_zero")]
    [InlineData(Language.EN, "formation_full")]
    [InlineData(Language.EN, "not_sell")]
    [InlineData(Language.CHS, "notenoughcoin")]
    public void The_character_screen_shows_its_refusals(Language language, string refusal)
    {
        // Each refusal needs its own save: a full team of four with a fifth owned character to
        // add, or a team of one whose only member is clicked. The other two cases click a
        // character that is not owned, and 5 coins are too few for "god".
        string team = refusal == "formation_full" ? "[\"health\",\"money\",\"def\",\"human\"]" : "[\"health\"]";
        string owned = refusal == "formation_full" ? "[\"health\",\"money\",\"def\",\"human\",\"higher\"]" : "[\"health\",\"money\",\"def\"]";
        Start(Scenes.Characters, $"{{\"profile\":{{\"guid\":\"g-1\",\"name\":\"Tester\"}},\"lang_setting\":{(language == Language.EN ? 1 : 0)},\"sel_char\":{team},\"unlocked_char\":{owned},\"coin\":5}}");
        string card = refusal switch { "formation_zero" => "health", "formation_full" => "higher", "not_sell" => "halo", _ => "god" };
        var cards = new List<CharSelButton>();
        Runtime.RootNodes.First(r => r.Name == "Characters").GetComponentsInChildren(cards);
        Node target = cards.Select(c => c.Node).First(n => n.Name == card);
        // The card may lie outside the visible part of the list, where a click at its centre would
        // miss it.
        target.GetComponentInParent<ScrollView>()?.Reveal(target);
        Frames(2);

        Click(target);
        // The price is refused only after the purchase has been confirmed in the dialog, so this
        // case needs a second click.
        if (refusal == "notenoughcoin") Click(Find("Option1"));

        Assert.Contains(LanguageExtension.Localize(refusal, "Common"), Notices());
    }

    [Fact]
    public void The_merge_button_takes_the_upgrade_s_place_for_two_or_three_squares_and_merges_onto_the_one_nearest_to_it()
    {
        Start(Scenes.Battle);
        GridLayout grid = GridLayout.instance!;
        foreach (int x in new[] { 1, 2, 3, 4 }) grid.Build("money", (x, 1));
        Select((1, 1));
        // The pair is (upgrade shown, merge shown): one square offers the upgrade, four offer
        // neither, and three offer the merge.
        Assert.Equal((true, false), (Find("SelectionPanel").Find("up")!.ActiveSelf, Find("SelectionPanel").Find("fuse")!.ActiveSelf));
        Select((1, 1), (2, 1), (3, 1), (4, 1));
        Assert.Equal((false, false), (Find("SelectionPanel").Find("up")!.ActiveSelf, Find("SelectionPanel").Find("fuse")!.ActiveSelf));
        Select((2, 1), (3, 1), (4, 1));
        Node button = Find("fuse");
        var hits = new List<Node>();
        PointerInput.HitTest(button.WorldRect.Center, hits);
        // The first hit is the node that receives the click, so this shows that nothing covers the
        // button.
        Assert.Equal("fuse", hits[0].Name);

        PointerInput.MousePosition = button.WorldRect.Center;
        Frames(2);
        // Resting the pointer on the button fills the description. Only the first five characters
        // are compared, after the line break tag is turned into the newline that the shown text
        // uses.
        Assert.Contains(LanguageExtension.Localize("fuse", "Common").Replace("<br>", "\n", StringComparison.Ordinal)[..5], AppStart.Tips!.FindDeep("Description")!.GetComponentInChildren<Text>()!.Value);
        Click(button);

        // The button stands under the board's left part: of the three, the square at x = 2 is nearest to it.
        Assert.True(button.WorldRect.Center.X < GridLayout.instance!.ui!.WorldRect.X + 2 * GridLayout.instance.gap);
        Assert.Equal(("money", 1), (GridLayout.map[2, 1].type, GridLayout.map[2, 1].rank));
        Assert.Equal(Obj.Null, GridLayout.map[3, 1].type);
        Assert.Equal(Obj.Null, GridLayout.map[4, 1].type);
    }

    /// <summary>
    /// Refills the shared selection list and then raises the event by hand, as the listeners read
    /// the list when they are told of the change. The order of the squares is kept.
    /// </summary>
    private static void Select(params (int x, int y)[] squares)
    {
        GridLayout.current_selected.Clear();
        GridLayout.current_selected.AddRange(squares);
        GridLayout.instance!.on_select_changed.RaiseEvent();
        Frames(1);
    }

    [Fact]
    public void Build_mode_lights_the_free_squares_in_the_unit_s_colour_and_a_selected_healer_its_reach()
    {
        Start(Scenes.Battle);
        GridLayout grid = GridLayout.instance!;
        GizmosPanel lit = GizmosPanel.instance!;
        int free = 0;
        // Counts the expected squares from the board itself, so the test holds for any map size or
        // blocked squares.
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
                if (grid.Buildable(x, y) && GridLayout.map[x, y].type == Obj.Null) free++;

        grid.SelectBuilder("health");
        Frames(2);
        Assert.Equal(free, lit.images.Count(static i => i.Node.ActiveSelf));
        Assert.All(lit.images.Where(static i => i.Node.ActiveSelf), i => Assert.Equal(Com.Tessary.ColorDB.ColorPicker.Get("health"), i.Color));

        // Build mode is left first, so the lit squares counted below come from the selection. In
        // the corner (0, 0) the healer's reach comes to three squares.
        grid.ExitBuildMode();
        grid.Build("health", (0, 0));
        Select((0, 0));
        Assert.Equal(3, lit.images.Count(static i => i.Node.ActiveSelf));
    }

    [Theory]
    [InlineData(Language.EN, "mp1", "Twin Ponds")]
    [InlineData(Language.CHS, "mp1", "双子湖")]
    public void A_battle_begins_with_the_map_s_name_over_the_board(Language language, string map, string name)
    {
        Start(Scenes.Battle, $"{{\"profile\":{{\"guid\":\"g-1\",\"name\":\"T\"}},\"lang_setting\":{(language == Language.EN ? 1 : 0)},\"level_completed\":[\"mp0\"]}}", map);
        TopBanner banner = TopBanner.instance!;

        Assert.True(banner.is_on);
        Assert.StartsWith(name, banner.txt!.Value);
        // About two seconds in, the banner is fully opaque; after 240 more frames, about six
        // seconds in, it has faded and switched itself off.
        Frames(120);
        Assert.Equal(1f, banner.GetComponent<CanvasGroup>()!.Alpha, 1);
        Frames(240);
        Assert.False(banner.is_on);
        Assert.Equal(0f, banner.GetComponent<CanvasGroup>()!.Alpha, 2);
    }

    [Fact]
    public void A_character_won_in_battle_is_presented_over_it_with_the_battle_held_until_it_closes()
    {
        Start(Scenes.Battle);
        Frames(10);

        ProgressionRewards.MANUAL_RESOLVE("heart_echo_10");
        Frames(20);

        Assert.True(Popups.IsShown(NewCharacterPanel.PopupName));
        Assert.Equal("halo", NewCharacterPanel.instance!.button!.Node.Name);
        // The pause stops the battle but not the popup, which still takes the click on OK. Closing
        // it lifts the pause, and the battle has not ended.
        Assert.True(GameManager.pause);
        Click(Popups.Find(NewCharacterPanel.PopupName)!.Node.FindDeep("OK")!);
        Assert.False(Popups.IsShown(NewCharacterPanel.PopupName));
        Assert.False(GameManager.pause);
        Assert.False(GridLayout.end);
        Assert.Contains("halo", NetworkManager.point.unlocked_char);
    }

    [Fact]
    public void The_ability_list_shows_every_ability_with_a_learn_button_of_its_own()
    {
        Start(Scenes.Battle);
        // One point pays for exactly one ability: the first Learn uses it up, and the second is
        // refused with a notice.
        GameManager.point = 1;
        Click(Find("AbilityButton"));
        Click(Find("AbilityPicker").FindDeep("All")!);
        Node list = Find("AbilityList");
        var entries = new List<DsBtnAbility>();
        list.GetComponentsInChildren(entries);

        Assert.Equal(RandomAbility.instance!.dic.Select(static a => a.name), entries.Select(static e => e.Node.Name));
        Assert.Contains("(0/5)", entries[0].desc!.Value);
        Click(entries[0].Node.FindDeep("Learn")!);
        Assert.Equal(1, RandomAbility.Find(entries[0].Node.Name)!.rank);
        Assert.Contains("(1/5)", entries[0].desc!.Value);
        Assert.Equal(0, GameManager.point);
        Click(entries[1].Node.FindDeep("Learn")!);
        Assert.Contains(LanguageExtension.Localize("nopoint", "Common"), Notices());

        Keyboard.SetFrame([Key.Escape], [Key.Escape]);
        Frames(1);
        // Key state is static and would otherwise still report Escape on later frames.
        Keyboard.ClearFrame();
        Assert.False(list.ActiveSelf);
    }

    [Fact]
    public void The_end_panel_changes_the_player_s_name_through_its_dialog()
    {
        Start(Scenes.Battle);
        // After the first battle's welcome card has come up, as it does half a second in.
        Frames(60);
        GridLayout.instance!.End(EndResult.LOSE);
        // The end panel is read four seconds after the defeat, once it has had time to come up.
        Frames(60 * 4);
        Node panel = GridLayout.instance.end_panel!;
        Assert.Equal("Tester", panel.FindDeep("ChangeName")!.GetComponentInChildren<InputField>()!.Value);

        Click(panel.FindDeep(EndPanel.ChangeNameButton)!);
        Assert.True(Popups.IsShown("ChangeName"));
        InputField field = Find("ChangeName").GetComponentInChildren<InputField>()!;
        field.Value = "Winner";
        Click(Find("ChangeName").FindDeep("Submit")!);

        Assert.Equal("Winner", NetworkManager.point.profile.name);
        Assert.Equal("Winner", panel.FindDeep("Name")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("Privacy", "http://127.0.0.1:5999/privacy")]
    [InlineData("Terms", "http://127.0.0.1:5999/terms")]
    public void The_profile_opens_the_leaderboard_s_pages_in_the_browser(string link, string url)
    {
        var opened = new List<Uri>();
        Action<Uri> launcher = Browser.Launcher;
        // Swaps the static launcher for a list, so that no browser starts and the address can be
        // compared. The old launcher is put back even if a step throws.
        Browser.Launcher = opened.Add;
        try
        {
            Start(Scenes.Title);
            Popups.Open("Profile");
            Frames(20);
            Click(Find("Profile").FindDeep(link)!);
        }
        finally
        {
            Browser.Launcher = launcher;
        }

        Assert.Equal([new Uri(url)], opened);
    }

    [Fact]
    public void The_help_turns_its_pages_even_while_the_battle_is_paused()
    {
        Start(Scenes.Battle);
        Click(Find("HelpButton"));
        GameManager.Pause();
        Node pages = Find("HelpPages");
        Node keys = pages.Find("Keys")!;
        // The keys page must start off centre, or finding it centred after the turn would prove
        // nothing.
        Assert.NotEqual(pages.WorldRect.Center, keys.WorldRect.Center);

        Click(Find("HelpNext"));
        // Half a second lets the page slide into place although the battle is paused.
        Frames(30);

        Assert.Equal(pages.WorldRect.Center, keys.WorldRect.Center);
        GameManager.Resume();
    }
}
