using HeartGrid.Battle;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

/// <summary>The threats a player is shown: the forecast of the coming wave against what the wave then does, and the heart's danger cue.</summary>
[Collection(BattleCollection.Name)]
public sealed class ThreatTests : EventTest
{
    [Fact]
    public void The_forecast_names_the_struck_units_and_their_losses_as_the_strikes_then_deal_them()
    {
        // Top row first; high ground at the top of column 2 shields the unit below it from the north, not from the east.
        Field("..H.", "....", "....", "B...");
        Obj bare = Unit("health_slow", 0, 3);
        Obj half = Unit("health_slow", 1, 3, 2);
        Obj guard = Unit("health_slow", 3, 3, 4);
        Obj shielded = Unit("health_slow", 2, 2);
        Obj weak = Unit("health_slow", 3, 0);
        weak.hp = 30;
        (GridLayout.percieve_wave, Grid.wave_gap) = (5, 12);
        // Wave 5: a star from the north (damage 40, threshold 4) and one from the east.
        Manager.cache_event.AddRange([new EventInfo(4, "star_2"), new EventInfo(5, "star_0"), new EventInfo(5, "solar"), new EventInfo(5, "star_1")]);

        var forecast = new WaveForecast();
        forecast.Compute();

        Assert.Equal(["star_0", "solar", "star_1"], forecast.Events);
        Assert.Equal((40f, 20f, 0f), (forecast.Taken(0, 3), forecast.Taken(1, 3), forecast.Taken(3, 3)));
        Assert.True(forecast.Safe(3, 3));
        Assert.Equal(40f, forecast.Taken(2, 2));
        Assert.True(forecast.Lethal(3, 0));
        Assert.False(forecast.Lethal(0, 3));

        foreach (string id in forecast.Events) Manager.DoEvent(id);
        Seconds(13);
        Assert.Equal(40f, bare.max_hp - bare.hp, 0.5f);
        Assert.Equal(20f, half.max_hp - half.hp, 0.5f);
        Assert.Equal(guard.max_hp, guard.hp);
        Assert.Equal(40f, shielded.max_hp - shielded.hp, 0.5f);
        // The unit the forecast called lethal fell: its square holds something else now.
        Assert.NotEqual("health_slow", weak.type);
    }

    [Fact]
    public void A_board_without_a_battle_forecasts_nothing_and_a_death_strike_counts_three_stars()
    {
        Field("B..", "...", "...");
        Obj bottom = Unit("health_slow", 1, 0, 6);
        (GridLayout.percieve_wave, Grid.wave_gap) = (5, 12);
        Manager.cache_event.Add(new EventInfo(5, "death_2"));

        var forecast = new WaveForecast();
        forecast.Compute();

        // Three stars of 40 against a threshold of 12: a defence of 6 halves them.
        Assert.Equal(60f, forecast.Taken(1, 0), 0.01f);
        Assert.Equal(bottom.hp, GridLayout.map[1, 0].hp);
    }

    [Theory]
    // hit points of 100: the level of danger and the warnings heard as they fall
    [InlineData(new float[] { 60 }, 0, 0)]
    [InlineData(new float[] { 49 }, 1, 1)]
    [InlineData(new float[] { 49, 19 }, 2, 2)]
    [InlineData(new float[] { 10 }, 2, 1)]
    [InlineData(new float[] { 40, 45, 30 }, 1, 1)]
    [InlineData(new float[] { 40, 80, 30 }, 1, 1)]
    public void The_heart_warns_once_per_threshold_as_its_hit_points_fall(float[] steps, int level, int alarms)
    {
        Field("B..", "...", "...");
        Obj heart = GridLayout.basee!;
        var node = new HeartGrid.Engine.Scene.Node("Alarm");
        node.AddComponent<HeartGrid.Presentation.BaseAlarm>();
        node.SetParent(null);
        foreach (float hp in steps)
        {
            heart.hp = hp;
            Frames(2);
        }

        Assert.Equal(level, HeartGrid.Presentation.BaseAlarm.Level(heart));
        Assert.Equal(alarms, Sounds.Count(s => s == HeartGrid.Presentation.BaseAlarm.Sound));
    }
}
