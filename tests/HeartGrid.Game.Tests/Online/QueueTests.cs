/*
 * Checks that requests go out one at a time. SendScore and SendProfile line up work in
 * Manager.corontine_queue, and NetworkManager.is_internet stays true while a request is in flight.
 * The tests end the recorded requests by hand, by Complete or Fail, and run frames so that the
 * queue can notice and start the next one.
 */
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Leaderboard;

[Collection(Progress.ProgressCollection.Name)]
public sealed class QueueTests : ClientTest
{
    [Fact]
    public void A_score_and_a_profile_queued_in_one_frame_go_out_in_order_the_second_after_the_first_ends()
    {
        DungeonMaster.current_dungeon = "mp2";
        // The score upload takes its points, wave and chars from this record, whose name matches
        // the current dungeon.
        NetworkManager.point.level_highests.Add(new LevelHighest { name = "mp2", point = 900, wave = 12, chars = ["health", "def"] });

        Manager.SendScore();
        Manager.SendProfile();
        // Three frames pass without an answer, and still only the score has gone out.
        Frames(3);

        var (url, body, first) = Assert.Single(Net.Sent);
        Assert.Equal("http://lb.test/score", url);
        Assert.Equal($$"""{"guid":"{{Me}}","map":"mp2","point":900,"wave":12,"chars":["health","def"]}""", body);
        Assert.True(NetworkManager.is_internet);

        // The score ends in failure, which must not hold back the profile behind it.
        first.Fail("connection refused");
        Frames(2);

        Assert.Equal(2, Net.Sent.Count);
        Assert.Equal("http://lb.test/profile", Net.Sent[1].Url);
        Assert.Equal($$"""{"guid":"{{Me}}","name":"Ann","country_code":"FR"}""", Net.Sent[1].Body);
    }

    public static TheoryData<string, Action<Engine.Net.WebRequest>> Endings => new()
    {
        { "ok", r => r.Complete(200, "{}") },
        { "server error", r => r.Complete(500, "oops") },
        { "not found", r => r.Complete(404, "") },
        { "time-out", r => r.Fail("no answer within 10 s") },
        { "closed connection", r => r.Fail("the connection was closed") },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_ending_of_a_request_frees_the_line_and_the_queue_moves_on(string _, Action<Engine.Net.WebRequest> end)
    {
        Manager.SendProfile();
        Manager.SendProfile();
        Frames(1);
        // Only the first request is ended, so a second entry in Net.Sent can come only from the
        // queue moving on.
        end(Net.Sent[0].Request);
        Frames(2);

        Assert.Equal(2, Net.Sent.Count);
        Net.Sent[1].Request.Complete(200, "{}");
        Frames(2);
        Assert.False(NetworkManager.is_internet);
    }

    [Fact]
    public void A_post_started_while_another_is_in_flight_is_dropped_with_net_traffic()
    {
        using var log = new LogCapture();
        Manager.InitAndFetch("mp0");
        Frames(1);
        // StartRoutine goes round the queue, so this Post meets the line already taken by the
        // fetch. It logs and gives up rather than waiting, which is why code that must get through
        // uses the queue.
        Manager.StartRoutine(NetworkManager.Post("http://lb.test/x", new ScoreRequest(), null));
        Frames(1);

        Assert.Single(Net.Sent);
        Assert.Contains(log.Lines, l => l.Message == "net traffic!");
    }

    [Fact]
    public void A_fault_in_the_answer_s_handler_still_frees_the_line()
    {
        // The status 200 answer below reaches the handler, which throws; is_internet must be
        // cleared all the same, or later requests would wait for ever.
        Manager.corontine_queue.Enqueue(NetworkManager.Post("http://lb.test/x", new ScoreRequest(), _ => throw new InvalidOperationException("boom")));
        Frames(1);
        Net.Sent[0].Request.Complete(200, "[]");
        Frames(1);

        Assert.False(NetworkManager.is_internet);
        Manager.SendProfile();
        Frames(2);
        Assert.Equal(2, Net.Sent.Count);
    }

    [Fact]
    public void A_profile_without_a_name_sends_a_generated_one_made_and_saved_then()
    {
        // With no name, SendProfile makes one and stores it, so the body, the profile in memory
        // and the save all agree.
        NetworkManager.point.profile.name = null;
        Manager.SendProfile();
        Frames(1);

        string name = NetworkManager.point.profile.name!;
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Contains($"\"name\":\"{name}\"", Net.Sent[0].Body);
        Assert.Contains(name, ReadSave());
    }
}
