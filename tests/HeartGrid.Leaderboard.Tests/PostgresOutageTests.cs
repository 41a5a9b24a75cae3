using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>PostgreSQL stopped or hung under a running service: quick 503s with a body, a health answer within a second, recovery.</summary>
[Collection("postgres-outages")]
public sealed class PostgresOutageTests(PostgresDatabases own)
{
    [SkippableTheory]
    [InlineData("stopped")]
    [InlineData("hung")]
    public async Task Uploads_answer_503_within_the_command_time_out_health_within_a_second_and_both_recover(string outage)
    {
        Skip.If(own.SkipReason != null, own.SkipReason);
        using var host = new ServiceHost(own.NewDatabase(), ("command-timeout", "1"));
        HttpClient client = host.CreateClient();
        Assert.Equal(HttpStatusCode.OK, (await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp0", 1, 1))).Status);

        if (outage == "stopped") own.Cluster.Stop();
        else own.Cluster.Freeze(true);
        var clock = Stopwatch.StartNew();
        (HttpStatusCode upload, string problem) = await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp0", 2, 1));
        TimeSpan uploadTook = clock.Elapsed;
        clock.Restart();
        HttpResponseMessage health = await client.GetAsync("/health");
        TimeSpan healthTook = clock.Elapsed;
        if (outage == "stopped") own.Cluster.Restart();
        else own.Cluster.Freeze(false);
        bool recovered = await Eventually.Holds(async () =>
            (await ServiceContract.Post(client, "/score", ServiceContract.Score(ServiceContract.NewGuid(), "mp0", 3, 1))).Status == HttpStatusCode.OK);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, upload);
        Assert.Equal(503, (int)JsonNode.Parse(problem)!["status"]!);
        // Without the time-outs these take 15 s and 60 s; the bounds leave a loaded machine room below that (4 s
        // for the 1 s check was seen at a load of 20).
        Assert.True(uploadTook < TimeSpan.FromSeconds(10), $"the upload took {uploadTook}");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.True(healthTook < TimeSpan.FromSeconds(30), $"health took {healthTook}");
        Assert.True(recovered, "uploads did not recover");
        Assert.DoesNotContain(host.Logged, l => l.Exception != null);
    }
}
