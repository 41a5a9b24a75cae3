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
