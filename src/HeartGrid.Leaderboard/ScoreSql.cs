using System.Data.Common;

namespace HeartGrid.Leaderboard;

/// <summary>The statements both stores run; only parameters carry outside values.</summary>
internal static class ScoreSql
{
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

    public const string Top =
        "SELECT s.guid, p.name, p.country_code, s.point, s.chars FROM scores s LEFT JOIN players p ON p.guid = s.guid " +
        "WHERE s.map = @map ORDER BY s.point DESC, s.time ASC, s.guid ASC LIMIT @limit";

    /// <summary>The tables; <paramref name="integer"/> is the 64-bit integer type of the database.</summary>
    public static string Schema(string integer) =>
        "CREATE TABLE IF NOT EXISTS players (guid TEXT PRIMARY KEY, name TEXT NOT NULL, country_code TEXT NOT NULL, " +
        $"created {integer} NOT NULL, updated {integer} NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS scores (guid TEXT NOT NULL, map TEXT NOT NULL, point INTEGER NOT NULL, " +
        $"wave INTEGER NOT NULL, chars TEXT NOT NULL, time {integer} NOT NULL, PRIMARY KEY (guid, map));" +
        "CREATE INDEX IF NOT EXISTS scores_rank ON scores (map, point DESC, time ASC, guid ASC);";

    /// <summary>Sets a parameter, adding it on the command's first use; a reused command keeps its prepared statement.</summary>
    public static void Bind(DbCommand command, string name, object value)
    {
        if (command.Parameters.Contains(name))
        {
            command.Parameters[name].Value = value;
            return;
        }
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    public static void BindProfile(DbCommand command, string guid, string name, string country, long time)
    {
        SetText(command, SaveProfile);
        Bind(command, "@guid", guid);
        Bind(command, "@name", name);
        Bind(command, "@country", country);
        Bind(command, "@time", time);
    }

    public static void BindScore(DbCommand command, string guid, string map, int point, int wave, string chars, long time)
    {
        SetText(command, SaveScore);
        Bind(command, "@guid", guid);
        Bind(command, "@map", map);
        Bind(command, "@point", point);
        Bind(command, "@wave", wave);
        Bind(command, "@chars", chars);
        Bind(command, "@time", time);
    }

    private static void SetText(DbCommand command, string text)
    {
        if (command.CommandText != text) command.CommandText = text;
    }

    public static async Task<StoredScore[]> ReadTopAsync(DbCommand command, string map, int limit, CancellationToken cancel = default)
    {
        command.CommandText = Top;
        Bind(command, "@map", map);
        Bind(command, "@limit", limit);
        var rows = new List<StoredScore>(limit);
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            rows.Add(new StoredScore(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1),
                reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetInt32(3), reader.GetString(4)));
        return [.. rows];
    }
}
