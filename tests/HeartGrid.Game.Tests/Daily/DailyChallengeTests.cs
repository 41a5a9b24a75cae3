/*
 * Checks that a UTC date alone decides the daily challenge, and that its key and countdown follow
 * the same calendar. Fixed dates pin exact maps, seeds and formations, a walk through a whole year
 * checks the limits that each challenge must keep, and the remaining tests cover the clock and the
 * reading of keys. A change to the rule breaks the pinned rows even if its challenges remain
 * playable.
 */
using HeartGrid.Daily;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Daily;

/// <summary>The one rule from a UTC date to its challenge, worked out here by hand from its documented steps.</summary>
public sealed class DailyChallengeTests
{
    /// <summary>
    /// Seeds are signed, so negative values are as valid as positive ones. The order of the
    /// formation counts, because it is compared as joined text.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03", "mp1", -2020811801, "money,human,def,suffer")]
    [InlineData("2027-01-04", "mp2", 1288361969, "money,higher,suffer,halo")]
    [InlineData("2024-02-29", "mp2", -912430228, "higher_money,purple_heart,health,def")]
    [InlineData("2000-01-01", "mp1", 851304007, "higher_money,health,def,suffer")]
    [InlineData("2099-12-31", "mp6", 589642571, "money,health_slow,purple_heart,health")]
    public void A_date_gives_the_map_seed_and_formation_of_the_rule(string date, string map, int seed, string formation)
    {
        Assert.True(DailyKey.TryDate(date, out DateOnly day));

        DailyChallenge challenge = DailyChallenge.For(day);

        Assert.Equal((map, seed, formation), (challenge.Map, challenge.Seed, string.Join(",", challenge.Formation)));
        Assert.Equal("daily-" + date, challenge.Key);
        // The challenge is worked out a second time here, so this also shows that the same date
        // gives the same result.
        Assert.True(DailyChallenge.For(day).Matches(challenge.Map, challenge.Seed, challenge.Formation));
    }

    [Fact]
    public void Over_a_year_every_day_is_a_playable_challenge_and_every_map_comes_up()
    {
        List<string> maps = ScoreTable.Names();
        HashSet<string> roster = [.. TeamInstance.LoadRoster().Select(c => c.name)];
        var seen = new HashSet<string>();
        var seeds = new HashSet<int>();
        // Stops when the date reaches the next year. 2027 has 365 days, so the 365 distinct seeds
        // at the end mean that no two days share one.
        for (DateOnly day = new(2027, 1, 1); day.Year == 2027; day = day.AddDays(1))
        {
            DailyChallenge challenge = DailyChallenge.For(day);
            Assert.True(DailyChallenge.For(day).Matches(challenge.Map, challenge.Seed, challenge.Formation));
            Assert.Contains(challenge.Map, maps);
            Assert.Equal(SaveData.MaxFormation, challenge.Formation.Distinct().Count());
            Assert.All(challenge.Formation, t => Assert.Contains(t, roster));
            // The first unit must be one of the Earners; the checks above hold for the whole
            // formation.
            Assert.Contains(challenge.Formation[0], DailyChallenge.Earners);
            seen.Add(challenge.Map);
            seeds.Add(challenge.Seed);
        }
        // Both sides are sorted because the set has no order of its own; a map that never came up
        // would be missing from the second.
        Assert.Equal(maps.Order(), seen.Order());
        Assert.Equal(365, seeds.Count);
    }

    /// <summary>
    /// Exactly at midnight a full day remains, not zero. 22:30 at five hours behind UTC is 03:30 on
    /// the 4th, which leaves 20.5 hours.
    /// </summary>
    [Theory]
    [InlineData("2027-01-03T00:00:00Z", "2027-01-03", 24 * 3600)]
    [InlineData("2027-01-03T23:59:59Z", "2027-01-03", 1)]
    [InlineData("2027-01-03T22:30:00-05:00", "2027-01-04", 20 * 3600 + 1800)]
    public void The_day_and_the_time_to_the_next_are_those_of_UTC_whatever_the_clock_s_zone(string now, string day, int secondsLeft)
    {
        DateTimeOffset at = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(day, DailyKey.Date(DailyKey.Today(at)));
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), DailyKey.UntilNext(at));
    }

    /// <summary>
    /// Month and day need two digits, the prefix is case-sensitive, and 30 February is refused
    /// although its form is right.
    /// </summary>
    [Theory]
    [InlineData("daily-2027-01-03", true)]
    [InlineData("daily-2027-1-3", false)]
    [InlineData("daily-2027-02-30", false)]
    [InlineData("mp3", false)]
    [InlineData("daily-", false)]
    [InlineData("Daily-2027-01-03", false)]
    public void Only_a_daily_key_with_a_real_date_reads_as_a_day(string key, bool day) =>
        Assert.Equal(day, DailyKey.TryParse(key, out _));
}
