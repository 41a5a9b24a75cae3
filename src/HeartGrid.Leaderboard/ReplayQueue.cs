using System.Diagnostics;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Leaderboard;

/// <summary>
/// Plays uploaded replays again off the request path: a bounded queue (an upload that finds it full is turned away,
/// never left to a growing backlog) worked by a set number of threads, each with a verifier process of its own
/// (<see cref="VerifierProcess"/>). Where the
/// queue lives is the store's: in this process for SQLite (<see cref="MemoryReplayQueue"/>), in the database for
/// PostgreSQL (<see cref="PostgresReplayQueue"/>).
/// </summary>
public abstract class ReplayQueue(LeaderboardOptions options, TopLists lists, VerifierCommand verifier, ILogger log) : BackgroundService
{
    protected LeaderboardOptions Options { get; } = options;

    protected TopLists Lists { get; } = lists;

    protected ILogger Log { get; } = log;

    private static readonly TimeSpan VerifierRetry = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Notes an upload's job before its replay is stored, so a worker that takes the stored row at once still tells
    /// the upload; <see cref="Forget"/> drops the note when the replay is not kept after all.
    /// </summary>
    public virtual void Expect(ReplayJob job)
    {
    }

    public virtual void Forget(ReplayJob job)
    {
    }

    /// <summary>
    /// Queues a replay the store has just kept. False when too many wait; the replay is then not kept either: it could
    /// only wait for a verification that never comes.
    /// </summary>
    public abstract Task<bool> TryEnqueueAsync(ReplayJob job);

    /// <summary>The next job to play, waiting for one; throws <see cref="OperationCanceledException"/> once stopping.</summary>
    protected abstract ReplayJob Take(CancellationToken stop);

    /// <summary>Stores a verdict; false when the job no longer waits for one (decided by another, or its replay replaced).</summary>
    protected abstract Task<bool> FinishAsync(ReplayJob job, ReplayState state, string reason);

    protected override Task ExecuteAsync(CancellationToken stop)
    {
        var workers = new Task[Options.VerifyWorkers];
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
        // Started on its first job: a service nobody sends replays to starts no verifier.
        using var game = new VerifierProcess(verifier, name, Log);
        try
        {
            while (true)
            {
                ReplayJob job = Take(stop);
                long start = Stopwatch.GetTimestamp();
                (ReplayState state, string reason) = Play(game, job, stop);
                SettleAsync(job, state, reason, start).GetAwaiter().GetResult();
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopping: what is left is the queue's to keep or lose (see each queue).
        }
    }

    // A verifier that will not start is the service's fault: the job waits for one that does rather than being refused.
    private (ReplayState, string) Play(VerifierProcess game, ReplayJob job, CancellationToken stop)
    {
        while (true)
        {
            try
            {
                return game.Check(job, Options.VerifySeconds);
            }
            catch (VerifierUnavailableException e)
            {
                Log.LogError("no replay verifier starts: {Failure}; trying again in {Seconds} s", e.Message, VerifierRetry.TotalSeconds);
                stop.WaitHandle.WaitOne(VerifierRetry);
                stop.ThrowIfCancellationRequested();
            }
            catch (Exception e)
            {
                // Nothing that befalls one replay may take the worker, or the service, with it.
                Log.LogError(e, "playing a replay of {Map} by {Player} again failed", job.Map, PublicId.Of(job.Guid));
                return (ReplayState.Refused, $"playing it again failed: {StoreFailure.FirstLine(e.Message)}");
            }
        }
    }

    /// <summary>Stores the verdict on a job and tells whoever waits for it; <paramref name="start"/> is when its playing began.</summary>
    protected async Task SettleAsync(ReplayJob job, ReplayState state, string reason, long start)
    {
        try
        {
            if (!await FinishAsync(job, state, reason))
            {
                // Cut off in its play (a process frozen past its lease, say): another has decided it since.
                Log.LogInformation("replay of {Map} by {Player} no longer waited for this verdict", job.Map, PublicId.Of(job.Guid));
                return;
            }
            if (state == ReplayState.Verified) await Lists.ScoreChangedAsync(job.Map, job.Guid, job.Point);
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            Log.LogWarning("the verdict on a replay of {Map} by {Player} could not be stored: {Failure}", job.Map, PublicId.Of(job.Guid), StoreFailure.Describe(e));
            job.Decided.TrySetException(e);
            return;
        }
        if (state == ReplayState.Refused)
            Log.LogWarning("replay of {Map} by {Player} refused: {Reason}", job.Map, PublicId.Of(job.Guid), reason);
        else
            Log.LogInformation("replay of {Map} by {Player} {State} in {Milliseconds:0} ms", job.Map, PublicId.Of(job.Guid), state, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        Tell(job, state, reason);
    }

    /// <summary>Gives the stored verdict to whoever waits for this replay's verdict.</summary>
    protected virtual void Tell(ReplayJob job, ReplayState state, string reason) => job.Decided.TrySetResult((state, reason));
}
