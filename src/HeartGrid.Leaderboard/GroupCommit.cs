using System.Threading.Channels;
using Npgsql;

namespace HeartGrid.Leaderboard;

/// <summary>
/// PostgreSQL's uploads, written in batches: whatever arrived while the last batch committed goes in the next one,
/// one transaction and one round trip, so a burst costs a commit per batch rather than per upload (no wait is added:
/// a lone upload commits at once). Each upload is answered only after its batch commits; if the batch fails, every
/// upload in it fails. Within a batch the uploads run in arrival order, so the best-score rule holds between two
/// uploads of one player as it does between two batches.
/// </summary>
internal sealed class GroupCommit : IAsyncDisposable
{
    // Large enough for any burst one process sees in a commit's time; a bound on what one failure takes down.
    private const int MaxBatch = 512;

    // Taken first by every batch, so batches of several processes change the rank counts' shared rows one after
    // another: two batches each holding a row the other needs next would be a deadlock, and a failed batch.
    private const long RankLock = 0x4847_5241;

    private readonly NpgsqlDataSource _source;
    private readonly TimeSpan _timeout;
    private readonly Channel<Upload> _queue = Channel.CreateUnbounded<Upload>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;

    public GroupCommit(NpgsqlDataSource source, TimeSpan timeout)
    {
        _source = source;
        _timeout = timeout;
        _writer = Task.Run(WriteLoop);
    }

    /// <summary>Queues one upload; the task ends when its batch is committed, with whether it changed a row.</summary>
    public Task<bool> WriteAsync(Action<NpgsqlBatchCommand> bind)
    {
        var upload = new Upload(bind, new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_queue.Writer.TryWrite(upload)) throw new ObjectDisposedException(nameof(GroupCommit));
        // Queued behind a batch that hangs, it would wait for that batch's time-out as well as its own.
        return upload.Done.Task.WaitAsync(_timeout);
    }

    private async Task WriteLoop()
    {
        var batch = new List<Upload>(MaxBatch);
        while (await _queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out Upload? upload)) batch.Add(upload);
            try
            {
                bool[] changed = await CommitAsync(batch);
                for (int i = 0; i < batch.Count; i++) batch[i].Done.TrySetResult(changed[i]);
            }
            catch (Exception e)
            {
                foreach (Upload upload in batch) upload.Done.TrySetException(e);
            }
            batch.Clear();
        }
    }

    private async Task<bool[]> CommitAsync(List<Upload> uploads)
    {
        using var cancel = new CancellationTokenSource(_timeout);
        await using NpgsqlConnection connection = await _source.OpenConnectionAsync(cancel.Token);
        await using NpgsqlTransaction transaction = await connection.BeginTransactionAsync(cancel.Token);
        await using var batch = new NpgsqlBatch(connection, transaction);
        batch.BatchCommands.Add(new NpgsqlBatchCommand($"SELECT pg_advisory_xact_lock({RankLock})"));
        foreach (Upload upload in uploads)
        {
            NpgsqlBatchCommand command = batch.CreateBatchCommand();
            upload.Bind(command);
            batch.BatchCommands.Add(command);
        }
        await batch.ExecuteNonQueryAsync(cancel.Token);
        await transaction.CommitAsync(cancel.Token);
        var changed = new bool[uploads.Count];
        for (int i = 0; i < changed.Length; i++) changed[i] = batch.BatchCommands[i + 1].RecordsAffected > 0;
        return changed;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writer;
    }

    private sealed record Upload(Action<NpgsqlBatchCommand> Bind, TaskCompletionSource<bool> Done);
}
