/*
 * Checks that a feat earned in a headless battle reaches the records file, the prompt queue and
 * the sound list. The order matters: stored records and the reward resolver are set up before
 * Begin starts the battle with quests on, and a single purchase on high ground then triggers the
 * feat.
 */
using System.Text.Json;
using Com.Tessary.Progression;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Resources;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class HeadlessFeatTests : BattleTest
{
    [Fact]
    public void Building_on_high_ground_in_the_first_wave_earns_the_risky_opening_in_the_records_file()
    {
        // A player past the tutorials: every tutorial quest is stored finished.
        List<ProgressData> table = Content.LoadJson<List<ProgressData>>(Progression.TablePath)!;
        Directory.CreateDirectory(DataDir);
        string records = Path.Combine(DataDir, Progression.RecordsFile);
        File.WriteAllText(records, JsonSerializer.Serialize(table.Where(r => r.name.Contains("tut")).Select(r => new { r.name, status = 3 })));
        BattleSeams.Resolve = ProgressionRewards.MANUAL_RESOLVE;
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", seed: 3, quests: true);
        battle.Step(2);
        // This already holds before the purchase, so it does not prove the feat; the stored status
        // below does.
        Assert.True(Progression.instance!.IsComplete("risky_openning"));
        (int x, int y) high = Enumerable.Range(0, Grid.width).SelectMany(x => Enumerable.Range(0, Grid.height).Select(y => (x, y)))
            .First(p => Grid.HighGround(p.x, p.y) && At(p.x, p.y).type == Obj.Null);

        Assert.NotNull(battle.Buy("health", high.x, high.y));

        // The seeded file held only names containing "tut", so this entry was written during the
        // battle.
        Assert.Contains("{\"name\":\"risky_openning\",\"status\":3}", File.ReadAllText(records));
        Assert.Equal("Risky Opening", Assert.Single(ProgressionPrompt.instance!.to_show).title);
        Assert.Contains("achv", Sounds);
        battle.Step(30);
        Assert.NotNull(ProgressionPrompt.instance.C);
        // Half a second later the game is still running: the prompt does not pause it.
        Assert.False(GameManager.pause);
    }
}
