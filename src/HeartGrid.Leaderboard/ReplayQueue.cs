using System.Diagnostics;
using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace HeartGrid.Leaderboard;

/// <summary>
/// Plays uploaded replays again off the request path: a bounded queue (an upload that finds it full is turned away,
/// never left to a growing backlog) worked by a set number of threads, each with its own copy of the game.
/// </summary>
public sealed class ReplayQueue(IOptions<LeaderboardOptions> options, IScoreStore store, TopLists lists, ILogger<ReplayQueue> log) : BackgroundService
{
    private readonly LeaderboardOptions _options = options.Value;
    private readonly Channel<ReplayJob> _jobs = Channel.CreateBounded<ReplayJob>(new BoundedChannelOptions(options.Value.VerifyQueue)
    {
        FullMode = BoundedChannelFullMode.Wait,
    });

    /// <summary>Queues a job; false when the queue is full.</summary>
    public bool TryEnqueue(ReplayJob job) => _jobs.Writer.TryWrite(job);

    protected override Task ExecuteAsync(CancellationToken stop)
    {
        var workers = new Task[_options.VerifyWorkers];
        for (int i = 0; i < workers.Length; i++)
        {
            string name = $"replay verifier {i + 1}";
            var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // A thread of its own: a replay is seconds of processor work that must not hold up the pool serving requests.
            new Thread(() =>
            {
                Work(name, stop);
                finished.SetResult();
            }) { IsBackground = true, Name = name }.Start();
            workers[i] = finished.Task;
        }
        return Task.WhenAll(workers);
    }

    private void Work(string name, CancellationToken stop)
    {
        GameVerifier? game = null;
        try
        {
            while (_jobs.Reader.WaitToReadAsync(stop).AsTask().GetAwaiter().GetResult())
            {
                if (!_jobs.Reader.TryRead(out ReplayJob? job)) continue;
                // Loaded on its first job, on its own thread: a service nobody sends replays to loads no game.
                game ??= new GameVerifier(name);
                DecideAsync(game, job).GetAwaiter().GetResult();
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopping: what is still queued is lost with the process, as an upload that was never answered.
        }
    }

    private async Task DecideAsync(GameVerifier game, ReplayJob job)
    {
        long start = Stopwatch.GetTimestamp();
        (ReplayState state, string reason) = game.Check(job.Replay, job.Map, job.Point, job.Wave, _options.VerifySeconds);
        try
        {
            await store.SetReplayStateAsync(job.Guid, job.Map, job.Hash, state, reason);
            if (state == ReplayState.Verified) await lists.ScoreChangedAsync(job.Map, job.Guid, job.Point);
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            log.LogWarning("the verdict on a replay of {Map} could not be stored: {Failure}", job.Map, StoreFailure.Describe(e));
            job.Decided.TrySetException(e);
            return;
        }
        if (state == ReplayState.Refused)
            log.LogWarning("replay of {Map} by {Player} refused: {Reason}", job.Map, PublicId.Of(job.Guid), reason);
        else
            log.LogInformation("replay of {Map} by {Player} {State} in {Milliseconds:0} ms", job.Map, PublicId.Of(job.Guid), state, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        job.Decided.TrySetResult((state, reason));
    }
}
