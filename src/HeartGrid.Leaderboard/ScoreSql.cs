using System.Data.Common;

namespace HeartGrid.Leaderboard;

/// <summary>The statements both stores run; only parameters carry outside values.</summary>
internal static class ScoreSql
{
    /// <summary>
    /// The name excluded stands for the row the insert proposed. A first upload sets created and
    /// updated to the same time; later ones for that guid leave created as it was.
    /// </summary>
    public const string SaveProfile =
        "INSERT INTO players (guid, name, country_code, created, updated) VALUES (@guid, @name, @country, @time, @time) " +
        "ON CONFLICT (guid) DO UPDATE SET name = excluded.name, country_code = excluded.country_code, updated = excluded.updated";

    // A result replaces the best only when it is better; an equal point keeps the time it was first reached, so it
    // keeps its place among ties.
    public const string SaveScore =
        "INSERT INTO scores (guid, map, point, wave, chars, time) VALUES (@guid, @map, @point, @wave, @chars, @time) " +
        "ON CONFLICT (guid, map) DO UPDATE SET " +
        "time = CASE WHEN excluded.point > scores.point THEN excluded.time ELSE scores.time END, " +
        "point = excluded.point, wave = excluded.wave, chars = excluded.chars " +
        "WHERE excluded.point > scores.point OR (excluded.point = scores.point AND excluded.wave > scores.wave)";

    // A result counts as verified while the replay verified is of that very result; a better one uploaded later
    // waits for its own replay.
    private const string TopColumns = "SELECT s.guid, p.name, p.country_code, s.point, s.chars, r.guid IS NOT NULL FROM ";

    private const string TopRows =
        "scores s LEFT JOIN players p ON p.guid = s.guid " +
        "LEFT JOIN replays r ON r.guid = s.guid AND r.map = s.map AND r.point = s.point AND r.state = 'Verified' WHERE s.map = @map ";

    private const string TopSelect = TopColumns + TopRows;

    private const string TopOrder = "ORDER BY s.point DESC, s.time ASC, s.guid ASC LIMIT @limit";

    public const string Top = TopSelect + TopOrder;

    private const string VerifiedFilter = "AND r.guid IS NOT NULL ";

    public const string TopVerified = TopSelect + VerifiedFilter + TopOrder;

    // The nearest rows on each side of a place, each range read on the rank index from the place outwards: the ties
    // before and after it (row values, so only those are read) and the points above and below. Up to twice as many as
    // shown; the nearest are kept. Of verified results only when the lists show only those.
    private static string Neighbours(bool verifiedOnly) => string.Join(" UNION ALL ", new[]
    {
        "o.point = @point AND (o.time, o.guid) < (@time, @guid) ORDER BY o.time DESC, o.guid DESC",
        "o.point > @point ORDER BY o.point ASC, o.time DESC, o.guid DESC",
        "o.point = @point AND (o.time, o.guid) > (@time, @guid) ORDER BY o.time ASC, o.guid ASC",
        "o.point < @point ORDER BY o.point DESC, o.time ASC, o.guid ASC",
    }.Select((range, i) => $"SELECT guid FROM (SELECT o.guid FROM scores o WHERE o.map = @map " +
        $"{(verifiedOnly ? "AND " + RankCounts.VerifiedReplay("o") + " " : "")}AND {range} LIMIT @limit) AS n{i}"));

    // The player's row and its neighbours, as the list shows them, best first: looked up by identifier (the cross join
    // keeps SQLite from reading the whole map in rank order instead).
    private static string Around(bool verifiedOnly) =>
        TopColumns + $"(SELECT @guid AS guid UNION ALL {Neighbours(verifiedOnly)}) AS near CROSS JOIN " +
        TopRows + (verifiedOnly ? VerifiedFilter : "") + "AND s.guid = near.guid ORDER BY s.point DESC, s.time ASC, s.guid ASC";

    private static readonly string[] PlaceSql = [RankCounts.Place(false), RankCounts.Place(true)];
    private static readonly string[] AroundSql = [Around(false), Around(true)];

    private const string ReplayOwner = "SELECT guid FROM replays WHERE hash = @hash";

    // Only the player's stored best result can have a replay: its point exactly, and a wave the best has reached.
    private const string SaveReplay =
        "INSERT INTO replays (guid, map, public_id, point, wave, hash, data, state, reason, time) " +
        "SELECT @guid, @map, @public, @point, @wave, @hash, @data, 'Queued', '', @time " +
        "WHERE EXISTS (SELECT 1 FROM scores WHERE guid = @guid AND map = @map AND point = @point AND wave >= @wave) " +
        "ON CONFLICT (guid, map) DO UPDATE SET public_id = excluded.public_id, point = excluded.point, wave = excluded.wave, " +
        "hash = excluded.hash, data = excluded.data, state = excluded.state, reason = excluded.reason, time = excluded.time";

    private const string SetReplayState = "UPDATE replays SET state = @state, reason = @reason WHERE guid = @guid AND map = @map AND hash = @hash";

