/*
 * Checks how leaderboard answers become the ten rows of the record view. A test either fetches
 * through InitAndFetch and answers the recorded request, or hands JSON straight to
 * Manager.UpdateHighest; both fill NetworkManager.get_cache and the rows. The fetch path also
 * drives the loading and offline signs and, when the player is not in the list, a second request
 * for the player's place.
 */
using System.Text.Json;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Leaderboard;

[Collection(Progress.ProgressCollection.Name)]
public sealed class RecordViewTests : ClientTest
{
    /// <summary>
    /// Builds n entries named P0, P1 and so on, with points falling from 1000. Only the entry at
    /// index 4 carries ownAt, so the player can appear only when n is 5 or more; the other entries
    /// get random identifiers.
    /// </summary>
    private static string Answer(int n, string? ownAt = null) => JsonSerializer.Serialize(Enumerable.Range(0, n).Select(i => new
    {
        guid = i == 4 ? ownAt : Guid.NewGuid().ToString("D"),
        name = $"P{i}",
        country_code = "CN",
        point = 1000 - i,
        chars = new[] { "health" },
    }));

    [Fact]
    public void Twelve_entries_fill_the_ten_rows_in_order_with_medals_on_the_first_three()
    {
        List<RecordButton> rows = RecordView(out Node loading, out _);
        Manager.InitAndFetch("mp0");
        Frames(1);
        Assert.True(loading.ActiveSelf);

        // Twelve entries for ten rows: the cache keeps them all, while the rows stop at P9 with
        // 1000 - 9 = 991 points.
        Net.Sent[0].Request.Complete(200, Answer(12));
        Frames(1);

        Assert.False(loading.ActiveSelf);
        Assert.Equal(12, NetworkManager.get_cache.Count);
        Assert.Equal(["P0", "P9"], new[] { rows[0].nm!.Value, rows[9].nm!.Value });
        Assert.Equal("991", rows[9].point!.Value);
        // Index 3 is the fourth place, the first to show its rank as text instead of a medal.
        Assert.Equal("#4", rows[3].rank_text!.Value);
        Assert.False(rows[3].rank_img!.Node.ActiveSelf);
        Assert.True(rows[2].rank_img!.Node.ActiveSelf);
        Assert.True(rows[0].flag!.Node.ActiveSelf);
    }

    [Fact]
    public void Outside_the_rows_the_player_s_place_shows_with_the_players_around_it_in_the_last_rows()
    {
        List<RecordButton> rows = RecordView(out _, out _);
        var place = new Node("Place");
        place.SetParent(null);
        Manager.place_txt = place.AddComponent<HeartGrid.Engine.UI.Text>();
        Manager.InitAndFetch("mp0");
        Frames(1);
        // No entry carries the player's identifier, which is what makes the client ask for the
        // place next.
        Net.Sent[0].Request.Complete(200, Answer(12));
        Frames(2);

        Assert.Equal("http://lb.test/place", Net.Sent[1].Url);
        Assert.Equal($$"""{"guid":"{{Me}}","map":"mp0"}""", Net.Sent[1].Body);
        // The player stands at index 2 of the five neighbours. With first = 1232 that gives 1232 +
        // 2 = 1234, the same as the rank in the reply.
        string around = JsonSerializer.Serialize(Enumerable.Range(0, 5).Select(i => new { guid = i == 2 ? PublicId.Of(Me) : Guid.NewGuid().ToString("D"), name = $"N{i}", point = 50 - i }));
        Net.Sent[1].Request.Complete(200, $$"""{"rank":1234,"total":9876,"first":1232,"around":{{around}}}""");
        Frames(1);

        // The first five rows keep the top of the list. Rows 5 to 9 take the neighbours, so row 7
        // shows N2 with rank 1232 + 7 - 5 = 1234.
        Assert.Equal(["P0", "P4", "N0", "N2", "N4"], new[] { 0, 4, 5, 7, 9 }.Select(i => rows[i].nm!.Value));
        Assert.Equal(["#5", "#1,232", "#1,234", "#1,236"], new[] { 4, 5, 7, 9 }.Select(i => rows[i].rank_text!.Value));
        Assert.True(rows[7].self_img!.ActiveSelf);
        Assert.True(place.ActiveSelf);
        // A new record starts in Chinese; in English it reads "Your place: 1,234th of 9,876".
        Assert.Equal("你的名次：第1,234名，共9,876名", Manager.place_txt.Value);
    }

    /// <summary>
    /// The last digit picks the ending, except after 11 and 12: 9871 ends in "st", but 112 in "th".
    /// Thousands are grouped with a comma.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(11, "11th")]
    [InlineData(112, "112th")]
    [InlineData(1234, "1,234th")]
    [InlineData(9871, "9,871st")]
    public void Places_read_as_english_ordinals(int n, string text) => Assert.Equal(text, NetworkManager.Ordinal(n));

