using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The queue of a service alone on its store (SQLite): jobs held in this process. A process killed with replays
/// queued or being played loses those verdicts; their rows stay queued, unverified, until the player uploads again.
/// </summary>
public sealed class MemoryReplayQueue(IOptions<LeaderboardOptions> options, IScoreStore store, TopLists lists, ILogger<MemoryReplayQueue> log)
    : ReplayQueue(options.Value, lists, log)
{
    private readonly Channel<ReplayJob> _jobs = Channel.CreateBounded<ReplayJob>(new BoundedChannelOptions(options.Value.VerifyQueue)
    {
        FullMode = BoundedChannelFullMode.Wait,
    });

    public override async Task<bool> TryEnqueueAsync(ReplayJob job)
    {
        if (_jobs.Writer.TryWrite(job)) return true;
        await store.SetReplayStateAsync(job.Guid, job.Map, job.Hash, ReplayState.Refused, "");
        return false;
    }

    protected override ReplayJob Take(CancellationToken stop)
    {
        ReplayJob? job;
        while (!_jobs.Reader.TryRead(out job)) _jobs.Reader.WaitToReadAsync(stop).AsTask().GetAwaiter().GetResult();
        return job;
    }

    protected override async Task<bool> FinishAsync(ReplayJob job, ReplayState state, string reason)
    {
        await store.SetReplayStateAsync(job.Guid, job.Map, job.Hash, state, reason);
        return true;
    }
}