    private const string DropReplay = "DELETE FROM replays WHERE guid = @guid AND map = @map AND hash = @hash";

    private const string Queued = "SELECT guid, map, point, wave, hash, data FROM replays WHERE state = 'Queued' ORDER BY time LIMIT @limit";

    private const string ReadReplay = "SELECT data, hash FROM replays WHERE map = @map AND public_id = @public AND state IN ('Verified', 'Unverified')";

    /// <summary>The tables; <paramref name="integer"/> is the 64-bit integer type of the database, <paramref name="bytes"/> its byte string type.</summary>
    public static string Schema(string integer, string bytes) =>
        "CREATE TABLE IF NOT EXISTS players (guid TEXT PRIMARY KEY, name TEXT NOT NULL, country_code TEXT NOT NULL, " +
        $"created {integer} NOT NULL, updated {integer} NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS scores (guid TEXT NOT NULL, map TEXT NOT NULL, point INTEGER NOT NULL, " +
        $"wave INTEGER NOT NULL, chars TEXT NOT NULL, time {integer} NOT NULL, PRIMARY KEY (guid, map));" +
        "CREATE INDEX IF NOT EXISTS scores_rank ON scores (map, point DESC, time ASC, guid ASC);" +
        "CREATE TABLE IF NOT EXISTS replays (guid TEXT NOT NULL, map TEXT NOT NULL, public_id TEXT NOT NULL, point INTEGER NOT NULL, " +
        $"wave INTEGER NOT NULL, hash TEXT NOT NULL UNIQUE, data {bytes} NOT NULL, state TEXT NOT NULL, reason TEXT NOT NULL, " +
        $"time {integer} NOT NULL, PRIMARY KEY (guid, map));" +
        "CREATE INDEX IF NOT EXISTS replays_public ON replays (map, public_id);";

    /// <summary>Sets a parameter, adding it on the command's first use; a reused command keeps its prepared statement.</summary>
    public static void Bind(DbCommand command, string name, object value) => Bind(command.Parameters, command.CreateParameter, name, value);

    public static void BindProfile(DbCommand command, string guid, string name, string country, long time)
    {
        if (command.CommandText != SaveProfile) command.CommandText = SaveProfile;
        BindProfile(command.Parameters, command.CreateParameter, guid, name, country, time);
    }

    /// <summary>One profile upload of a batch.</summary>
    public static void BindProfile(DbBatchCommand command, string guid, string name, string country, long time)
    {
        command.CommandText = SaveProfile;
        BindProfile(command.Parameters, command.CreateParameter, guid, name, country, time);
    }

    public static void BindScore(DbCommand command, string guid, string map, int point, int wave, string chars, long time)
    {
        if (command.CommandText != SaveScore) command.CommandText = SaveScore;
        BindScore(command.Parameters, command.CreateParameter, guid, map, point, wave, chars, time);
    }

    /// <summary>One score upload of a batch.</summary>
    public static void BindScore(DbBatchCommand command, string guid, string map, int point, int wave, string chars, long time)
    {
        command.CommandText = SaveScore;
        BindScore(command.Parameters, command.CreateParameter, guid, map, point, wave, chars, time);
    }

    private static void BindProfile(DbParameterCollection parameters, Func<DbParameter> create, string guid, string name, string country, long time)
    {
        Bind(parameters, create, "@guid", guid);
        Bind(parameters, create, "@name", name);
        Bind(parameters, create, "@country", country);
        Bind(parameters, create, "@time", time);
    }

    private static void BindScore(DbParameterCollection parameters, Func<DbParameter> create, string guid, string map, int point, int wave, string chars, long time)
    {
        Bind(parameters, create, "@guid", guid);
        Bind(parameters, create, "@map", map);
        Bind(parameters, create, "@point", point);
        Bind(parameters, create, "@wave", wave);
        Bind(parameters, create, "@chars", chars);
        Bind(parameters, create, "@time", time);
    }

    private static void Bind(DbParameterCollection parameters, Func<DbParameter> create, string name, object value)
    {
        if (parameters.Contains(name))
        {
            parameters[name].Value = value;
            return;
        }
        DbParameter parameter = create();
        parameter.ParameterName = name;
        parameter.Value = value;
        parameters.Add(parameter);
    }