    /// <summary>
    /// "public" is only a marker, replaced below, because an attribute argument must be a constant
    /// and PublicId.Of is a call.
    /// </summary>
    [Theory]
    [InlineData(Me)]                          // an older service answering identifiers
    [InlineData("public")]                    // this service: the public id
    public void The_player_s_own_row_is_marked(string ownId)
    {
        List<RecordButton> rows = RecordView(out _, out _);
        Manager.InitAndFetch("mp0");
        Frames(1);
        Net.Sent[0].Request.Complete(200, Answer(6, ownId == "public" ? PublicId.Of(Me) : ownId));
        Frames(1);

        Assert.Equal([false, false, false, false, true, false], rows.Take(6).Select(r => r.self_img!.ActiveSelf));
    }

    [Fact]
    public void An_empty_list_clears_every_row_to_dashes_and_hides_loading()
    {
        List<RecordButton> rows = RecordView(out Node loading, out Node offline);
        // Rows are filled first, so the dashes afterwards show that the empty answer cleared them.
        Manager.UpdateHighest(Answer(3, PublicId.Of(Me)));
        Manager.InitAndFetch("mp0");
        Frames(1);
        Net.Sent[0].Request.Complete(200, "[]");
        Frames(1);

        Assert.All(rows, r => Assert.Equal(("--", RecordButton.EmptyPoint, false, false), (r.nm!.Value, r.point!.Value, r.flag!.Node.ActiveSelf, r.self_img!.ActiveSelf)));
        Assert.False(loading.ActiveSelf);
        Assert.False(offline.ActiveSelf);
    }

    /// <summary>
    /// A valid empty list with status 500 still counts as a failure, and so does a JSON object or
    /// null with status 200. A null text stands for a request that fails without an answer; its
    /// status is not used.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>not json</html>")]
    [InlineData(200, "null")]
    [InlineData(200, "")]
    [InlineData(200, "{\"guid\":1}")]
    [InlineData(500, "[]")]
    [InlineData(0, null)]
    public void An_answer_that_is_no_list_leaves_the_rows_and_says_offline_instead_of_loading(int status, string? text)
    {
        List<RecordButton> rows = RecordView(out Node loading, out Node offline);
        // Gives the rows something to lose: P1 must still stand after the bad answer.
        Manager.UpdateHighest(Answer(2));
        using var log = new LogCapture();
        Manager.InitAndFetch("mp0");
        Frames(1);
        if (text == null) Net.Sent[0].Request.Fail("no answer within 10 s");
        else Net.Sent[0].Request.Complete(status, text);
        Frames(1);

        Assert.Equal("P1", rows[1].nm!.Value);
        Assert.False(loading.ActiveSelf);
        Assert.True(offline.ActiveSelf);
        Assert.False(NetworkManager.is_internet);
        // A bad answer may be logged once at most, not once for each row or step.
        Assert.True(log.Warnings.Count() <= 1);
    }

    [Fact]
    public void Names_show_verbatim_and_a_country_code_outside_the_list_shows_no_flag()
    {
        List<RecordButton> rows = RecordView(out _, out _);
        // The size tag must appear as plain characters, so rich text is off for names. The country
        // code is a path that is not in the country list, so the flag stays hidden.
        Manager.UpdateHighest("""[{"guid":"x","name":"<size=400>Big</size>","country_code":"../../etc/x","point":1,"chars":["../../secret"]}]""");

        Assert.False(rows[0].nm!.RichTextEnabled);
        Assert.Equal("<size=400>Big</size>", rows[0].nm!.Value);
        Assert.False(rows[0].flag!.Node.ActiveSelf);
    }

    [Fact]
    public void A_hostile_server_s_fields_are_cut_to_the_service_s_own_limits_before_they_are_drawn()
    {
        List<RecordButton> rows = RecordView(out _, out _);
        string huge = new('W', 900_000);
        // The first entry is over the limit in each field, the second below the lowest score and
        // with a name made of flags, where cutting by chars could split one.
        Manager.UpdateHighest(JsonSerializer.Serialize(new[]
        {
            new { guid = huge, name = huge, country_code = huge, point = int.MaxValue, chars = Enumerable.Repeat("health", 50).ToArray() },
            new { guid = "g", name = "🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷", country_code = "FR", point = -5, chars = new[] { "def" } },
        }));

        HeartGrid.Progress.ScoreDownload first = NetworkManager.get_cache[0], second = NetworkManager.get_cache[1];
        // The name is shortened to 24, the points are capped at 100,000,000 and the chars at 4,
        // but an overlong identifier or country code becomes null, since part of one would mean
        // nothing.
        Assert.Equal((new string('W', 24), (string?)null, (string?)null, 100_000_000, 4), (first.name, first.guid, first.country_code, first.point, first.chars.Count));
        Assert.Equal(new string('W', 24), rows[0].nm!.Value);
        Assert.Equal("100000000", rows[0].point!.Value);
        // Counted in text elements: each flag is one, though it takes four UTF-16 units.
        Assert.Equal(24, new System.Globalization.StringInfo(second.name!).LengthInTextElements);
        // Negative points are raised to 0, while the valid country code is kept.
        Assert.Equal((0, "FR"), (second.point, second.country_code));
        Assert.True(rows[1].flag!.Node.ActiveSelf);
    }
}
