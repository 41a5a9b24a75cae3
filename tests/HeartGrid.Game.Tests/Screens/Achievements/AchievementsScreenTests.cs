/*
 * Checks the achievements screen against a quest table and records written for each test. Screen
 * writes both, then creates the engine, then builds the scene, and the tests read the counter, the
 * cards and the detail pop-up or drive them with clicks. Root looks the scene up among the live
 * root nodes each time, so Panel and Cards work only while the screen is built.
 */
using Com.Tessary.Progression;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Quests;

[Collection(QuestCollection.Name)]
public sealed class AchievementsScreenTests : QuestTest
{
    private static Node Root => Runtime.RootNodes.First(r => r.Name == "Achievements");

    private static AchvPanel Panel => Root.GetComponent<AchvPanel>()!;

    /// <summary>
    /// Leaves out cards whose node or a parent of it is inactive, so the list holds what a player
    /// would see.
    /// </summary>
    private static List<AchvButton> Cards()
    {
        var cards = new List<AchvButton>();
        Root.FindDeep("List")!.GetComponentsInChildren(cards);
        return cards.Where(c => c.Node.ActiveInHierarchy).ToList();
    }

    /// <summary>
    /// One tutorial row, with the avatar tut, is added beside the achievements and must not be
    /// counted: Screen(7) writes eight rows, yet the total shown is 7. Each title holds two
    /// languages parted by a comma, as in A0,甲0, and the cards are expected to show A0.
    /// </summary>
    private Progression Screen(int achievements, string records = "[]")
    {
        var rows = new List<Dictionary<string, object>> { Row("tut_x", avatar: "tut") };
        for (int i = 0; i < achievements; i++) rows.Add(Row("a" + i, title: $"A{i},甲{i}"));
        Table([.. rows]);
        WriteRecords(records);
        Progression engine = Engine();
        new AchievementsScene().Build();
        Frames(2);
        return engine;
    }

    [Fact]
    public void An_odd_number_of_achievements_shows_every_one_the_last_row_holding_one_card()
    {
        Screen(7, "[{\"name\":\"a0\",\"status\":3},{\"name\":\"a6\",\"status\":3},{\"name\":\"tut_x\",\"status\":3}]");

        Assert.Equal(["A0", "A1", "A2", "A3", "A4", "A5", "A6"], Cards().Select(c => c.name_text!.Value));
        // Count is in rows: seven cards at two a row need four.
        Assert.Equal(4, Root.FindDeep("List")!.GetComponent<InfiniteScroll>()!.Count);
        // Three records have status 3, but tut_x is the tutorial row, so the counter reads 2.
        Assert.StartsWith("2/7", Panel.count_text!.Value);
    }

    [Fact]
    public void Finishing_an_achievement_while_the_screen_is_open_updates_the_counter_at_once()
    {
        Progression engine = Screen(3);
        Assert.StartsWith("0/3", Panel.count_text!.Value);

        // No frame runs after this call, so the counter must change within it rather than on the
        // next update.
        ProgressionRewards.MANUAL_RESOLVE("a1");

        Assert.StartsWith("1/3", Panel.count_text!.Value);
    }

    [Fact]
    public void A_completed_but_unfinished_achievement_shows_locked_with_not_get_in_its_details()
    {
        Progression engine = Screen(2, "[{\"name\":\"a1\",\"status\":3}]");
        // Complete and finished are separate states: a0 has no record and counts as complete, but
        // only a1, recorded with status 3, shows as unlocked.
        Assert.True(engine.IsComplete("a0"));
        AchvButton first = Cards()[0], second = Cards()[1];
        Assert.True(first.locked!.ActiveSelf);
        Assert.False(first.ok!.ActiveSelf);
        Assert.False(second.locked!.ActiveSelf);

        first.button!.Click();

        Assert.True(Popups.IsShown(AchvDetailPanel.PopupName));
        AchvDetailPanel detail = AchvDetailPanel.instance!;
        Assert.Equal("A0", detail.title!.Value);
        Assert.Equal(Com.Tessary.Language.LanguageExtension.Localize("not_get", "Common"), detail.unlock_text!.Value);
        Assert.True(detail.lock_img!.ActiveSelf);
        second.button!.Click();
        Assert.Equal(Com.Tessary.Language.LanguageExtension.Localize("unlocked", "Common"), detail.unlock_text!.Value);
    }

    [Fact]
    public void Leaving_the_screen_stops_it_listening_to_the_engine()
    {
        Progression engine = Screen(1);
        // Taken after the build, so it includes the screen's own listener, and one fewer must
        // remain once the screen is gone.
        int listeners = engine.OnFinish.Count;

        Runtime.Destroy(Root);
        Frames(1);

        Assert.Equal(listeners - 1, engine.OnFinish.Count);
        // Finishing with the panel destroyed must not throw.
        ProgressionRewards.MANUAL_RESOLVE("a0");
    }

    [Fact]
    public void The_title_opens_the_screen_and_its_back_button_returns()
    {
        Screen(1);
        Scenes.Load(Scenes.Title);

        Runtime.RootNodes.First(r => r.Name == "Title").FindDeep("AchievementsButton")!.GetComponent<Button>()!.Click();
        Assert.Equal(Scenes.Achievements, Scenes.Current);
        Frames(1);
        Assert.StartsWith("0/1", Panel.count_text!.Value);
        Root.FindDeep("Back")!.GetComponent<Button>()!.Click();

        Assert.Equal(Scenes.Title, Scenes.Current);
    }
}
