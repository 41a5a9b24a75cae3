/*
 * Posts uploads that sit on a limit or just past it to a service over a new SQLite database, then
 * reads /leaderboard back to see what was kept. xUnit builds a new instance of the class for each
 * test case, so a case has its own host and database, while the SqliteFiles fixture that supplies
 * the paths is shared by the class. That isolation lets a test take row 0 of a map's board as the
 * row it has just uploaded.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>Each bound of an upload, taken exactly (accepted) and one past it (refused, in the contract's table).</summary>
public sealed class BoundaryTests(SqliteFiles files) : IClassFixture<SqliteFiles>, IDisposable
{
    private const string Flag = "\U0001F1EB\U0001F1F7";  // one flag: two code points, one character
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";  // one emoji of five code points joined
    private const string England = "\U0001F3F4\U000E0067\U000E0062\U000E0065\U000E006E\U000E0067\U000E007F";  // a flag of tags
    private const string Marked = "e\u0301\u0302\u0303\u0304\u0305\u0306\u0307";  // one character of 8 UTF-16 units

    private readonly ServiceHost _host = new(files.NewDatabase());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null second value means the name is refused. Two limits show in the rows: 24 characters
    /// and 192 UTF-16 units. Thirteen flags are 26 code points but 13 characters, so they pass; an
    /// A with 200 accents is one character but 201 units, so it fails. The last row shows outer
    /// spaces and invisible or control characters being dropped.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { new string('a', 24), new string('a', 24) },
        { new string('a', 25), null },
        { string.Concat(Enumerable.Repeat(Flag, 13)), string.Concat(Enumerable.Repeat(Flag, 13)) },
        { string.Concat(Enumerable.Repeat(Flag, 24)), string.Concat(Enumerable.Repeat(Flag, 24)) },
        { string.Concat(Enumerable.Repeat(Flag, 25)), null },
        { string.Concat(Enumerable.Repeat("e\u0301", 24)), string.Concat(Enumerable.Repeat("e\u0301", 24)) },
        { string.Concat(Enumerable.Repeat("e\u0301", 25)), null },
        { Family + " " + Family, Family + " " + Family },
        { "A" + new string('\u0301', 200), null },
        { England + England, England + England },
        { string.Concat(Enumerable.Repeat(Marked, 24)), string.Concat(Enumerable.Repeat(Marked, 24)) },  // 192 units
        { string.Concat(Enumerable.Repeat(Marked, 24)) + "\u0308", null },  // 193
        { " \u202EAnn\u200B\u0007 ", "Ann" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_name_counts_characters_as_a_player_does(string name, string? shown)
    {
        HttpClient client = _host.CreateClient();
        string guid = ServiceContract.NewGuid(), map = "mp" + Random.Shared.Next(100, 1000);
        // The name is read from a leaderboard row, so the player needs a result on this map first.
        await ServiceContract.Post(client, "/score", ServiceContract.Score(guid, map, 1, 1));

        (HttpStatusCode status, string answer) = await ServiceContract.Post(client, "/profile", ServiceContract.Profile(guid, name, "CN"));

        if (shown == null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, status);
            Assert.NotNull(JsonNode.Parse(answer)!["errors"]!["name"]);
            return;
        }
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(shown, (string)JsonNode.Parse((await ServiceContract.Post(client, "/leaderboard", $$"""{"map":"{{map}}"}""")).Body)![0]!["name"]!);
    }

    [Theory]
    [InlineData("mp100", 100_000_000, 100_000, "health,def,money,god")]
    [InlineData("mp999", 0, 0, "")]
    [InlineData("mp9", 1, 1, "halo")]
    [InlineData("mp19", 2, 99_999, "money")]
    public async Task An_upload_at_every_bound_is_stored(string map, int point, int wave, string chars)
    {
        HttpClient client = _host.CreateClient();
        // With RemoveEmptyEntries the empty chars text becomes an empty array; a plain Split would
        // send one empty name.
        string guid = ServiceContract.NewGuid();

        (HttpStatusCode status, string answer) = await ServiceContract.Post(client, "/score",
            ServiceContract.Score(guid, map, point, wave, chars.Split(',', StringSplitOptions.RemoveEmptyEntries)));

        Assert.Equal((HttpStatusCode.OK, """{"stored":true}"""), (status, answer));
        JsonNode row = JsonNode.Parse((await ServiceContract.Post(client, "/leaderboard", $$"""{"map":"{{map}}"}""")).Body)![0]!;
        // The board shows PublicId.Of(guid) instead of the uploaded identifier, so the expected
        // value goes through it too.
        Assert.Equal((PublicId.Of(guid), point, chars), ((string)row["guid"]!, (int)row["point"]!, string.Join(',', row["chars"]!.AsArray().Select(c => (string)c!))));
    }

    [Fact]
    public async Task An_identifier_in_capitals_is_the_same_player()
    {
        HttpClient client = _host.CreateClient();
        string guid = ServiceContract.NewGuid();
        await ServiceContract.Post(client, "/score", ServiceContract.Score(guid.ToUpperInvariant(), "mp7", 5, 1));

        (_, string again) = await ServiceContract.Post(client, "/score", ServiceContract.Score(guid, "mp7", 5, 1));

        // The same point and wave is no improvement, so false shows the upload was matched with
        // the row saved from capitals; a separate player would have been answered true.
        Assert.Equal("""{"stored":false}""", again);
        Assert.Equal(PublicId.Of(guid), (string)JsonNode.Parse((await ServiceContract.Post(client, "/leaderboard", """{"map":"mp7"}""")).Body)![0]!["guid"]!);
    }
}
