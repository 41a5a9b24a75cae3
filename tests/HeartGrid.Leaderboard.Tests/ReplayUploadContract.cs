/*
 * Runs the leaderboard service on a fresh database and checks what becomes of replays uploaded
 * after a score. A test calls Start, posts to /score so that there is a stored best to prove,
 * posts the replay to /replay, then reads the verdict from the answer, from the list through
 * VerifiedIn, or from the host's log through Logged. That order matters, since a replay without a
 * stored score is answered with 409. The later tests swap the verifier's command to make it die,
 * hang or not start. The sealed classes at the end run the same tests on SQLite and PostgreSQL.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using HeartGrid.Engine.Input;
using HeartGrid.Replays;
using Microsoft.Extensions.DependencyInjection;
using static HeartGrid.Leaderboard.Tests.ServiceContract;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// Replays uploaded with scores, played again by the service: a real one is verified and can be watched; every
/// forgery is refused or left unverified, and never ranked as verified. Run on each store.
/// </summary>
public abstract class ReplayUploadContract(IDatabaseSource databases) : IDisposable
{
    /// <summary>
    /// Start appends the host it creates, so the last entry is the one the test is talking to, and
    /// that is where Logged and the log checks look.
    /// </summary>
    private readonly List<ServiceHost> _hosts = [];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this closes just the hosts that
    /// one test started, also when an assertion has thrown.
    /// </summary>
    public void Dispose()
    {
        foreach (ServiceHost host in _hosts) host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The score the genuine replay's own result holds. Uploads claim this and Wave, so claim and
    /// battle agree unless a test changes one of them on purpose.
    /// </summary>
    private static int Point => ReplayFixtures.Genuine.Result.Score;

    private static int Wave => ReplayFixtures.Genuine.Result.Waves;

    [SkippableFact]
    public async Task A_real_replay_is_verified_marked_in_the_list_and_downloaded_by_public_id_with_an_etag()
    {
        HttpClient client = Start();
        string guid = NewGuid();
        // The score has to be stored before the replay is sent: the replay is checked against the
        // player's stored best, and without one the answer is 409.
        await Post(client, "/score", Score(guid, ReplayFixtures.Map, Point, Wave));

        (HttpStatusCode status, string answer) = await Post(client, "/replay", Upload(guid, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile));

        Assert.Equal((HttpStatusCode.OK, """{"state":"verified","reason":null}"""), (status, answer));
        Assert.True(await VerifiedIn(client, guid));
        HttpResponseMessage download = await client.GetAsync($"/replay/{ReplayFixtures.Map}/{PublicId.Of(guid)}");
        Assert.Equal(ReplayFixtures.GenuineFile, await download.Content.ReadAsByteArrayAsync());
        var again = new HttpRequestMessage(HttpMethod.Get, $"/replay/{ReplayFixtures.Map}/{PublicId.Of(guid)}");
        // Sending the first download's ETag back must give 304 without the file, which also shows
        // that the tag does not change between two requests for the same replay.
        again.Headers.IfNoneMatch.Add(download.Headers.ETag!);
        Assert.Equal(HttpStatusCode.NotModified, (await client.SendAsync(again)).StatusCode);
        // The guid is what the player uploads with and is not shown to others, so it must not work
        // as an address here; the id from PublicId.Of does.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync($"/replay/{ReplayFixtures.Map}/{guid}")).StatusCode);
    }

    /// <summary>
    /// The text goes into the test's name and failure messages; the number picks the arm of the
    /// switch below. The last row, 6, falls to the default arm, so a new row needs an arm of its
    /// own or it would silently run the bot's case again.
    /// </summary>
    public static TheoryData<string, int> Forgeries => new()
    {
        { "an edited score with the true replay", 0 },
        { "an edited input with the true score", 1 },
        { "the replay of another map", 2 },
        { "the replay of another seed", 3 },
        { "a replay that claims a billion frames", 4 },
        { "a zip bomb", 5 },
        { "a bot's operations instead of input", 6 },
    };

    /// <summary>
    /// Each case spoils one thing and leaves the rest genuine. Case 0 claims 1000 points more than
    /// the replay earns, case 4 claims 1,000,000,000 frames, and case 5 appends 64 * 1024 * 1024 =
    /// 67,108,864 zero bytes, which pack small, while declaring a length of 1000.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_upload_is_refused_with_the_reason_and_never_ranked_as_verified(string forgery, int which)
    {
        HttpClient client = Start();
        string guid = NewGuid();
        (string map, int point, byte[] file) = which switch
        {
            0 => (ReplayFixtures.Map, Point + 1000, ReplayFixtures.GenuineFile),
            1 => (ReplayFixtures.Map, Point, ReplayFixtures.Altered(r => r with { Frames = WithoutLastRelease(r.Frames) })),
            2 => ("mp1", Point, ReplayFixtures.GenuineFile),
            3 => (ReplayFixtures.Map, Point, ReplayFixtures.OtherSeed()),
            4 => (ReplayFixtures.Map, Point, ReplayFixtures.Repacked(p => ReplayFixtures.ClaimingFrames(p, 1_000_000_000))),
            5 => (ReplayFixtures.Map, Point, ReplayFixtures.Repacked(p => [.. p, .. new byte[64 * 1024 * 1024]], declaredLength: 1000)),
            _ => (ReplayFixtures.Map, Point, ReplayFixtures.Altered(r => r with { Origin = Replay.Lab })),
        };
        // The stored score carries the same map and point as the forged upload. Otherwise the
        // replay would fail to match the stored best and be turned away with 409 before its
        // content was judged, and the test would not reach the 422 it is about.
        await Post(client, "/score", Score(guid, map, point, Wave));

        (HttpStatusCode status, string answer) = await Post(client, "/replay", Upload(guid, map, point, Wave, file));

        Assert.True(status == HttpStatusCode.UnprocessableEntity, $"{forgery}: {status} {answer}");
        Assert.Equal("refused", (string)JsonNode.Parse(answer)!["state"]!);
        Assert.False(string.IsNullOrEmpty((string?)JsonNode.Parse(answer)!["reason"]), $"{forgery}: no reason given");
        // The map is passed on because case 2 plays on mp1 and not on the fixture's map, which
        // VerifiedIn would look at by default.
        Assert.False(await VerifiedIn(client, guid, map));
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync($"/replay/{map}/{PublicId.Of(guid)}")).StatusCode);
    }

    /// <summary>
    /// Gives the board key of the day this many days from the daily fixture's own: 0 is its day, -1
    /// the day before. The "is var d" part always matches and just names the value; if the key does
    /// not parse as a date, the result is the key of DateOnly's default value.
    /// </summary>
    private static string Day(int offset) => DailyKey.Of(ReplayFixtures.Daily.Daily is var d && DailyKey.TryDate(d, out DateOnly day) ? day.AddDays(offset) : default);

    [SkippableFact]
    public async Task Today_s_challenge_is_verified_on_today_s_board()
    {
        HttpClient client = Start();
        string guid = NewGuid();
        (int point, int wave) = (ReplayFixtures.Daily.Result.Score, ReplayFixtures.Daily.Result.Waves);
        // The status is asserted here because a day's board can refuse a score by its date; a
        // refusal would otherwise surface later as a puzzling replay answer.
        Assert.Equal(HttpStatusCode.OK, (await Post(client, "/score", Score(guid, Day(0), point, wave))).Status);

        (HttpStatusCode status, string answer) = await Post(client, "/replay", Upload(guid, Day(0), point, wave, ReplayFixtures.DailyFile));

        Assert.Equal((HttpStatusCode.OK, """{"state":"verified","reason":null}"""), (status, answer));
        Assert.True(await VerifiedIn(client, guid, Day(0)));
        // GetByteArrayAsync throws on an error status, so this line checks the download's success
        // as well as its bytes.
        Assert.Equal(ReplayFixtures.DailyFile, await client.GetByteArrayAsync($"/replay/{Day(0)}/{PublicId.Of(guid)}"));
    }

    /// <summary>
    /// An ordinary map's board replaces a result with a better one; a day's board does not. With
    /// 100 stored first, the 900 that follows is answered with 200 and "stored":false, and the row
    /// still shows 100.
    /// </summary>
    [SkippableFact]
    public async Task A_day_s_board_keeps_the_player_s_first_score_and_a_later_better_one_changes_nothing()
    {
        HttpClient client = Start();
        string guid = NewGuid();

        string first = (await Post(client, "/score", Score(guid, Day(0), 100, 3))).Body;
        string later = (await Post(client, "/score", Score(guid, Day(0), 900, 9))).Body;

        Assert.Equal(("""{"stored":true}""", """{"stored":false}"""), (first, later));
        // In a string opened with two dollar signs, doubled braces insert a value and single ones
        // are plain JSON. Assert.Single also fails if the second upload had added a row beside the
        // first.
        JsonNode row = Assert.Single(JsonNode.Parse((await Post(client, "/leaderboard", $$"""{"map":"{{Day(0)}}"}""")).Body)!.AsArray())!;
        Assert.Equal(100, (int)row["point"]!);
    }

    /// <summary>
    /// As with Forgeries, the number picks the switch arm and the last row, 3, is the default one.
    /// </summary>
    public static TheoryData<string, int> DailyForgeries => new()
    {
        { "today's replay uploaded as yesterday's challenge", 0 },
        { "the formation edited to another", 1 },
        { "the challenge's replay on its map's own board", 2 },
        { "a map's own battle on the day's board", 3 },
    };

    /// <summary>
    /// The first case sends a genuine daily replay to the wrong day, the second reverses its
    /// formation, and the last two cross the day's board with a map's own board in both directions.
    /// Expecting 422 for Day(-1) relies on yesterday's board still being open under the default
    /// settings, since a closed day is answered with 400.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(DailyForgeries))]
    public async Task A_replay_of_another_day_s_challenge_or_a_forged_formation_is_refused(string forgery, int which)
    {
        HttpClient client = Start();
        string guid = NewGuid();
        Replay daily = ReplayFixtures.Daily;
        (string board, int point, int wave, byte[] file) = which switch
        {
            0 => (Day(-1), daily.Result.Score, daily.Result.Waves, ReplayFixtures.DailyFile),
            1 => (Day(0), daily.Result.Score, daily.Result.Waves, ReplayFixtures.AlteredDaily(r => r with { Formation = [.. r.Formation.Reverse()] })),
            2 => (daily.Map, daily.Result.Score, daily.Result.Waves, ReplayFixtures.DailyFile),
            _ => (Day(0), Point, Wave, ReplayFixtures.GenuineFile),
        };
        // The claimed point and wave are those of the replay being sent, so the board or the
        // formation is what is wrong and not the score.
        await Post(client, "/score", Score(guid, board, point, wave));

        (HttpStatusCode status, string answer) = await Post(client, "/replay", Upload(guid, board, point, wave, file));

        Assert.True(status == HttpStatusCode.UnprocessableEntity, $"{forgery}: {status} {answer}");
        Assert.False(string.IsNullOrEmpty((string?)JsonNode.Parse(answer)!["reason"]), $"{forgery}: no reason given");
        Assert.False(await VerifiedIn(client, guid, board));
    }

    /// <summary>
    /// With daily-days at 7, the day after the fixture's is too early and the eighth day back is
    /// too late. Both must be turned away by all three endpoints, so a closed day can be neither
    /// written nor read.
    /// </summary>
    [SkippableTheory]
    [InlineData(1, "has not begun")]
    [InlineData(8, "is over")]
    public async Task A_day_to_come_or_one_too_far_back_takes_no_score_replay_or_query(int daysAway, string why)
    {
        HttpClient client = Start(("daily-days", "7"));
        string guid = NewGuid();
        // One stands for a day ahead, another number for that many days back: 1 gives Day(1) and 8
        // gives Day(-8).
        string board = Day(daysAway == 1 ? 1 : -daysAway);
        (int point, int wave) = (ReplayFixtures.Daily.Result.Score, ReplayFixtures.Daily.Result.Waves);

        (HttpStatusCode score, string reason) = await Post(client, "/score", Score(guid, board, point, wave));
        HttpStatusCode replay = (await Post(client, "/replay", Upload(guid, board, point, wave, ReplayFixtures.DailyFile))).Status;
        HttpStatusCode query = (await Post(client, "/leaderboard", $$"""{"map":"{{board}}"}""")).Status;

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (score, replay, query));
        Assert.Contains(why, reason);
        // The limit itself is still inside: seven days back answers while eight does not, which
        // pins the window against an error of one day.
        Assert.Equal(HttpStatusCode.OK, (await Post(client, "/leaderboard", $$"""{"map":"{{Day(-7)}}"}""")).Status);
    }

    /// <summary>
    /// Another version's replay can't be judged by playing it again here, so it is neither refused
    /// nor verified: the answer is 200 with "unverified", the file can be downloaded, and the row
    /// is missing from a list limited to verified results.
    /// </summary>
    [SkippableFact]
    public async Task A_replay_of_another_game_version_is_kept_unverified_and_a_verified_only_list_leaves_it_out()
    {
        HttpClient client = Start(("verified-only", "true"));
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, ReplayFixtures.Map, Point, Wave));

        (HttpStatusCode status, string answer) = await Post(client, "/replay",
            Upload(guid, ReplayFixtures.Map, Point, Wave, ReplayFixtures.Altered(r => r with { Version = "0.9.0+000000000000" })));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("unverified", (string)JsonNode.Parse(answer)!["state"]!);
        Assert.Equal("[]", (await Post(client, "/leaderboard", $$"""{"map":"{{ReplayFixtures.Map}}"}""")).Body);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync($"/replay/{ReplayFixtures.Map}/{PublicId.Of(guid)}")).StatusCode);
    }

    /// <summary>
    /// Both players hold the same point and wave, so the claims fit either of them. The owner's
    /// upload must come before the copy: the first player to prove a result with a replay keeps it,
    /// and the same file from the second then gets 409. The third guid never posted a score.
    /// </summary>
    [SkippableFact]
    public async Task A_replay_proves_only_the_uploader_s_stored_best_and_only_for_one_player()
    {
        HttpClient client = Start();
        string first = NewGuid(), second = NewGuid();
        await Post(client, "/score", Score(first, ReplayFixtures.Map, Point, Wave));
        await Post(client, "/score", Score(second, ReplayFixtures.Map, Point, Wave));
        string never = NewGuid();

        HttpStatusCode noScore = (await Post(client, "/replay", Upload(never, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile))).Status;
        HttpStatusCode owner = (await Post(client, "/replay", Upload(first, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile))).Status;
        HttpStatusCode copy = (await Post(client, "/replay", Upload(second, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile))).Status;

        Assert.Equal((HttpStatusCode.Conflict, HttpStatusCode.OK, HttpStatusCode.Conflict), (noScore, owner, copy));
        Assert.True(await VerifiedIn(client, first));
        Assert.False(await VerifiedIn(client, second));
    }

    /// <summary>
    /// The 4096-byte replay is over the 1 KB cap even before Base64 lengthens it. The 30 small
    /// uploads are well above the ten that a limit of 60 a minute is seen to let through at once in
    /// ServiceContract.
    /// </summary>
    [SkippableFact]
    public async Task Replay_bodies_are_capped_and_a_flood_from_one_address_is_turned_away()
    {
        // The flood is about the door, not the verdicts: the uploads let in answer within a second (copies of one
        // replay sent at once displace each other's wait for the verdict, and would wait out a minute each).
        HttpClient client = Start(("replay-max-kb", "1"), ("uploads-per-minute", "60"), ("verify-wait", "1"));
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, ReplayFixtures.Map, Point, Wave));

        (HttpStatusCode big, _) = await Post(client, "/replay", Upload(guid, ReplayFixtures.Map, Point, Wave, new byte[4096]));
        // At once: one after another, each waiting for its verdict, a loaded machine refills the bucket between them.
        HttpStatusCode[] statuses = [.. (await Task.WhenAll(Enumerable.Range(0, 30).Select(_ =>
            Post(client, "/replay", Upload(guid, ReplayFixtures.Map, Point, Wave, [1, 2, 3]))))).Select(a => a.Status)];

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, big);
        // How many are refused depends on how fast the machine is, so the test asks for at least
        // one 429 and not for a count.
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    // The verifier's first start is a stand-in that greets as one, takes the start of the request and then fails
    // as given; every later start is the real verifier.
    [SkippableTheory]
    [InlineData("dies mid-play", "kill -KILL $$", "brought the verifier down (exit code 137)")]
    [InlineData("hangs", "exec sleep 600", "took more than 11 s")]
    public async Task A_replay_whose_verifier_dies_or_hangs_is_refused_the_service_serves_on_and_the_next_is_verified_by_a_new_one(string fault, string then, string reason)
    {
        // The file's existence is the script's memory between starts: missing means the first
        // start, present means a later one. The random name keeps test runs from seeing each
        // other's marker.
        string marker = Path.Combine(Path.GetTempPath(), $"heartgrid-verifier-{Guid.NewGuid():N}");
        // In the script $1 is the marker and the rest is the real verifier's command line. A later
        // start drops the marker with shift and runs the rest through exec. The first start
        // creates the marker, prints the greeting, and head waits until one byte of the request
        // has come, so the fault strikes with a replay in hand. An exit code of 137 is 128 + 9,
        // the shell convention for death by SIGKILL.
        string script = $"if [ -e \"$1\" ]; then shift; exec \"$@\"; fi; touch \"$1\"; printf '\\024{VerifierWorker.Ready}'; head -c 1 >/dev/null; {then}";
        // After -c and the script, sh takes the next argument as $0, so the second "sh" is a
        // filler that makes the marker $1.
        var command = new VerifierCommand(["sh", "-c", script, "sh", marker, .. VerifierCommand.Default().Arguments]);
        try
        {
            // With a single worker both replays must go through the same slot, so the second can
            // be verified only if a new process has taken the failed one's place.
            HttpClient client = Start(command, ("verify-workers", "1"), ("verify-seconds", "2"));
            string first = NewGuid(), second = NewGuid();
            await Post(client, "/score", Score(first, ReplayFixtures.Map, Point, Wave));
            await Post(client, "/score", Score(second, ReplayFixtures.Map, Point, Wave));

            (HttpStatusCode status, string answer) = await Post(client, "/replay", Upload(first, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile));
            // The upload may be answered with 202 before the verdict falls, so the reason is taken
            // from the log, and waiting for it also makes sure the first verifier has failed
            // before the test goes on.
            string refusal = await Logged($"by {PublicId.Of(first)} refused: ");
            HttpStatusCode query = (await Post(client, "/leaderboard", $$"""{"map":"{{ReplayFixtures.Map}}"}""")).Status;
            (HttpStatusCode, string) next = await Post(client, "/replay", Upload(second, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile));

            Assert.True(status is HttpStatusCode.UnprocessableEntity or HttpStatusCode.Accepted, $"{fault}: {status} {answer}");
            Assert.Contains(reason, refusal);
            Assert.Equal(HttpStatusCode.OK, query);
            Assert.False(await VerifiedIn(client, first));
            // A slow machine may answer 202 here too, so any other answer than "verified" is
            // followed by polling the list until the row is marked. The same file may serve the
            // second player because the first player's upload was refused.
            Assert.True(next == (HttpStatusCode.OK, """{"state":"verified","reason":null}""") || await Eventually.Holds(() => VerifiedIn(client, second)), $"{fault}: the next replay {next}");
        }
        finally
        {
            File.Delete(marker);
        }
    }

    [SkippableFact]
    public async Task A_verifier_killed_between_replays_is_started_again_and_the_next_replay_is_verified_not_refused()
    {
        // The script writes the shell's process id and then replaces the shell through exec, which
        // keeps the id, so the file holds the id of the verifier itself. Each start overwrites it.
        string pidFile = Path.Combine(Path.GetTempPath(), $"heartgrid-verifier-{Guid.NewGuid():N}.pid");
        var command = new VerifierCommand(["sh", "-c", "echo $$ > \"$1\"; shift; exec \"$@\"", "sh", pidFile, .. VerifierCommand.Default().Arguments]);
        try
        {
            HttpClient client = Start(command, ("verify-workers", "1"));
            string first = NewGuid(), second = NewGuid();
            await Post(client, "/score", Score(first, ReplayFixtures.Map, Point, Wave));
            await Post(client, "/score", Score(second, ReplayFixtures.Map, Point, Wave));
            await Post(client, "/replay", Upload(first, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile));
            // The kill must find the verifier idle. Killed while still playing, it would take the
            // first replay's verdict with it, which is the case the test above covers.
            Assert.True(await Eventually.Holds(() => VerifiedIn(client, first)), "the first replay was never verified");
            int killed = int.Parse(File.ReadAllText(pidFile));
            // WaitForExit waits for the kill command and not for the verifier, whose end is
            // awaited next through its entry in /proc.
            using (var kill = System.Diagnostics.Process.Start("kill", ["-KILL", killed.ToString()])) kill.WaitForExit();
            // Gone, and its end seen by the service, which started it.
            Assert.True(await Eventually.Holds(() => !Directory.Exists($"/proc/{killed}")), "the verifier outlived SIGKILL");

            // The player's own copy (its record padded, which the battle reads the same): the first's is theirs.
            byte[] copy = ReplayFixtures.Altered(r => r with { Record = r.Record + " " });
            (HttpStatusCode, string) next = await Post(client, "/replay", Upload(second, ReplayFixtures.Map, Point, Wave, copy));

            Assert.True(next == (HttpStatusCode.OK, """{"state":"verified","reason":null}""") || await Eventually.Holds(() => VerifiedIn(client, second)), $"{next}");
            // A different id in the file proves that a second process was started and that the
            // verdict did not come from the first.
            Assert.NotEqual(killed, int.Parse(File.ReadAllText(pidFile)));
            Assert.Contains(_hosts[^1].Logged, l => l.Message.Contains("had ended (exit code 137); it is started again"));
        }
        finally
        {
            File.Delete(pidFile);
        }
    }

    /// <summary>
    /// A verifier that can't start says nothing about the replay, so the player must not be blamed:
    /// the answer stays 202 with "queued", the log names the command that failed, and no line
    /// speaks of a refusal.
    /// </summary>
    [SkippableFact]
    public async Task A_verifier_that_will_not_start_leaves_the_replay_queued_rather_than_refused()
    {
        // The random name makes a path where no program exists, so starting it fails each time.
        HttpClient client = Start(new VerifierCommand([Path.Combine(Path.GetTempPath(), $"heartgrid-no-verifier-{Guid.NewGuid():N}")]), ("verify-workers", "1"));
        string guid = NewGuid();
        await Post(client, "/score", Score(guid, ReplayFixtures.Map, Point, Wave));

        (HttpStatusCode status, string answer) = await Post(client, "/replay", Upload(guid, ReplayFixtures.Map, Point, Wave, ReplayFixtures.GenuineFile));
        string failure = await Logged("no replay verifier starts");

        Assert.Equal((HttpStatusCode.Accepted, """{"state":"queued","reason":null}"""), (status, answer));
        Assert.Contains("heartgrid-no-verifier-", failure);
        Assert.DoesNotContain(_hosts[^1].Logged, l => l.Message.Contains("refused"));
    }

    // The warning logged with this text, waited for with a deadline far beyond the slowest verdict.
    private async Task<string> Logged(string text)
    {
        // The newest host is taken once, before the polling. The exception names the awaited text,
        // which tells more than the empty result of a search would.
        ServiceHost host = _hosts[^1];
        if (!await Eventually.Holds(() => host.Logged.Any(l => l.Message.Contains(text)))) throw new TimeoutException($"nothing logged with \"{text}\"");
        return host.Logged.First(l => l.Message.Contains(text)).Message;
    }

    /// <summary>
    /// Clears Pressed and Held in the last frame whose Pressed is not zero, working on a copy of
    /// the array: Pressed values 1, 0, 4, 0 become 1, 0, 0, 0. At least one such frame must exist,
    /// since FindLastIndex otherwise returns -1 and the indexing throws.
    /// </summary>
    private static InputFrame[] WithoutLastRelease(InputFrame[] frames)
    {
        InputFrame[] copy = [.. frames];
        int release = Array.FindLastIndex(copy, f => f.Pressed != 0);
        copy[release].Pressed = 0;
        copy[release].Held = 0;
        return copy;
    }

    /// <summary>
    /// Asks the service for the map's list and looks for the player's public id with the verified
    /// mark. False therefore means either an unmarked row or no row at all.
    /// </summary>
    private static async Task<bool> VerifiedIn(HttpClient client, string guid, string map = ReplayFixtures.Map)
    {
        JsonArray rows = JsonNode.Parse((await Post(client, "/leaderboard", $$"""{"map":"{{map}}"}""")).Body)!.AsArray();
        return rows.Any(r => (string)r!["guid"]! == PublicId.Of(guid) && (bool)r["verified"]!);
    }

    /// <summary>
    /// The property names of the anonymous object are the JSON member names the service reads, so
    /// renaming a parameter changes the request. Base64 makes the file a third longer: 4096 bytes
    /// become 5464 characters.
    /// </summary>
    internal static string Upload(string guid, string map, int point, int wave, byte[] replay) =>
        JsonSerializer.Serialize(new { guid, map, point, wave, replay = Convert.ToBase64String(replay) });

    private HttpClient Start(params (string, string)[] settings) => Start(null, settings);

    /// <summary>
    /// The skip comes first, so that a store that is not available is never asked for a database.
    /// Each call gets a new database, which is why the tests can expect empty boards, and without a
    /// verifier given the host's services are left as they are. The host is listed before its
    /// client is made, so Dispose reaches it even if that fails.
    /// </summary>
    private HttpClient Start(VerifierCommand? verifier, params (string, string)[] settings)
    {
        Skip.If(databases.SkipReason != null, databases.SkipReason);
        var host = new ServiceHost(databases.NewDatabase(), settings)
        {
            Replace = verifier == null ? null : services => services.AddSingleton(verifier),
        };
        _hosts.Add(host);
        return host.CreateClient();
    }
}

/// <summary>
/// xUnit runs the inherited tests through the concrete classes; the fixture is made once and shared
/// by the tests of this class.
/// </summary>
public sealed class SqliteReplayUploadTests(SqliteFiles files) : ReplayUploadContract(files), IClassFixture<SqliteFiles>;

/// <summary>
/// Classes in one collection do not run in parallel with each other, and the collection's fixture
/// is what fills the constructor's parameter.
/// </summary>
[Collection("postgres")]
public sealed class PostgresReplayUploadTests(PostgresDatabases databases) : ReplayUploadContract(databases);
