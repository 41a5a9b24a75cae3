using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// What the quest engine costs a battle frame when nothing changes: the feat reported every tick once earned, the
/// tutorial questions, a whole battle frame with the engine and without; and a frame of a running notice.
/// </summary>
public static class QuestBench
{
    private const int Calls = 100_000;

    public static void Run()
    {
        ScratchData.Run(() =>
        {
            Frames(quests: false);
            Frames(quests: true);
            Progression quests = Progression.instance!;
            quests.Finish("money_crazy");
            Harness.Measure("MANUAL_RESOLVE of a finished achievement", () => ProgressionRewards.MANUAL_RESOLVE("money_crazy"), Calls);
            quests.records.Find(r => r.name == "all_in")!.status = ProgressionState.IN_PROGRESS;
            Harness.Measure("MANUAL_RESOLVE of an achievement not ready", () => ProgressionRewards.MANUAL_RESOLVE("all_in"), Calls);
            Harness.Measure("IsFinished of a tutorial", () => BattleSeams.IsFinished("tut_star_wave"), Calls);
            Notice();
        });
    }

    // A battle past its tutorials, money reported every tick: the frame with the engine against the frame without.
    private static void Frames(bool quests)
    {
        string records = Path.Combine(DataFolder.Path, Progression.RecordsFile);
        File.WriteAllText(records, "[{\"name\":\"tut_star\",\"status\":3},{\"name\":\"tut_build\",\"status\":3},{\"name\":\"tut_merge\",\"status\":3},{\"name\":\"tut_high\",\"status\":3},{\"name\":\"tut_star_wave\",\"status\":3}]");
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1, quests: quests);
        battle.Step(2);
        battle.Buy("money", GridLayout.basee!.x + 1, GridLayout.basee.y);
        battle.Grid.wave_gap = float.MaxValue;
        battle.Step(10);
        Harness.Measure($"headless battle frame, quest engine {(quests ? "on" : "off")}", () => battle.Step(), runs: 5000);
    }

    // One notice sliding in for longer than the measure: the routine's frames, nothing else in the scene.
    private static void Notice()
    {
        HeadlessBattle.ResetState();
        var node = new Node("Notice");
        node.SetParent(null);
        var card = new Node("Card");
        node.AddChild(card);
        ProgressionPrompt prompt = node.AddComponent(new ProgressionPrompt
        {
            group = card.AddComponent(new HeartGrid.Engine.UI.CanvasGroup()), move = card, entry_time = 1e6f, duration = 1e6f,
        });
        prompt.Show(new ShowBundle("title", "desc"));
        Runtime.Step(1f / 60f);
        Harness.Measure("frame of a running notice", () => Runtime.Step(1f / 60f), runs: 20_000, warmup: 1000);
        Console.WriteLine($"notice running: {prompt.C is { IsRunning: true }}");
    }
}
