/*
 * Checks the star and death strikes, which come from one side of the board and hit the first unit
 * on each line unless high ground stops them. Damage is spread over wave_gap seconds of simulated
 * time and shrinks with the unit's defence measured against a threshold. Tests therefore set the
 * wave and the gap before calling DoEvent, then step until the strike is over and compare the hit
 * points lost.
 */
using Com.Tessary.AudioManager;
using HeartGrid.Battle;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Events;

[Collection(BattleCollection.Name)]
public sealed class StarStrikeTests : EventTest
{
    // Top row first: high ground at the top of column 2 ends that line before any unit.
    private static readonly string[] Hill = ["..H", "...", "...", "B.."];

    /// <summary>
    /// The loss is 40 * (1 - def / 4), never below 0: defence 2 halves it to 20, 4 or more stops
    /// it, and -2 raises it to 60.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 40f)]
    [InlineData(2, 1f, 20f)]
    [InlineData(4, 1f, 0f)]
    [InlineData(9, 1f, 0f)]
    [InlineData(-2, 1f, 60f)]
    [InlineData(0, 2f, 40f)]
    public void A_star_at_wave_five_hits_the_top_row_against_a_threshold_of_four(int def, float speed, float loss)
    {
        Field(Hill);
        Obj front = Unit("health_slow", 0, 3, def);
        Obj hidden = Unit("health_slow", 2, 1);
        (GridLayout.percieve_wave, Grid.wave_gap, Formula.simulation_speed) = (5, 12, speed);
        Manager.DoEvent("star_0");
        int frames = 0;
        // The limit turns a strike that never ends into a failed check instead of an endless loop.
        while (Manager.StarC != null && frames < 10_000)
        {
            Frames(1);
            frames++;
        }
        Assert.Equal(loss, front.max_hp - front.hp, 0.2f);
        Assert.Equal(hidden.max_hp, hidden.hp);
        Assert.Equal(100f, GridLayout.basee!.hp);
        // Game speed 2 halves the real time of the strike.
        Assert.InRange(frames, 12 * 60 / speed, 12 * 60 / speed + 2);
        Assert.Equal(["rain_loop"], Sounds.Where(s => s == "rain_loop"));
    }

    [Fact]
    public void A_death_strike_from_the_bottom_deals_three_stars_against_a_threshold_of_twelve()
    {
        Field("B..", "...", "...");
        // Three stars of 40 make 120, against a threshold of 12: defence 12 stops it all, 6 leaves
        // 60 and 0 takes the full 120.
        Obj guard = Unit("health_slow", 0, 0, 12);
        Obj bare = Unit("health_slow", 1, 0);
        Obj half = Unit("health_slow", 2, 0, 6);
        (GridLayout.percieve_wave, Grid.wave_gap) = (5, 12);
        Manager.DoEvent("death_2");
        Seconds(13);
        Assert.Equal((0f, 120f, 60f), (guard.max_hp - guard.hp, bare.max_hp - bare.hp, half.max_hp - half.hp), new Near(0.5f));
        Assert.Null(Manager.StarC);
    }

    [Fact]
    public void Two_strikes_of_one_wave_each_deal_their_full_damage_and_a_side_without_units_takes_nothing()
    {
        // Seen from the bottom every line ends on high ground before a unit.
        Field("H.H", "HBH", "HHH");
        Obj top = Unit("health_slow", 1, 2);
        (GridLayout.percieve_wave, Grid.wave_gap) = (5, 12);
        // Two strikes from the top have to add up, 40 + 40 = 80, rather than the second replacing
        // the first.
        Manager.DoEvent("star_0");
        Manager.DoEvent("star_0");
        Manager.DoEvent("star_2");
        Seconds(13);
        Assert.Equal(80f, top.max_hp - top.hp, 0.5f);
        Assert.Equal(100f, GridLayout.basee!.hp);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_rain_loop_fades_only_when_the_last_of_two_overlapping_strikes_ends()
    {
        // Sends sounds to the real audio manager, whose sources are inspected below.
        BattleSeams.PlaySound = name => AudioManager.PlaySound(name, System.Numerics.Vector2.Zero, 5000, 1);
        AudioManager.Reset();
        Field(Hill);
        Unit("health_slow", 1, 3);
        GridLayout.percieve_wave = 2;
        Grid.wave_gap = 2;
        Manager.DoEvent("star_0");
        // A strike keeps the gap it started with: the first ends after two seconds, this one after
        // four. At 3 seconds the rain must go on, at 5.5 it counts as stopped, and at 7 its source
        // is silent too.
        Grid.wave_gap = 4;
        Manager.DoEvent("death_3");
        Seconds(3);
        Assert.True(AudioManager.IsPlaying(Rain));
        Seconds(2.5f);
        Assert.False(AudioManager.IsPlaying(Rain));
        Seconds(1.5f);
        Assert.DoesNotContain(AudioManager.sources, v => v.GetClip()?.Name == Rain && v.source.IsPlaying);
        AudioManager.Reset();
    }

    private const string Rain = RandomEventManager.RainLoop;

    private sealed class Near(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance && MathF.Abs(a.Item3 - b.Item3) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
