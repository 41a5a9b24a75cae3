/*
 * Plays the daily challenge from its screen to its end panel and checks what the save record, the
 * coins and the panel show. The constructor writes a small save, Play starts the game afresh and
 * ends one battle with a chosen score and wave, and the tests then read NetworkManager.point and
 * the scene's nodes. Boot puts a recorder in place of the daily upload, so _sent shows whether a
 * send was asked for. Dispose undoes the changes to static state, which would otherwise reach
 * later tests.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Daily;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Leaderboard;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Daily;

/// <summary>
/// The day's challenge as the player meets it: opened from its screen, its first finished attempt scored and kept in
/// the record across a restart, later ones practice, and the map's own progress left alone.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class DailyAttemptTests : SaveTest
{
    /// <summary>
    /// Taken once for the class, so the dates in the saves and the expected map and formation come
    /// from the same challenge.
    /// </summary>
    private static readonly DailyChallenge Today = DailyChallenge.Today();

    private static string TodayText => DailyKey.Date(Today.Day);

    private static string Yesterday => DailyKey.Date(Today.Day.AddDays(-1));

    /// <summary>
    /// Boot empties this list, so it holds the sends since the latest start, not those of the whole
    /// test.
    /// </summary>
    private readonly List<string> _sent = [];

    /// <summary>
    /// The 10 coins are the base of the coin sums below, and the one-unit sel_char lets a test tell
    /// the player's own formation from the lent one.
    /// </summary>
    public DailyAttemptTests() => WriteSave("""{"profile":{"guid":"g-1","name":"Tester"},"sel_char":["health"],"coin":10}""");

    public override void Dispose()
    {
        BattleSeams.SendDaily = static () => { };
        // The registered battle scene outlives the test: it goes back to the map's own battle.
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) battle.Map = null;
        HeadlessBattle.ResetState();
        base.Dispose();
    }

    [Fact]
    public void The_first_finished_attempt_is_scored_and_after_a_restart_the_next_is_practice()
    {
        Play(EndResult.WIN, score: 1234, wave: 5);

        DailyResult scored = NetworkManager.point.daily!;
        Assert.Equal((TodayText, 1234, 5, DailyResult.Unsent), (scored.day, scored.point, scored.wave, scored.sent));
        Assert.Equal(Today.Formation, scored.chars);
        // Three coins for each wave reached: 10 + 3 * 5 = 25. The practice run below must leave it
        // at 25.
        Assert.Equal(10 + 3 * 5, NetworkManager.point.coin);
        Assert.Empty(NetworkManager.point.level_highests);
        Assert.Empty(NetworkManager.point.level_completed);
        Assert.Equal(["daily"], _sent);
        Assert.Equal("Daily challenge: this attempt is scored", EndLine());
        Assert.Contains("\"daily\":{\"day\":\"" + TodayText + "\",\"point\":1234,\"wave\":5", ReadSave());

        // A new start reads the record from the file.
        Play(EndResult.WIN, score: 9999, wave: 7, expectPractice: true);

        Assert.Equal((TodayText, 1234, 5), (NetworkManager.point.daily!.day, NetworkManager.point.daily.point, NetworkManager.point.daily.wave));
        Assert.Equal(10 + 3 * 5, NetworkManager.point.coin);
        Assert.Empty(_sent);
        Assert.Equal("Practice: the day's score stays 1234", EndLine());
        Assert.False(Runtime.RootNodes.Single(r => r.Name == "BattleScene").FindDeep("NewBest")!.ActiveSelf);
        Assert.False(Runtime.RootNodes.Single(r => r.Name == "BattleScene").FindDeep("RewardSlot")!.ActiveSelf);
    }

    /// <summary>
    /// Each text is a tail for an unfinished save object, hence the leading comma; the test adds
    /// the closing brace. With three dollar signs, a value needs three braces and the single braces
    /// of the JSON stay literal.
    /// </summary>
    public static TheoryData<string, bool> Before => new()
    {
        { "", true },
        { $$$""","daily":{"day":"{{{Yesterday}}}","point":50,"wave":3,"chars":[],"sent":2}""", true },
        { $$$""","daily":{"day":"{{{TodayText}}}","point":50,"wave":3,"chars":[],"sent":2}""", false },
    };

    [Theory]
    [MemberData(nameof(Before))]
    public void A_lost_attempt_is_scored_when_the_record_holds_no_score_of_today(string daily, bool scored)
    {
        WriteSave("""{"profile":{"guid":"g-1","name":"Tester"},"sel_char":["health"],"coin":10""" + daily + "}");

        Play(EndResult.LOSE, score: 800, wave: 4, expectPractice: !scored);

        // A scored loss records 0 points, not the 800 on the grid, but keeps its wave and pays 10
        // + 3 * 4 = 22 coins. If today already has a score, the stored 50 and 3 stay.
        Assert.Equal(scored ? (TodayText, 0, 4) : (TodayText, 50, 3), (NetworkManager.point.daily!.day, NetworkManager.point.daily.point, NetworkManager.point.daily.wave));
        Assert.Equal(scored ? 22 : 10, NetworkManager.point.coin);
        Assert.Equal(scored ? ["daily"] : [], _sent);
    }

    [Fact]
    public void The_daily_battle_fields_the_lent_formation_and_its_end_panel_leads_back_to_the_challenge()
    {
        Boot();
        Scenes.Load(Scenes.Daily);
        Frames(2);
        Click("PlayButton");

        Assert.Equal(Scenes.Battle, Scenes.Current);
        Assert.Equal(Today.Map, DungeonMaster.current_dungeon);
        Node palette = Runtime.RootNodes.Select(r => r.FindDeep("Palette")).First(p => p != null)!;
        Assert.Equal(Today.Formation, Enumerable.Range(0, palette.ChildCount).Select(i => palette.GetChild(i).Name));
        // The lent formation fills the palette while the player's own choice stays as saved.
        Assert.Equal(["health"], NetworkManager.point.sel_char);

        GridLayout.instance!.End(EndResult.LOSE);
        Frames(2);
        Assert.False(Runtime.RootNodes.Single(r => r.Name == "BattleScene").FindDeep("NextMap")!.ActiveSelf);
        Press(Key.Escape);
        Assert.Equal(Scenes.Daily, Scenes.Current);
    }

    // A program start on the data folder, the day's challenge opened from its screen with its Play button, the
    // battle ended with this score and wave.
    private void Play(EndResult result, int score, int wave, bool expectPractice = false)
    {
        // The start comes first because it reads the save again, which makes a second Play act as
        // a restart.
        Boot();
        Scenes.Load(Scenes.Daily);
        Frames(2);
        Assert.Equal(expectPractice ? "Practice" : "Play", Label("PlayButton"));
        Click("PlayButton");
        Assert.Equal(Scenes.Battle, Scenes.Current);
        GridLayout grid = GridLayout.instance!;
        // Wave and score are set once the battle scene is up and before the battle ends, since the
        // result is made from them.
        GridLayout.percieve_wave = wave;
        grid.local_score = score;
        if (result == EndResult.WIN) grid.Win();
        else grid.End(EndResult.LOSE);
        // A win's panel opens after its grass and sun.
        Frames(result == EndResult.WIN ? 400 : 2);
    }

    private void Boot()
    {
        // Old state is dropped before the start. English is chosen because the tests compare whole
        // English sentences, and the list is cleared after the start so that it begins empty for
        // the battle.
        HeadlessBattle.ResetState();
        AppStart.Boot();
        Com.Tessary.Language.CommonLanguage.language = Com.Tessary.Language.Language.EN;
        _sent.Clear();
        BattleSeams.SendDaily = () => _sent.Add("daily");
    }

    private static string EndLine() => Runtime.RootNodes.Single(r => r.Name == "BattleScene").FindDeep("Daily")!.GetComponent<Text>()!.Value;

    private static string Label(string button) =>
        Runtime.RootNodes.Select(r => r.FindDeep(button)).First(n => n != null)!.FindDeep("Label")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Each step is a sixtieth of a second, so the 400 frames after a win are about 6.7 seconds.
    /// </summary>
    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }

    /// <summary>
    /// Clicks through pointer input at the centre of the node, not through the button's handler, so
    /// where the node lies on the screen matters. The button is held for two frames and released
    /// for two, giving the scene time to react.
    /// </summary>
    private static void Click(string name)
    {
        Node node = Runtime.RootNodes.Select(r => r.FindDeep(name)).First(n => n != null)!;
        PointerInput.MousePosition = node.WorldRect.Center;
        PointerInput.SetButton(0, true);
        Frames(2);
        PointerInput.SetButton(0, false);
        Frames(2);
    }

    private static void Press(Key key)
    {
        Keyboard.SetFrame([key], [key]);
        Frames(1);
        Keyboard.ClearFrame();
        Frames(2);
    }
}
