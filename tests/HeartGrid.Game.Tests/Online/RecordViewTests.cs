using System.Text.Json;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Leaderboard;

[Collection(Progress.ProgressCollection.Name)]
public sealed class RecordViewTests : ClientTest
{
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

        Net.Sent[0].Request.Complete(200, Answer(12));
        Frames(1);

        Assert.False(loading.ActiveSelf);
        Assert.Equal(12, NetworkManager.get_cache.Count);
        Assert.Equal(["P0", "P9"], new[] { rows[0].nm!.Value, rows[9].nm!.Value });
        Assert.Equal("991", rows[9].point!.Value);
        Assert.Equal("#4", rows[3].rank_text!.Value);
        Assert.False(rows[3].rank_img!.Node.ActiveSelf);
        Assert.True(rows[2].rank_img!.Node.ActiveSelf);
        Assert.True(rows[0].flag!.Node.ActiveSelf);
    }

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
        Manager.UpdateHighest(Answer(3, PublicId.Of(Me)));
        Manager.InitAndFetch("mp0");
        Frames(1);
        Net.Sent[0].Request.Complete(200, "[]");
        Frames(1);

        Assert.All(rows, r => Assert.Equal(("--", RecordButton.EmptyPoint, false, false), (r.nm!.Value, r.point!.Value, r.flag!.Node.ActiveSelf, r.self_img!.ActiveSelf)));
        Assert.False(loading.ActiveSelf);
        Assert.False(offline.ActiveSelf);
    }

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
        Assert.True(log.Warnings.Count() <= 1);
    }

    [Fact]
    public void Names_show_verbatim_and_a_country_code_outside_the_list_shows_no_flag()
    {
        List<RecordButton> rows = RecordView(out _, out _);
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
        Manager.UpdateHighest(JsonSerializer.Serialize(new[]
        {
            new { guid = huge, name = huge, country_code = huge, point = int.MaxValue, chars = Enumerable.Repeat("health", 50).ToArray() },
            new { guid = "g", name = "🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷🇫🇷", country_code = "FR", point = -5, chars = new[] { "def" } },
        }));

        HeartGrid.Progress.ScoreDownload first = NetworkManager.get_cache[0], second = NetworkManager.get_cache[1];
        Assert.Equal((new string('W', 24), (string?)null, (string?)null, 100_000_000, 4), (first.name, first.guid, first.country_code, first.point, first.chars.Count));
        Assert.Equal(new string('W', 24), rows[0].nm!.Value);
        Assert.Equal("100000000", rows[0].point!.Value);
        Assert.Equal(24, new System.Globalization.StringInfo(second.name!).LengthInTextElements);
        Assert.Equal((0, "FR"), (second.point, second.country_code));
        Assert.True(rows[1].flag!.Node.ActiveSelf);
    }
}
