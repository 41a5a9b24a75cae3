using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Events;
using HeartGrid.Services;

namespace HeartGrid.Bench;

/// <summary>
/// Whole headless frames while the end of a battle and the ability picker are shown: the win's sun, the count-up of
/// the score, and the open picker. Each should allocate nothing per frame once it is shown.
/// </summary>
public static class EndBench
{
    public static void Run(string[] args)
    {
        ScratchData.Run(() =>
        {
            Harness.Measure("battle scene built and begun, mp0", () => HeadlessBattle.Begin("mp0", 1), runs: 200, warmup: 20);
            HeadlessBattle battle = Battle();
            GridLayout grid = battle.Grid;
            grid.local_score = 12_345.6f;
            grid.End(EndResult.WIN);
            while (grid.SunAnim == null) battle.Step();
            battle.Step(3);
            // The sun lasts 2 s (120 frames): a few frames of warm-up, then 100 measured inside it.
            Harness.Measure("end sequence frame, win animation (sun)", () => battle.Step(), runs: 100, warmup: 5);
            while (grid.end_panel is not { ActiveSelf: true }) battle.Step();
            battle.Step(3);
            // The count-up lasts 2 s too.
            Harness.Measure("end sequence frame, score count-up", () => battle.Step(), runs: 100, warmup: 5);

            battle = Battle();
            GameManager.point = 3;
            RandomAbility.instance!.OpenAndPopulate();
            battle.Step(3);
            Harness.Measure("frame with the ability picker open", () => battle.Step(), runs: 2000);
        });
    }

    private static HeadlessBattle Battle()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        string[] types = ["money", "health", "def"];
        for (int i = 0; i < 9; i++) battle.Buy(types[i % 3], i % 7, i / 7);
        battle.Step(30);
        return battle;
    }
}
