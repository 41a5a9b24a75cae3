using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Npgsql;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The queue of services sharing one PostgreSQL: the replays waiting to be played again are their rows (state
/// 'Queued'), so the workers of every process take from one queue and a process that dies loses nothing.
/// <para>
/// A worker claims the oldest row nobody holds for a short lease, renewed each second while it plays; a process
/// killed, frozen or cut off stops renewing, and once the lease runs out another takes the row. A lease rather than a
/// transaction held open while playing: a player's next upload replaces their row at once instead of waiting on a
/// lock, no connection idles in a transaction per worker, and the claims on a replay are counted, so one whose play
/// keeps being cut off is refused after a few tries instead of going round every process for ever (a verifier that
/// dies on a replay refuses it at once: see <see cref="VerifierProcess"/>).
/// </para>
/// The verdict is stored only while the row still waits, and takes it out of the queue in the same statement, so a job
/// is decided once however many played it. Workers wake on a notification of new work from any process, and look for
/// lapsed leases each second.
/// </summary>
public sealed class PostgresReplayQueue : ReplayQueue
{
    /// <summary>The queue's columns and index on the replays table, added to a database made by an earlier version.</summary>
    internal const string Schema =
        "ALTER TABLE replays ADD COLUMN IF NOT EXISTS claimed_hash TEXT, ADD COLUMN IF NOT EXISTS claimed_by TEXT, " +
        "ADD COLUMN IF NOT EXISTS claimed_until TIMESTAMPTZ, ADD COLUMN IF NOT EXISTS claims INTEGER NOT NULL DEFAULT 0;" +
        "CREATE INDEX IF NOT EXISTS replays_queued ON replays (time) WHERE state = 'Queued';";

    /// <summary>How long a claim holds without renewal; a dead process's job waits about this long for another.</summary>
    public static readonly TimeSpan Lease = TimeSpan.FromSeconds(5);

    /// <summary>Claims on one replay after which it is refused unplayed: each one before was cut off mid-play.</summary>
    public const int MaxClaims = 5;

    private static readonly TimeSpan Tick = TimeSpan.FromSeconds(1);

    // A claim lapses when it is of an older replay of the row (replaced since) or its time is up. The oldest first.
    private const string Claim =
        "UPDATE replays SET claims = CASE WHEN claimed_hash = hash THEN claims + 1 ELSE 1 END, claimed_hash = hash, " +
        "claimed_by = @by, claimed_until = now() + make_interval(secs => @lease) " +
        "WHERE (guid, map) = (SELECT guid, map FROM replays WHERE state = 'Queued' AND (claimed_hash IS DISTINCT FROM hash OR claimed_until < now()) " +
        "ORDER BY time LIMIT 1 FOR UPDATE SKIP LOCKED) " +
        "RETURNING guid, map, point, wave, hash, data, claims";

    private const string Renew =
        "UPDATE replays SET claimed_until = now() + make_interval(secs => @lease) " +
        "WHERE hash = ANY(@hashes) AND claimed_hash = hash AND claimed_by = @by AND state = 'Queued'";

    // The verdict ends the claim, so the same replay uploaded again starts a count of its own.
    private const string Kept =
        "WITH done AS (UPDATE replays SET state = @state, reason = @reason, claimed_hash = NULL WHERE guid = @guid AND map = @map AND hash = @hash AND state = 'Queued' RETURNING 1) " +
        "SELECT pg_notify('replay_verdicts', @payload) FROM done";

    private const string Dropped =
        "WITH done AS (DELETE FROM replays WHERE guid = @guid AND map = @map AND hash = @hash AND state = 'Queued' RETURNING 1) " +
        "SELECT pg_notify('replay_verdicts', @payload) FROM done";

    // Counted with the row just kept, so at most the limit wait.
    private const string DropWhenFull =
        "DELETE FROM replays WHERE guid = @guid AND map = @map AND hash = @hash AND state = 'Queued' " +
        "AND (SELECT count(*) FROM replays WHERE state = 'Queued') > @limit";

    private readonly PostgresScoreStore _store;
    private readonly SemaphoreSlim _bell;
    // Shown in the claims, for whoever looks at the queue; the token tells this process's own notifications apart.
    private readonly string _claimant = $"{Environment.ProcessId}@{Environment.MachineName}";
    private readonly string _token = Guid.NewGuid().ToString("N");
    // Uploads to this process waiting for their verdict, and the replays its workers hold, by hash.
    private readonly ConcurrentDictionary<string, ReplayJob> _waiting = new();
    private readonly ConcurrentDictionary<string, bool> _playing = new();
    private int _failing;

    public PostgresReplayQueue(IOptions<LeaderboardOptions> options, PostgresScoreStore store, TopLists lists, VerifierCommand verifier, ILogger<PostgresReplayQueue> log)
        : base(options.Value, lists, verifier, log)
    {
        _store = store;
        _bell = new SemaphoreSlim(0, options.Value.VerifyWorkers);
    }

    // Another player's upload of the very replay (turned away once stored) does not displace the owner's.
    public override void Expect(ReplayJob job) =>
        _waiting.AddOrUpdate(job.Hash, job, (_, old) => old.Decided.Task.IsCompleted || (old.Guid == job.Guid && old.Map == job.Map) ? job : old);

    public override void Forget(ReplayJob job) => _waiting.TryRemove(KeyValuePair.Create(job.Hash, job));

    public override async Task<bool> TryEnqueueAsync(ReplayJob job)
    {
        Expect(job);
        bool full;
        try
        {
            full = await _store.Limited(async cancel =>
            {
                await using NpgsqlBatch batch = _store.Source.CreateBatch();
                var drop = new NpgsqlBatchCommand(DropWhenFull);
                Bind(drop.Parameters, job);
                drop.Parameters.AddWithValue("limit", Options.VerifyQueue);
                batch.BatchCommands.Add(drop);
                batch.BatchCommands.Add(new NpgsqlBatchCommand("NOTIFY replay_jobs"));
                await batch.ExecuteNonQueryAsync(cancel);
                return drop.RecordsAffected > 0;
            });
        }
        catch
        {
            Forget(job);
            throw;
        }
        if (full)
        {
            Forget(job);
            return false;
        }
        Ring();
        _ = ForgetAsync(job);
        return true;
    }

    // An upload that stopped waiting (it answered "queued") is not kept waiting here either.
    private async Task ForgetAsync(ReplayJob job)
    {
        await Task.WhenAny(job.Decided.Task, Task.Delay(TimeSpan.FromSeconds(Options.VerifyWait) + Tick));
        Forget(job);
    }

    protected override Task ExecuteAsync(CancellationToken stop) => Task.WhenAll(base.ExecuteAsync(stop), ListenAsync(stop), TickAsync(stop));

    protected override ReplayJob Take(CancellationToken stop)
    {
        while (true)
        {
            stop.ThrowIfCancellationRequested();
            (ReplayJob Job, int Claims)? claimed = null;
            try
            {
                claimed = _store.Limited(ClaimAsync).GetAwaiter().GetResult();
                Failing(null);
            }
            catch (Exception e) when (StoreFailure.Is(e))
            {
                Failing(e);
            }
            if (claimed is not var (job, claims))
            {
                _bell.Wait(Tick, stop);
                continue;
            }
            // There may be more: another worker looks.
            Ring();
            if (claims <= MaxClaims) return job;
            SettleAsync(job, ReplayState.Refused, $"playing it again was cut off {MaxClaims} times", Stopwatch.GetTimestamp()).GetAwaiter().GetResult();
        }
    }

    private async Task<(ReplayJob, int)?> ClaimAsync(CancellationToken cancel)
    {
        await using NpgsqlCommand command = _store.Source.CreateCommand(Claim);
        command.Parameters.AddWithValue("by", _claimant);
        command.Parameters.AddWithValue("lease", Lease.TotalSeconds);
        await using NpgsqlDataReader row = await command.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        (string guid, string map, string hash) = (row.GetString(0), row.GetString(1), row.GetString(4));
        _playing[hash] = true;
        // The upload's own job when it came to this process, so its request hears the verdict at once.
        ReplayJob job = Waiting(hash, guid, map) ?? new ReplayJob(guid, map, row.GetInt32(2), row.GetInt32(3), hash, (byte[])row.GetValue(5));
        return (job, row.GetInt32(6));
    }

    // An upload of the same replay again waits with a job of its own; the last one's, already told, may linger here a
    // moment, and a worker may claim the row before the upload's job is here at all.
    private ReplayJob? Waiting(string hash, string guid, string map) =>
        _waiting.TryGetValue(hash, out ReplayJob? waiting) && waiting.Guid == guid && waiting.Map == map && !waiting.Decided.Task.IsCompleted ? waiting : null;

    protected override void Tell(ReplayJob job, ReplayState state, string reason)
    {
        base.Tell(job, state, reason);
        Waiting(job.Hash, job.Guid, job.Map)?.Decided.TrySetResult((state, reason));
    }

    protected override async Task<bool> FinishAsync(ReplayJob job, ReplayState state, string reason)
    {
        try
        {
            return await _store.Limited(async cancel =>
            {
                await using NpgsqlCommand command = _store.Source.CreateCommand(state == ReplayState.Refused ? Dropped : Kept);
                Bind(command.Parameters, job);
                if (state != ReplayState.Refused)
                {
                    command.Parameters.AddWithValue("state", state.ToString());
                    command.Parameters.AddWithValue("reason", reason);
                }
                command.Parameters.AddWithValue("payload", string.Join(' ', _token, state, job.Hash, job.Map,
                    job.Point.ToString(CultureInfo.InvariantCulture), job.Guid, reason));
                await using NpgsqlDataReader done = await command.ExecuteReaderAsync(cancel);
                return await done.ReadAsync(cancel);
            });
        }
        finally
        {
            _playing.TryRemove(job.Hash, out _);
        }
    }

    // Renews the claims in play and wakes a worker to look for lapsed ones, each second.
    private async Task TickAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(Tick);
        try
        {
            while (await timer.WaitForNextTickAsync(stop))
            {
                Ring();
                if (_playing.IsEmpty) continue;
                try
                {
                    await _store.Limited(async cancel =>
                    {
                        await using NpgsqlCommand command = _store.Source.CreateCommand(Renew);
                        command.Parameters.AddWithValue("hashes", _playing.Keys.ToArray());
                        command.Parameters.AddWithValue("by", _claimant);
                        command.Parameters.AddWithValue("lease", Lease.TotalSeconds);
                        return await command.ExecuteNonQueryAsync(cancel);
                    });
                }
                catch (Exception e) when (StoreFailure.Is(e))
                {
                    // A claim that lapses is played by another as well; only the first verdict counts.
                    Failing(e);
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }

    // New work from any process wakes a worker; a verdict from another process reaches this one's lists and waiting upload.
    private async Task ListenAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using NpgsqlConnection connection = await _store.Source.OpenConnectionAsync(stop);
                connection.Notification += (_, heard) =>
                {
                    if (heard.Channel == "replay_jobs") Ring();
                    else _ = DecidedElsewhereAsync(heard.Payload);
                };
                await using (NpgsqlCommand command = new("LISTEN replay_jobs; LISTEN replay_verdicts", connection))
                    await command.ExecuteNonQueryAsync(stop);
                // Work may have come while nobody listened.
                Ring();
                while (true) await connection.WaitAsync(stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (StoreFailure.Is(e) || e is System.Net.Sockets.SocketException or IOException)
            {
                Failing(e);
                try
                {
                    await Task.Delay(Tick, stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private async Task DecidedElsewhereAsync(string payload)
    {
        string[] parts = payload.Split(' ', 7);
        if (parts.Length < 7 || parts[0] == _token || !Enum.TryParse(parts[1], out ReplayState state)) return;
        (string hash, string map, string guid, string reason) = (parts[2], parts[3], parts[5], parts[6]);
        try
        {
            if (state == ReplayState.Verified) await Lists.ScoreChangedAsync(map, guid, int.Parse(parts[4], CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (StoreFailure.Is(e))
        {
            // The list catches up at its next reload.
        }
        if (_waiting.TryRemove(hash, out ReplayJob? job)) job.Decided.TrySetResult((state, reason));
    }

    private void Ring()
    {
        try
        {
            _bell.Release();
        }
        catch (SemaphoreFullException)
        {
            // Every worker is already woken.
        }
    }

    // Said once when the database stops answering the queue, and not again until it has answered.
    private void Failing(Exception? failure)
    {
        if (failure == null) Volatile.Write(ref _failing, 0);
        else if (Interlocked.Exchange(ref _failing, 1) == 0)
            Log.LogWarning("the verification queue cannot reach PostgreSQL: {Failure}; trying again each second", StoreFailure.Describe(failure));
    }

    private static void Bind(NpgsqlParameterCollection parameters, ReplayJob job)
    {
        parameters.AddWithValue("guid", job.Guid);
        parameters.AddWithValue("map", job.Map);
        parameters.AddWithValue("hash", job.Hash);
    }

    public override void Dispose()
    {
        base.Dispose();
        _bell.Dispose();
    }
}