    /// <summary>
    /// Keeps a replay of the player's stored best on a map (replacing an earlier one), queued to be played again;
    /// refused when no such best is stored or another player has already uploaded these very bytes.
    /// </summary>
    public static async Task<ReplayAdmission> SaveReplayAsync(Func<DbCommand> create, string guid, string map, int point, int wave, string hash, byte[] data, long time)
    {
        if (await OwnerAsync(create, hash) is { } owner && owner != guid) return ReplayAdmission.TakenByAnother;
        await using DbCommand command = create();
        command.CommandText = SaveReplay;
        Bind(command, "@guid", guid);
        Bind(command, "@map", map);
        Bind(command, "@public", PublicId.Of(guid));
        Bind(command, "@point", point);
        Bind(command, "@wave", wave);
        Bind(command, "@hash", hash);
        Bind(command, "@data", data);
        Bind(command, "@time", time);
        try
        {
            return await command.ExecuteNonQueryAsync() > 0 ? ReplayAdmission.Stored : ReplayAdmission.NoSuchScore;
        }
        catch (DbException)
        {
            // Another player's upload of the same bytes came in between; anything else is a failure of the store.
            if (await OwnerAsync(create, hash) is { } other && other != guid) return ReplayAdmission.TakenByAnother;
            throw;
        }
    }

    /// <summary>Records a verdict; a refused replay is dropped, so nothing of it is kept, let alone shown.</summary>
    public static async Task SetReplayStateAsync(DbCommand command, string guid, string map, string hash, ReplayState state, string reason)
    {
        command.CommandText = state == ReplayState.Refused ? DropReplay : SetReplayState;
        Bind(command, "@guid", guid);
        Bind(command, "@map", map);
        Bind(command, "@hash", hash);
        if (state != ReplayState.Refused)
        {
            Bind(command, "@state", state.ToString());
            Bind(command, "@reason", reason);
        }
        await command.ExecuteNonQueryAsync();
    }

    public static async Task<ReplayJob[]> ReadQueuedAsync(DbCommand command, int limit)
    {
        command.CommandText = Queued;
        Bind(command, "@limit", limit);
        var jobs = new List<ReplayJob>();
        await using DbDataReader row = await command.ExecuteReaderAsync();
        while (await row.ReadAsync())
            jobs.Add(new ReplayJob(row.GetString(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.GetString(4), (byte[])row.GetValue(5)));
        return [.. jobs];
    }

    /// <summary>The kept replay of a player's best on a map, by the player's public id, with its hash.</summary>
    public static async Task<(byte[] Data, string Hash)?> ReadReplayAsync(DbCommand command, string map, string publicId, CancellationToken cancel = default)
    {
        command.CommandText = ReadReplay;
        Bind(command, "@map", map);
        Bind(command, "@public", publicId);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return ((byte[])reader.GetValue(0), reader.GetString(1));
    }

    private static async Task<string?> OwnerAsync(Func<DbCommand> create, string hash)
    {
        await using DbCommand command = create();
        command.CommandText = ReplayOwner;
        Bind(command, "@hash", hash);
        return await command.ExecuteScalarAsync() as string;
    }

    /// <summary>
    /// A player's place on a map (rank from 1, out of the map's total) and the rows from <paramref name="reach"/> above
    /// to <paramref name="reach"/> below it, best first; null when the player has no result there. With
    /// <paramref name="verifiedOnly"/>, among verified results only, and null when the player's is not one.
    /// </summary>
    public static async Task<StoredPlace?> ReadPlaceAsync(Func<DbCommand> create, string guid, string map, int reach, bool verifiedOnly, CancellationToken cancel = default)
    {
        await using DbCommand command = create();
        command.CommandText = PlaceSql[verifiedOnly ? 1 : 0];
        Bind(command, "@guid", guid);
        Bind(command, "@map", map);
        Bind(command, "@verified", verifiedOnly ? 1 : 0);
        long before, total;
        await using (DbDataReader reader = await command.ExecuteReaderAsync(cancel))
        {
            if (!await reader.ReadAsync(cancel)) return null;
            Bind(command, "@point", reader.GetInt32(0));
            Bind(command, "@time", reader.GetInt64(1));
            (before, total) = (reader.GetInt64(2), reader.GetInt64(3));
        }
        Bind(command, "@limit", reach);
        command.CommandText = AroundSql[verifiedOnly ? 1 : 0];
        var rows = new List<StoredScore>(4 * reach + 1);
        await using (DbDataReader reader = await command.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel)) rows.Add(Row(reader));
        int rank = (int)before + 1, mine = rows.FindIndex(r => r.Guid == guid);
        // Gone between the two reads (a verdict withdrawn, a row removed): the place stands, the rows around it do not.
        if (mine < 0) return new StoredPlace(rank, (int)total, rank, []);
        int from = Math.Max(0, mine - reach);
        return new StoredPlace(rank, (int)total, rank - (mine - from), [.. rows.Skip(from).Take(mine - from + reach + 1)]);
    }

    private static StoredScore Row(DbDataReader reader) =>
        new(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2),
            reader.GetInt32(3), reader.GetString(4), reader.GetBoolean(5));

    public static async Task<StoredScore[]> ReadTopAsync(DbCommand command, string map, int limit, bool verifiedOnly, CancellationToken cancel = default)
    {
        command.CommandText = verifiedOnly ? TopVerified : Top;
        Bind(command, "@map", map);
        Bind(command, "@limit", limit);
        var rows = new List<StoredScore>(limit);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            rows.Add(Row(reader));
        return [.. rows];
    }
}
