/*
 * Starts the service through ServiceHost and checks its promises over HTTP: which result is kept,
 * how lists and places are ordered, what is refused, and how soon a write shows. A test gets a
 * client from Start, sends JSON built by Score or Profile through Post, and reads lists through
 * Rows. Many tests fetch the list before writing, so that the copy in memory is proved to follow
 * the store. NewGuid, Score and Post also serve the other test classes. The sealed classes at the
 * end run the tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>What the service promises, run on each store through the test host.</summary>
public abstract class ServiceContract(IDatabaseSource databases) : IDisposable
{
    /// <summary>
    /// Both Start overloads lead to the one that adds here, so a test with two hosts has both
    /// closed by Dispose.
    /// </summary>
    private readonly List<ServiceHost> _hosts = [];

    public void Dispose()
    {
        foreach (ServiceHost host in _hosts) host.Dispose();
        GC.SuppressFinalize(this);
    }

    [SkippableFact]
    public async Task An_upload_shows_in_the_map_s_list_under_the_public_id_only()
    {
        HttpClient client = Start();
        string guid = NewGuid();
        Assert.Equal(HttpStatusCode.OK, (await Post(client, "/profile", Profile(guid, "Brave Ann", "FR"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await Post(client, "/score", Score(guid, "mp3", 420, 7, "health", "def"))).Status);

        (HttpStatusCode status, string body) = await Post(client, "/leaderboard", """{"map":"mp3"}""");

        Assert.Equal(HttpStatusCode.OK, status);
        // The whole body is compared as text, which fixes the members' names and order as well as
        // their values. Without a replay the row is not verified.
        Assert.Equal($$"""[{"guid":"{{PublicId.Of(guid)}}","name":"Brave Ann","country_code":"FR","point":420,"chars":["health","def"],"verified":false}]""", body);
        Assert.DoesNotContain(guid, body);
        Assert.Equal("[]", (await Post(client, "/leaderboard", """{"map":"mp4"}""")).Body);
    }

    /// <summary>
    /// Point decides first and wave only between equal points. The two uploads carry different
    /// chars, so the last assertion shows that the whole row was replaced or kept, and not the
    /// point alone.
    /// </summary>
    [SkippableTheory]
    [InlineData(100, 5, 90, 9, 100, false)]   // a lower point never lowers the best, whatever its wave
    [InlineData(100, 5, 100, 4, 100, false)]  // equal point, lower wave
    [InlineData(100, 5, 100, 5, 100, false)]  // the same result again
    [InlineData(100, 5, 100, 6, 100, true)]   // equal point, higher wave
    [InlineData(100, 5, 101, 1, 101, true)]   // a higher point, even with a lower wave
    public async Task A_result_replaces_the_best_only_when_better(int point, int wave, int nextPoint, int nextWave, int shown, bool stored)
    {
        HttpClient client = Start();
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, "mp0", point, wave, "money"));
        await Post(client, "/leaderboard", """{"map":"mp0"}""");  // the list is cached before the second upload

        (_, string answer) = await Post(client, "/score", Score(guid, "mp0", nextPoint, nextWave, "god"));

        Assert.Equal($$"""{"stored":{{(stored ? "true" : "false")}}}""", answer);
        JsonNode row = Rows(await Post(client, "/leaderboard", """{"map":"mp0"}"""))[0]!;
        Assert.Equal(shown, (int)row["point"]!);
        Assert.Equal(stored ? "god" : "money", (string)row["chars"]![0]!);
    }

    /// <summary>
    /// The second upload wins by its point although its wave falls from 5 to 2. From then on 2 is
    /// the wave to beat, so 200 with wave 3 is stored; had the old 5 been kept, it would be
    /// refused.
    /// </summary>
    [SkippableFact]
    public async Task An_improvement_stores_its_own_wave_which_the_next_equal_point_must_beat()
    {
        HttpClient client = Start();
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, "mp6", 100, 5));
        await Post(client, "/score", Score(guid, "mp6", 200, 2));

        string[] answers = [(await Post(client, "/score", Score(guid, "mp6", 200, 2))).Body, (await Post(client, "/score", Score(guid, "mp6", 200, 3))).Body];

        Assert.Equal(["""{"stored":false}""", """{"stored":true}"""], answers);
    }

    /// <summary>
    /// Both players stand at 300 and the first reached it earlier. Raising the wave to 9 is stored,
    /// but must not renew the time, or the first player would drop behind the second for having
    /// improved.
    /// </summary>
    [SkippableFact]
    public async Task A_tie_improved_by_its_wave_keeps_the_time_it_was_first_reached_and_so_its_place()
    {
        HttpClient client = Start();
        string first = NewGuid(), second = NewGuid();
        await Post(client, "/score", Score(first, "mp8", 300, 1));
        await Task.Delay(5);  // the store's clock counts milliseconds
        await Post(client, "/score", Score(second, "mp8", 300, 1));
        await Task.Delay(5);

        (_, string improved) = await Post(client, "/score", Score(first, "mp8", 300, 9));

        Assert.Equal("""{"stored":true}""", improved);
        Assert.Equal([PublicId.Of(first), PublicId.Of(second)], Rows(await Post(client, "/leaderboard", """{"map":"mp8"}""")).Select(r => (string)r!["guid"]!));
    }

    [SkippableFact]
    public async Task The_list_ranks_by_point_then_earlier_time_and_holds_at_most_100()
    {
        HttpClient client = Start();
        string first = NewGuid(), second = NewGuid(), low = NewGuid();
        await Post(client, "/score", Score(first, "mp1", 500, 1));
        // Brings the list into memory with one row, so the later uploads have to update it and not
        // just the store.
        await Post(client, "/leaderboard", """{"map":"mp1"}""");
        await Post(client, "/score", Score(low, "mp1", 10, 1));
        await Task.Delay(5);  // the store's clock counts milliseconds
        // A higher wave does not help against another player: with equal points the earlier time
        // wins, so this one must come second.
        await Post(client, "/score", Score(second, "mp1", 500, 9));
        // These players get 100 to 204. With the three above that makes 108 results, of which the
        // list may show 100: the two with 500, then 98 rows from 204 down to 204 - 97 = 107. The
        // player with 10 points falls off the end.
        for (int i = 0; i < 105; i++) await Post(client, "/score", Score(NewGuid(), "mp1", 100 + i, 1));

        JsonArray rows = Rows(await Post(client, "/leaderboard", """{"map":"mp1"}"""));

        Assert.Equal(100, rows.Count);
        Assert.Equal([PublicId.Of(first), PublicId.Of(second)], rows.Take(2).Select(r => (string)r!["guid"]!));
        Assert.Equal(204, (int)rows[2]!["point"]!);
        Assert.DoesNotContain(rows, r => (string)r!["guid"]! == PublicId.Of(low));
        Assert.Equal(107, (int)rows[99]!["point"]!);
    }

    /// <summary>
    /// An upload's answer is a promise that the next query shows it. The 150 players write and read
    /// in parallel, so an update lost between two uploads would show up as a missing row.
    /// </summary>
    [SkippableFact]
    public async Task Uploads_at_once_each_show_in_the_list_in_memory_as_soon_as_answered()
    {
        HttpClient client = Start();
        await Post(client, "/leaderboard", """{"map":"mp7"}""");  // the list is in memory before the burst
        string[] players = Enumerable.Range(0, 150).Select(_ => NewGuid()).ToArray();

        await Task.WhenAll(players.Select((guid, i) => Task.Run(async () =>
        {
            await Post(client, "/score", Score(guid, "mp7", 1000 + i, 1));
            // Answered, so the list in memory already holds it.
            JsonArray rows = Rows(await Post(client, "/leaderboard", """{"map":"mp7"}"""));
            // A full list excuses a missing player, since higher points may have pushed the row
            // out by then; with fewer than 100 rows nobody can have been pushed out.
            Assert.True(rows.Count == 100 || rows.Any(r => (string)r!["guid"]! == PublicId.Of(guid)), $"upload {i} missing from the list");
        })));

        JsonArray final = Rows(await Post(client, "/leaderboard", """{"map":"mp7"}"""));
        // The points run from 1000 to 1149, so the best hundred are 1149 down to 1050, whatever
        // order the uploads arrived in.
        Assert.Equal(Enumerable.Range(50, 100).Reverse().Select(i => 1000 + i), final.Select(r => (int)r!["point"]!));
    }

    [SkippableFact]
    public async Task A_new_name_shows_in_a_list_already_in_memory()
    {
        HttpClient client = Start();
        string guid = NewGuid();
        await Post(client, "/profile", Profile(guid, "Old", "CN"));
        await Post(client, "/score", Score(guid, "mp2", 50, 2));
        // This query puts the list into memory under the old name, which the next profile upload
        // must then replace.
        Assert.Equal("Old", (string)Rows(await Post(client, "/leaderboard", """{"map":"mp2"}"""))[0]!["name"]!);

        // The name holds a bell character and a right-to-left override, both of which must be
        // taken out, leaving "New". An empty country is allowed and also replaces the old one.
        await Post(client, "/profile", Profile(guid, "Ne\u0007w\u202E", ""));

        JsonNode row = Rows(await Post(client, "/leaderboard", """{"map":"mp2"}"""))[0]!;
        Assert.Equal("New", (string)row["name"]!);
        Assert.Equal("", (string)row["country_code"]!);
    }

    /// <summary>
    /// Each row gives the path, the body and the member the problem's errors must name; an empty
    /// member means that just the 400 is checked, as for bodies that can't be read as the expected
    /// JSON. The test replaces {G} with a valid guid, so the row's own mistake is the one being
    /// judged. In the row with {{G}} the inner part is replaced and the guid ends up in braces, a
    /// form that is refused.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "/profile", """{"guid":"not-a-guid","name":"A","country_code":"CN"}""", "guid" },
        { "/profile", """{"guid":"{G}","name":"Aaaaaaaaaaaaaaaaaaaaaaaaa","country_code":"CN"}""", "name" },
        { "/profile", """{"guid":"{G}","name":"\u0001\u0002","country_code":"CN"}""", "name" },
        { "/profile", """{"guid":"{G}","name":null,"country_code":"CN"}""", "name" },
        { "/profile", """{"guid":"{G}","name":"A","country_code":"XX"}""", "country_code" },
        { "/profile", """{"guid":"{G}","name":"A","country_code":"cn"}""", "country_code" },
        { "/score", """{"guid":"{G}","map":"mp1000","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"{G}","map":"mp01","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"{G}","map":"map1","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"{G}","map":"mp1","point":-1,"wave":1,"chars":[]}""", "point" },
        { "/score", """{"guid":"{G}","map":"mp1","point":100000001,"wave":1,"chars":[]}""", "point" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1,"wave":-1,"chars":[]}""", "wave" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1,"wave":100001,"chars":[]}""", "wave" },
        { "/score", """{"guid":"{G}","map":"xp1","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"{G}","map":"MP1","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"{G}","map":"mp","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"{G}","map":"mp-1","point":1,"wave":1,"chars":[]}""", "map" },
        { "/score", """{"guid":"zzzzzzzz-zzzz-zzzz-zzzz-zzzzzzzzzzzz","map":"mp1","point":1,"wave":1,"chars":[]}""", "guid" },
        { "/score", """{"guid":"{{G}}","map":"mp1","point":1,"wave":1,"chars":[]}""", "guid" },
        { "/score", """{"guid":"0000000000000000000000000000000000-0","map":"mp1","point":1,"wave":1,"chars":[]}""", "guid" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1,"wave":1,"chars":["health","def","money","god","halo"]}""", "chars" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1,"wave":1,"chars":["health","x'); DROP TABLE scores;--"]}""", "chars" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1,"wave":1,"chars":[null]}""", "chars" },
        { "/score", """{"guid":"{G}","map":"mp1","point":"1","wave":1,"chars":[]}""", "" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1e3,"wave":1,"chars":[]}""", "" },
        { "/score", "null", "" },
        { "/score", "{\"guid\":", "" },
        { "/leaderboard", """{"map":"mp1'; --"}""", "map" },
        { "/leaderboard", "[]", "" },
        // A member given twice is refused, not settled by the last one.
        { "/leaderboard", """{"map":"mp1","map":"mp2"}""", "" },
        { "/score", """{"guid":"{G}","map":"mp1","point":1,"point":900,"wave":1,"chars":[]}""", "" },
        { "/profile", """{"guid":"{G}","name":"A","name":"B","country_code":"CN"}""", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(Refused))]
    public async Task A_body_out_of_bounds_is_refused_with_a_problem_and_nothing_is_stored(string path, string body, string member)
    {
        HttpClient client = Start();
        string guid = NewGuid();
        // One good result is stored first, so that afterwards the list can be checked for still
        // holding exactly this row.
        await Post(client, "/score", Score(guid, "mp1", 5, 1));

        (HttpStatusCode status, string answer) = await Post(client, path, body.Replace("{G}", guid));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        JsonNode problem = JsonNode.Parse(answer)!;
        Assert.Equal(400, (int)problem["status"]!);
        if (member.Length > 0) Assert.NotNull(problem["errors"]![member]);
        JsonArray rows = Rows(await Post(client, "/leaderboard", """{"map":"mp1"}"""));
        Assert.Equal(5, (int)Assert.Single(rows)!["point"]!);
        // No profile was ever accepted for this player, so the name must still be null; a refused
        // /profile body that was saved after all would show here.
        Assert.Null(rows[0]!["name"]);
    }

    /// <summary>
    /// At 60 a minute the first ten uploads pass at once and the twelfth does not. The eleventh is
    /// left open, because the allowance grows back by one a second and a slow run may earn it. The
    /// query afterwards succeeds although uploads are exhausted.
    /// </summary>
    [SkippableFact]
    public async Task Uploads_past_the_rate_limit_get_429_and_queries_have_their_own_budget()
    {
        HttpClient client = Start(("uploads-per-minute", "60"));
        string guid = NewGuid();
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 12; i++) statuses.Add((await Post(client, "/score", Score(guid, "mp1", i, 1))).Status);

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 10), statuses.Take(10));
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        Assert.Equal(HttpStatusCode.OK, (await Post(client, "/leaderboard", """{"map":"mp1"}""")).Status);
    }

    /// <summary>
    /// The rows around a place reach two ranks up and down, cut off at the ends of the board. Rank
    /// 20 shows 18 to 22, five rows; rank 1 shows 1 to 3; rank 30 of 30 shows 28 to 30. The first
    /// parameter counts from zero, so index 19 is rank 20.
    /// </summary>
    [SkippableTheory]
    [InlineData(19, 20, 18, 5)]  // outside the top ten: two rows either side
    [InlineData(0, 1, 1, 3)]     // the best: none above
    [InlineData(29, 30, 28, 3)]  // the last: none below
    public async Task A_player_learns_their_rank_out_of_the_total_and_the_rows_around_theirs(int index, int rank, int first, int rows)
    {
        HttpClient client = Start();
        string[] players = [.. Enumerable.Range(0, 30).Select(_ => NewGuid())];
        // Point 3000 down to 100; two players tie with the 20th, one before it (earlier) and one after.
        for (int i = 0; i < players.Length; i++) await Post(client, "/score", Score(players[i], "mp4", 3000 - 100 * i, 1));

        (HttpStatusCode status, string body) = await Post(client, "/place", JsonSerializer.Serialize(new { guid = players[index], map = "mp4" }));

        Assert.Equal(HttpStatusCode.OK, status);
        JsonNode place = JsonNode.Parse(body)!;
        Assert.Equal((rank, 30, first), ((int)place["rank"]!, (int)place["total"]!, (int)place["first"]!));
        JsonArray around = place["around"]!.AsArray();
        Assert.Equal(rows, around.Count);
        // The offset of the player's own row follows from the two ranks: 20 - 18 = 2 is the middle
        // of five rows, and 1 - 1 = 0 the top.
        Assert.Equal(PublicId.Of(players[index]), (string)around[rank - first]!["guid"]!);
        // Compares the points with a sorted copy of themselves, so the rows must already come from
        // the highest down.
        Assert.Equal(around.Select(r => (int)r!["point"]!).OrderDescending(), around.Select(r => (int)r!["point"]!));
        Assert.DoesNotContain(players[index], body);
    }

    [SkippableFact]
    public async Task Equal_points_rank_by_who_reached_them_first_and_a_player_without_a_result_has_no_place()
    {
        HttpClient client = Start();
        string early = NewGuid(), late = NewGuid();
        await Post(client, "/score", Score(early, "mp4", 500, 1));
        // Keeps the two times apart; within the same millisecond the order of the tie would not be
        // settled by time.
        await Task.Delay(5);
        await Post(client, "/score", Score(late, "mp4", 500, 1));

        int Rank(string body) => (int)JsonNode.Parse(body)!["rank"]!;
        Assert.Equal(1, Rank((await Post(client, "/place", JsonSerializer.Serialize(new { guid = early, map = "mp4" }))).Body));
        Assert.Equal(2, Rank((await Post(client, "/place", JsonSerializer.Serialize(new { guid = late, map = "mp4" }))).Body));
        // Rank 0 is how the answer says that the player has no result on this map, since real
        // ranks start at 1.
        Assert.Equal(0, Rank((await Post(client, "/place", JsonSerializer.Serialize(new { guid = NewGuid(), map = "mp4" }))).Body));
    }

    [SkippableFact]
    public async Task Health_answers_ok()
    {
        HttpResponseMessage response = await Start().GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("""{"status":"ok"}""", await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [InlineData("/privacy", "What this leaderboard keeps", "本排行榜保存的内容")]
    [InlineData("/terms", "Terms of using this leaderboard", "排行榜使用条款")]
    public async Task The_player_s_pages_answer_as_html_in_both_languages(string page, string english, string chinese)
    {
        HttpResponseMessage response = await Start().GetAsync(page);
        string html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // MediaType leaves out parameters such as the charset, so the check holds with or without
        // one.
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains(english, html);
        Assert.Contains(chinese, html);
    }

    [SkippableFact]
    public async Task Processes_sharing_a_database_see_each_other_s_writes_after_the_refresh_interval()
    {
        // The check is made here because NewDatabase is called directly, and the Start overload
        // that takes a database does not make it.
        Skip.If(databases.SkipReason != null, databases.SkipReason);
        string database = databases.NewDatabase();
        // Two hosts on one database stand for two processes: what the writer stores reaches the
        // reader through the database and not through shared memory.
        HttpClient writer = Start(database, ("refresh-seconds", "1"));
        HttpClient reader = Start(database, ("refresh-seconds", "1"));
        // The reader now holds an empty list in memory, so the new score can show there only after
        // a refresh, set to one second.
        Assert.Equal("[]", (await Post(reader, "/leaderboard", """{"map":"mp5"}""")).Body);

        await Post(writer, "/score", Score(NewGuid(), "mp5", 77, 3));

        // Polls until the reader's list is no longer empty; the line after it is what checks the
        // content.
        await Eventually.Holds(async () => (await Post(reader, "/leaderboard", """{"map":"mp5"}""")).Body != "[]");
        Assert.Equal(77, (int)Rows(await Post(reader, "/leaderboard", """{"map":"mp5"}"""))[0]!["point"]!);
    }

    /// <summary>
    /// Used by tests that need one service: skips when the store is not available, and otherwise
    /// gives the host a database of its own.
    /// </summary>
    private HttpClient Start(params (string, string)[] settings)
    {
        Skip.If(databases.SkipReason != null, databases.SkipReason);
        return Start(databases.NewDatabase(), settings);
    }

    private HttpClient Start(string database, params (string, string)[] settings)
    {
        var host = new ServiceHost(database, settings);
        _hosts.Add(host);
        return host.CreateClient();
    }

    /// <summary>
    /// The "D" format is the hyphenated one, 36 characters without braces.
    /// </summary>
    internal static string NewGuid() => Guid.NewGuid().ToString("D");

    internal static string Profile(string guid, string name, string country) =>
        JsonSerializer.Serialize(new { guid, name, country_code = country });

    /// <summary>
    /// The parameter names become the JSON member names. Without chars the array is empty and is
    /// still sent.
    /// </summary>
    internal static string Score(string guid, string map, int point, int wave, params string[] chars) =>
        JsonSerializer.Serialize(new { guid, map, point, wave, chars });

    /// <summary>
    /// Returns the status without judging it, so that refusals can be examined like successes; a
    /// test that needs success has to assert it or read the answer through Rows.
    /// </summary>
    internal static async Task<(HttpStatusCode Status, string Body)> Post(HttpClient client, string path, string json)
    {
        HttpResponseMessage response = await client.PostAsync(path, new StringContent(json, Encoding.UTF8, "application/json"));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Asserts the status first, so that an error answer fails as such and not as a parsing or cast
    /// error on a problem body.
    /// </summary>
    private static JsonArray Rows((HttpStatusCode Status, string Body) answer)
    {
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return JsonNode.Parse(answer.Body)!.AsArray();
    }
}

/// <summary>
/// The fixture hands out the databases for the whole class, while each Start asks it for a new one.
/// </summary>
public sealed class SqliteServiceTests(SqliteFiles files) : ServiceContract(files), IClassFixture<SqliteFiles>;

/// <summary>
/// Shares its collection with the PostgreSQL replay tests, so the two classes run one after the
/// other.
/// </summary>
[Collection("postgres")]
public sealed class PostgresServiceTests(PostgresDatabases databases) : ServiceContract(databases);
