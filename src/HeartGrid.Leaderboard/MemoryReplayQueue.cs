using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The queue of a service alone on its store (SQLite): jobs held in this process. Whatever is still queued in the store
/// when it starts is what the last process was killed before deciding, and is queued again first.
/// </summary>
public sealed class MemoryReplayQueue(IOptions<LeaderboardOptions> options, IScoreStore store, TopLists lists, VerifierCommand verifier, ILogger<MemoryReplayQueue> log)
    : ReplayQueue(options.Value, lists, verifier, log)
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

    // Before the server takes requests, so no upload queues a replay that is loaded here as well.
    public override async Task StartAsync(CancellationToken cancellationToken)
    {
        try
        {
            foreach (ReplayJob job in await store.QueuedReplaysAsync(Options.VerifyQueue).WaitAsync(TimeSpan.FromSeconds(Options.CommandTimeout), cancellationToken))
                _jobs.Writer.TryWrite(job);
        }
        catch (Exception e)
        {
            // They wait for their players' next upload then: no reason not to serve.
            if (StoreFailure.Is(e)) Log.LogWarning("the replays left queued could not be read: {Failure}", StoreFailure.Describe(e));
            else Log.LogError(e, "the replays left queued could not be read");
        }
        await base.StartAsync(cancellationToken);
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
