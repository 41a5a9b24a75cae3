/*
 * Plays tutorial quests on a headless battle and checks which prompt is open after a given number
 * of steps. Open looks for the prompt on screen and Close ends one by name, while Progression
 * holds the quest states the tests compare with. Tests that need an experienced player write the
 * records file before HeadlessBattle.Begin, so the battle starts with those quests already
 * finished. Prompts appear some steps after their cause, so the step counts between checks matter.
 */
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class TutorialTests : BattleTest
{
    /// <summary>
    /// Returns the first active prompt in the order of the names, or null when none is active. A
    /// prompt that exists but is inactive is passed over, so having been built doesn't count as
    /// being open.
    /// </summary>
    private static Node? Open()
    {
        foreach (string name in new[] { "tut", "tut_build2", "tut_merge", "tut_high", "tut_star_wave" })
        {
            Node? prompt = Runtime.RootNodes.Select(r => r.FindDeep(name)).FirstOrDefault(n => n != null);
            if (prompt is { ActiveInHierarchy: true }) return prompt;
        }
        return null;
    }

    private static void Close(string name) => TutorialStar.Find(name)!.Exit();

    [Fact]
    public void A_new_players_first_battle_walks_through_the_opening_building_merging_and_high_ground_in_order()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", seed: 1, quests: true);

        battle.Step(40);
        Assert.Equal("tut", Open()?.Name);
        Assert.True(GameManager.pause);
        Close("tut");
        Assert.False(GameManager.pause);

        battle.Step(60);
        Node build = Open()!;
        Assert.Equal("tut_build2", build.Name);
        (int x, int y) mark = build.FindDeep("BuildMark")!.GetComponent<BuildOnPosition>()!.vec;
        // The distances along x and y must add up to 1, so the mark touches a side of the base:
        // one square to the right gives 1 + 0, while a diagonal neighbour would give 2 and fail.
        Assert.Equal(1, Math.Abs(mark.x - GridLayout.basee!.x) + Math.Abs(mark.y - GridLayout.basee.y));
        // Released on the marked square, the palette's drag builds there and closes the step.
        Assert.NotNull(battle.Buy("money", mark.x, mark.y));
        Assert.Null(Open());

        battle.Step(60);
        Assert.Equal("tut_merge", Open()?.Name);
        Close("tut_merge");
        battle.Step(60);
        Assert.Equal("tut_high", Open()?.Name);
        Close("tut_high");
        battle.Step(60);

        Assert.Null(Open());
        Assert.False(GameManager.pause);
        Progression quests = Progression.instance!;
        // The quest name is passed as the assertion message, so a failure tells which quest was
        // left unfinished.
        Assert.All(new[] { "tut_star", "tut_build", "tut_merge", "tut_high" }, q => Assert.True(quests.IsFinished(q), q));
        Assert.True(quests.IsComplete("tut_star_wave"));
    }

    [Fact]
    public void Replayed_tutorials_open_again_from_the_start_not_all_at_once()
    {
        Directory.CreateDirectory(DataDir);
        // Status 3 reads back as finished: the confirmation test below stores it for tut_star and
        // then finds IsFinished true.
        File.WriteAllText(Path.Combine(DataDir, Progression.RecordsFile),
            "[{\"name\":\"tut_star\",\"status\":3},{\"name\":\"tut_build\",\"status\":3},{\"name\":\"tut_merge\",\"status\":3},{\"name\":\"tut_high\",\"status\":3},{\"name\":\"tut_star_wave\",\"status\":3}]");
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", seed: 1, quests: true);
        battle.Step(60);
        // Sixty steps is longer than the 40 in which a new player gets the first prompt, so
        // silence here shows that the records were honoured.
        Assert.Null(Open());

        Progression.instance!.ReopenTutorials();
        // The battle is ended and begun again after the quests are reopened. Nothing may open in
        // the first 10 steps, and the 30 after them make up the same 40 as in a first battle.
        battle.Grid.EndPure();
        battle.Grid.Begin();
        battle.Step(10);
        Assert.Null(Open());
        battle.Step(30);

        Assert.Equal("tut", Open()?.Name);
    }

    [Fact]
    public void Replay_tutorial_asks_first_and_only_the_confirmation_throws_the_battle_away()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, Progression.RecordsFile), "[{\"name\":\"tut_star\",\"status\":3},{\"name\":\"tut_star_wave\",\"status\":3}]");
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", seed: 1, quests: true);
        // The application's choice menu, over every scene.
        Node menus = HeartGrid.Presentation.MenuOverlay.Build();
        battle.Step(2);
        (int x, int y) = (GridLayout.basee!.x + 1, GridLayout.basee.y);
        Assert.NotNull(battle.Buy("money", x, y));
        Node scene = Runtime.RootNodes.First(r => r.Name == "BattleScene");
        HeartGrid.Engine.UI.Button replay = scene.FindDeep("ReplayTutorial")!.GetComponent<HeartGrid.Engine.UI.Button>()!;
        // Option0 declines and Option1 confirms. The button is looked up at each call, after the
        // question has been opened.
        HeartGrid.Engine.UI.Button Answer(int i) => menus.FindDeep("Option" + i)!.GetComponent<HeartGrid.Engine.UI.Button>()!;

        replay.Click();
        Assert.True(HeartGrid.Engine.UI.Popups.IsShown(HeartGrid.Services.PopMenu.PanelName));
        Assert.True(GameManager.pause);
        Answer(0).Click();

        // Declining must leave three things as they were: the unit on its square, the battle
        // running and the finished quest.
        Assert.Equal("money", At(x, y).type);
        Assert.False(GameManager.pause);
        Assert.True(Progression.instance!.IsFinished("tut_star"));

        replay.Click();
        Answer(1).Click();

        Assert.Equal(Obj.Null, At(x, y).type);
        Assert.False(Progression.instance.IsFinished("tut_star"));
        battle.Step(40);
        Assert.Equal("tut", Open()?.Name);
    }
}
