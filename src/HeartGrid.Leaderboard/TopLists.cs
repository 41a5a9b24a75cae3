using System.Collections.Concurrent;
using System.Text.Json;

namespace HeartGrid.Leaderboard;

/// <summary>
/// The top list of every map asked for, held in memory as the ready answer, so queries do not touch the database.
/// A write reloads a map's list when it changes it. The lists are per process: with several processes writing to one
/// database, <see cref="RefreshAllAsync"/> runs on an interval to pick up the others' writes.
/// </summary>
public sealed class TopLists(IScoreStore store)
{
    /// <summary>Rows in one answer.</summary>
    public const int Size = 100;

    private readonly ConcurrentDictionary<string, MapTop> _maps = new(StringComparer.Ordinal);

    /// <summary>The map's answer as UTF-8 JSON, loaded on the first query.</summary>
    public async ValueTask<byte[]> GetJsonAsync(string map)
    {
        MapTop top = _maps.GetOrAdd(map, static _ => new MapTop());
        return top.Current?.Json ?? (await ReloadAsync(map, top)).Json;
    }

    /// <summary>After a stored result: reloads the map's list when the result enters it or moves within it.</summary>
    public async Task ScoreChangedAsync(string map, string guid, int point)
    {
        if (!_maps.TryGetValue(map, out MapTop? top) || top.Current is not { } shown) return;
        // Results only ever rise, so one that does not beat the last row now never will.
        if (shown.Rows.Length < Size || point > shown.Rows[^1].Point || shown.Has(guid)) await ReloadAsync(map, top);
    }

    /// <summary>After a profile upload: reloads the lists that show the player.</summary>
    public async Task ProfileChangedAsync(string guid)
    {
        foreach ((string map, MapTop top) in _maps)
            if (top.Current is { } shown && shown.Has(guid)) await ReloadAsync(map, top);
    }

    public async Task RefreshAllAsync()
    {
        foreach ((string map, MapTop top) in _maps) await ReloadAsync(map, top);
    }

    // One reload per map at a time, each reading after the write that asked for it, so the last one published holds
    // every write before it.
    private async Task<Snapshot> ReloadAsync(string map, MapTop top)
    {
        await top.Gate.WaitAsync();
        try
        {
            StoredScore[] rows = await store.TopAsync(map, Size);
            var answer = new ScoreDownload[rows.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                StoredScore row = rows[i];
                answer[i] = new ScoreDownload(PublicId.Of(row.Guid), row.Name, row.Country, row.Point,
                    row.Chars.Length == 0 ? [] : row.Chars.Split(','));
            }
            var snapshot = new Snapshot(rows, JsonSerializer.SerializeToUtf8Bytes(answer, WireJson.Default.ScoreDownloadArray));
            top.Current = snapshot;
            return snapshot;
        }
        finally
        {
            top.Gate.Release();
        }
    }

    private sealed class MapTop
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public volatile Snapshot? Current;
    }

    private sealed record Snapshot(StoredScore[] Rows, byte[] Json)
    {
        public bool Has(string guid) => Array.Exists(Rows, r => r.Guid == guid);
    }
}
