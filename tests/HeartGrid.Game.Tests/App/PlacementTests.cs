/*
 * Boots the application without a window, brings it into a named state and gathers the type names
 * of the components found in its node trees. A state is a path such as "battle/won/ad": the part
 * before the first slash names the scene, and Enter performs the steps for the rest. Walk does
 * this for one state, and the tests compare its result with the Required table or with the game's
 * full set of component types. The second test also reads docs/ARCHITECTURE.md, which lists the
 * components that no scene places. Walk resets the shared battle state, writes a save and sets the
 * launch options before it boots, and that order matters.
 */
using System.Text.RegularExpressions;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

/// <summary>
/// What the game places: the real scenes as the application builds them, walked in the states a player meets, each
/// checked for the components its screen must hold. A component that only tests build by hand fails here.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed partial class PlacementTests : SaveTest
{
    // What lives for the whole run, over every screen.
    private static readonly string[] Everywhere =
        ["NetworkManager", "Progression", "ProgressionPrompt", "ScreenShot", "BGMManager", "PopTip", "PopTipInstant", "PopMenu"];

    /// <summary>Each state a player meets, and the components its screen must place.</summary>
    private static readonly Dictionary<string, string[]> Required = new()
    {
        ["title"] = ["SceneMusic", "PlaySoundEvent", "KeyboardMenu", "StartButton", "LanguageSwitch", "LanguageDropdown", "QuitGameButton", "Record_Btn"],
        ["title/profile"] = ["UserNameLabel", "ChangeNamePanel", "CountryDropDown", "InfiniteDropDown", "InputField", "UrlOpener"],
        ["title/record"] = ["RecordButton"],
        ["levels"] = ["SceneMusic", "LevelSelectPanel", "LevelSelectBtn", "MapPreview", "DungeonMaster", "ScrollView", "RecordButton"],
        ["characters"] = ["SceneMusic", "TeamInstance", "Formatioin", "CharSelPanel", "CharSelButton", "FormationPanel", "FormationButton", "NewCharacterPanel", "CoinText"],
        ["characters/refused"] = ["TipNotice"],
        ["achievements"] = ["SceneMusic", "AchvPanel", "AchvButton", "AchvDetailPanel", "InfiniteScroll"],
        ["settings"] = ["SceneMusic", "Slider", "LanguageDropdown"],
        ["daily"] = ["SceneMusic", "DailyPanel", "MapPreview", "DungeonMaster", "RecordButton"],
        ["battle"] =
        [
            "SceneMusic", "GridLayout", "GameManager", "DungeonMaster", "TeamInstance", "Fuse", "Up_Btn", "Bin_Btn", "Fuse_Btn", "GizmosPanel",
            "TopBanner", "PopText", "BannerShow", "RandomEventManager", "ForecastView", "BaseAlarm", "ButtonPanel", "BtnMask",
            "NextWaveButton", "GameSpeedButton", "Time_Slider", "SelectionPanel", "RaycastBlocker", "BattleShortcuts",
            "PauseMenu", "RandomAbility", "RandomAbilityButton", "RandomAbilityUI", "AbilityLearnButton", "SkillTreeButton",
            "RedDotAbility", "AbilityPrompt", "DicePanel", "Rotation", "NewCharacterPanel", "GrassEffect", "GrassCoverView",
            "AdsReward", "EndPanelButtons", "TutorialStar", "ImgShake", "RectBarProgression", "Money_Label", "CoinText", "ExpBar",
            "PointerHover", "AbilityList", "DsBtnAbility", "CloseButton", "SlideMenu", "ChangeNamePanel", "UserNameLabel",
        ],
        ["battle/build"] = ["BattleCursor"],
        ["battle/selection"] = ["BattleSelection"],
        ["battle/level-up"] = ["PickerHighlight"],
        ["battle/paused"] = ["PauseMenu"],
        ["battle/won"] = ["AdsRewardLabel"],
        ["battle/lost"] = ["AdsRewardLabel"],
        ["battle/won/ad"] = ["HouseAdView"],
        ["battle/events"] = ["EventRehearsal", "EventAimPulse", "Image_Buff", "PosionBullet"],
        ["battle/end"] = ["EndRehearsal"],
        ["records"] = ["SceneMusic", "NetworkManagerScoreTEst", "RecordButton"],
        ["ads"] = ["SceneMusic", "AdsBanner"],
        ["gallery"] = ["GalleryDirector", "TopBanner"],
    };

    /// <summary>
    /// The cases come from the table's keys, so a state added to Required is tested with no further
    /// change; one that needs steps beyond loading its scene also needs a case in Enter.
    /// </summary>
    public static TheoryData<string> States => [.. Required.Keys];

    [Theory]
    [MemberData(nameof(States))]
    public void Each_screen_places_the_components_it_needs(string state)
    {
        HashSet<string> placed = Walk(state);

        // The components that live for the whole run are demanded in each state along with the
        // state's own.
        string[] missing = [.. Everywhere.Concat(Required[state]).Where(t => !placed.Contains(t))];
        Assert.True(missing.Length == 0, $"the scene \"{state}\" does not place {string.Join(", ", missing)}");
    }

    [Fact]
    public void Every_component_of_the_game_is_placed_somewhere_or_kept_for_the_interface_with_a_reason()
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        // The union over the states in Required, so a component counts as placed if a single state
        // shows it.
        foreach (string state in Required.Keys) placed.UnionWith(Walk(state));
        HashSet<string> kept = KeptForTheInterface();

        // Abstract types cannot be placed themselves, so they are passed over. Names are compared
        // without a namespace, as Collect records them.
        string[] unplaced = [.. typeof(GridLayout).Assembly.GetTypes()
            .Where(static t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
            .Select(static t => t.Name)
            .Where(n => !placed.Contains(n) && !kept.Contains(n) && n != MadeWherever)
            .Order()];
        // The opposite check: a listed component that a scene does place makes the document out of
        // date, and that fails as well.
        string[] stale = [.. kept.Where(placed.Contains).Order()];

        Assert.True(unplaced.Length == 0, $"no scene places {string.Join(", ", unplaced)}, and docs/ARCHITECTURE.md does not say why");
        Assert.True(stale.Length == 0, $"docs/ARCHITECTURE.md keeps {string.Join(", ", stale)} for the interface, yet a scene places them");
    }

    // A voice: the sound service makes one for each sound that plays, wherever it plays.
    private const string MadeWherever = "AudioInstance";

    // The names in backticks at the start of each line of the architecture's list of components no scene places.
    private static HashSet<string> KeptForTheInterface()
    {
        string doc = File.ReadAllText(Path.Combine(Repository(), "docs", "ARCHITECTURE.md"));
        int at = doc.IndexOf(KeptHeading, StringComparison.Ordinal);
        Assert.True(at >= 0, $"docs/ARCHITECTURE.md has no section \"{KeptHeading}\"");
        // The section runs from after its heading to the next second-level heading, or to the end
        // of the document if there is none.
        string section = doc[(at + KeptHeading.Length)..];
        int next = section.IndexOf("\n## ", StringComparison.Ordinal);
        if (next >= 0) section = section[..next];
        // Names are taken from before the first colon, so in "- `A`, `B`: shown by `C`" A and B
        // are listed and C is not. A line that opens this way must therefore contain a colon.
        return [.. section.Split('\n').Where(static l => l.StartsWith("- `", StringComparison.Ordinal))
            .SelectMany(static l => KeptName().Matches(l[..l.IndexOf(':')]).Select(static m => m.Groups[1].Value))];
    }

    private const string KeptHeading = "## Components no scene places";

    [GeneratedRegex(@"`(\w+)`")]
    private static partial Regex KeptName();

    private static string Repository()
    {
        // Climbs from the test's output folder until a directory holds the solution file, so the
        // result does not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "HeartGrid.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>Starts the application, opens the scene of a state as the game does, brings it into that state, and lists every component type in every root.</summary>
    private HashSet<string> Walk(string state)
    {
        // "battle/won/ad" gives "battle", and a state without a slash is its own scene name.
        string scene = state.Split('/')[0];
        HeadlessBattle.ResetState();
        // Written before Boot so that the application starts from a known profile with one chosen
        // unit.
        WriteSave("{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"},\"sel_char\":[\"health\"]}");
        // Both launch options are static and must be set before the scene loads, because it is the
        // load and the frames after it that act on them.
        LaunchOptions.Events = state == "battle/events" ? "sniperv,sniperh,posion,solar" : null;
        LaunchOptions.End = state == "battle/end" ? "win" : null;
        try
        {
            AppStart.Boot();
            Scenes.Load(scene);
            // The scene gets two frames to start before Enter touches its singletons and buttons,
            // and two more afterwards let what Enter opened appear.
            Frames(2);
            Enter(state);
            Frames(2);
        }
        finally
        {
            // Cleared even when a step throws, or the next state would run the same events or
            // ending. The scene itself stays loaded for the search below.
            LaunchOptions.Events = null;
            LaunchOptions.End = null;
        }
        var types = new HashSet<string>(StringComparer.Ordinal);
        // The application's lasting services have roots of their own beside the scene's, so every
        // root is searched.
        foreach (Node root in Runtime.RootNodes) Collect(root, types);
        return types;
    }

    private static void Enter(string state)
    {
        // States that need no action beyond loading, such as "title" or "battle/end", match no
        // case and fall through.
        switch (state)
        {
            case "title/profile": Popups.Open("Profile"); break;
            case "title/record": Popups.Open("Record"); break;
            // The unit's node may sit under any root, so the first root that contains it supplies
            // the node to click.
            case "characters/refused": Click(Runtime.RootNodes.Select(r => r.FindDeep("health")).First(n => n != null)!); break;
            case "battle/build": GridLayout.instance!.SelectBuilder("health"); break;
            case "battle/selection": Select((2, 2), (3, 2)); break;
            case "battle/level-up":
                // The experience has to be there before the ability picker is opened and filled.
                GameManager.AddExp(100000);
                RandomAbility.instance!.OpenAndPopulate();
                break;
            case "battle/paused": Press(Key.Escape); break;
            case "battle/won": End(EndResult.WIN); break;
            case "battle/lost": End(EndResult.LOSE); break;
            case "battle/won/ad":
                End(EndResult.WIN);
                // The advert button belongs to the end panel, so it can be clicked after End has
                // run its frames.
                Click(AdsReward.current!._showAdButton!.Node);
                break;
            // The poison bullets and the aim pulses are in flight a moment after the events run.
            case "battle/events": Frames(10); break;
        }
    }

    private static void Frames(int n)
    {
        // Fixed steps of a sixtieth of a second make a frame count a length of time: 60 frames are
        // one second.
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }

    private static void Click(Node node)
    {
        // The pointer is moved before the button goes down so that the press lands on the node. It
        // is held for two frames and released in the same place, and the last frame lets the
        // interface see the release.
        PointerInput.MousePosition = node.WorldRect.Center;
        PointerInput.SetButton(0, true);
        Frames(2);
        PointerInput.SetButton(0, false);
        Frames(1);
    }

    private static void Select(params (int x, int y)[] squares)
    {
        GridLayout grid = GridLayout.instance!;
        foreach ((int x, int y) in squares)
        {
            // Each square gets a unit first, since the selection is meant to hold occupied
            // squares.
            grid.Build("money", (x, y));
            GridLayout.current_selected.Add((x, y));
        }
        // Raised once after the loop, so listeners see the whole selection and not a part of it.
        grid.on_select_changed.RaiseEvent();
    }

    private static void Press(Key key)
    {
        Keyboard.SetFrame([key], [key]);
        Frames(1);
        // Without this the key would still count as pressed in the frames that follow.
        Keyboard.ClearFrame();
    }

    private static void End(EndResult result)
    {
        GridLayout.instance!.End(result);
        // 480 frames, or eight seconds of game time, for the ending to play out and its panel to
        // appear.
        Frames(60 * 8);
    }

    private static void Collect(Node node, HashSet<string> types)
    {
        // The concrete type's own name is recorded, not that of a base class. Nothing here asks
        // whether a node is active, so hidden panels count as placed.
        foreach (Component c in node.Components) types.Add(c.GetType().Name);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), types);
    }
}
