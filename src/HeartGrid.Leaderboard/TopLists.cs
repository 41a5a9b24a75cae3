using System.Collections.Concurrent;
using System.Text.Json;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The top list of every map asked for, held in memory as the ready answer, so queries do not touch the database.
/// A write reloads a map's list when it changes it. The lists are per process: with several processes writing to one
/// database, <see cref="RefreshAllAsync"/> runs on an interval to pick up the others' writes.
/// </summary>
public sealed class TopLists(IScoreStore store, Microsoft.Extensions.Options.IOptions<LeaderboardOptions> options)
{
    /// <summary>Rows in one answer.</summary>
    public const int Size = 100;

    private readonly ConcurrentDictionary<string, MapTop> _maps = new(StringComparer.Ordinal);

    /// <summary>The map's answer as UTF-8 JSON, loaded on the first query.</summary>
    public async ValueTask<byte[]> GetJsonAsync(string map)
    {
        MapTop top = _maps.GetOrAdd(map, static _ => new MapTop());
        if (top.Current is { } shown) return shown.Json;
        await Reload(map, top);
        return top.Current!.Json;
    }

    /// <summary>After a stored result: reloads the map's list when the result enters it or moves within it.</summary>
    public async Task ScoreChangedAsync(string map, string guid, int point)
    {
        if (!_maps.TryGetValue(map, out MapTop? top) || top.Current is not { } shown) return;
        // Results only ever rise, so one that does not beat the last row now never will.
        if (shown.Rows.Length < Size || point > shown.Rows[^1].Point || shown.Has(guid)) await Reload(map, top);
    }

    /// <summary>After a profile upload: reloads the lists that show the player.</summary>
    public async Task ProfileChangedAsync(string guid)
    {
        foreach ((string map, MapTop top) in _maps)
            if (top.Current is { } shown && shown.Has(guid)) await Reload(map, top);
    }

    public async Task RefreshAllAsync()
    {
        foreach ((string map, MapTop top) in _maps) await Reload(map, top);
    }

    // A reload that starts after this call: the one in flight may have read the database before the caller's write,
    // so callers meanwhile share one more reload after it. Reloads of a map run one at a time, so the last published
    // holds every write before it, and a burst of writes costs two reloads, not one each.
    private Task Reload(string map, MapTop top)
    {
        lock (top.Gate)
        {
            if (top.Queued != null) return top.Queued;
            if (top.Running == null || top.Running.IsCompleted) return top.Running = Task.Run(() => ReloadAsync(map, top));
            return top.Queued = ReloadAfter(top.Running, map, top);
        }
    }

    private async Task ReloadAfter(Task before, string map, MapTop top)
    {
        // Yields first, so the caller has stored this task as the queued one before it takes that place.
        await before.ConfigureAwait(ConfigureAwaitOptions.ForceYielding | ConfigureAwaitOptions.SuppressThrowing);
        Task mine;
        lock (top.Gate)
        {
            mine = top.Running = Task.Run(() => ReloadAsync(map, top));
            top.Queued = null;
        }
        await mine;
    }

    private async Task ReloadAsync(string map, MapTop top)
    {
        StoredScore[] rows = await store.TopAsync(map, Size, options.Value.VerifiedOnly);
        var answer = new ScoreDownload[rows.Length];
        for (int i = 0; i < rows.Length; i++) answer[i] = Download(rows[i]);
        top.Current = new Snapshot(rows, JsonSerializer.SerializeToUtf8Bytes(answer, WireJson.Default.ScoreDownloadArray));
    }

    /// <summary>A stored row as answers show it: the public id in place of the identifier.</summary>
    public static ScoreDownload Download(StoredScore row) =>
        new(PublicId.Of(row.Guid), row.Name, row.Country, row.Point, row.Chars.Length == 0 ? [] : row.Chars.Split(','), row.Verified);

    private sealed class MapTop
    {
        public readonly Lock Gate = new();
        public Task? Running;
        public Task? Queued;
        public volatile Snapshot? Current;
    }

    private sealed record Snapshot(StoredScore[] Rows, byte[] Json)
    {
        public bool Has(string guid) => Array.Exists(Rows, r => r.Guid == guid);
    }
}
