using System.Globalization;

namespace HeartGrid.Leaderboard;

/// <summary>
/// How many results each map holds above any point, kept by the database itself so a rank is a few index seeks, never
/// a count over the map. <c>rank_counts</c> is a tree over the points, 16 wide: at level L a row counts the results
/// whose point shifted right by 4·L is its bucket; the results above a point are the buckets to the right of its own
/// among its siblings, summed over the levels. One tree counts all results, one the verified ones. Triggers on
/// <c>scores</c> and <c>replays</c> keep both in the very transaction of each write, whichever statement makes it.
/// </summary>
internal static class RankCounts
{
    private const int Bits = 4;

    // The top level has no parent, so every point falls in its sixteen buckets.
    private static readonly int Top = Enumerable.Range(0, 32).First(l => Validation.MaxPoint >> (Bits * l) < 1 << Bits);

    // Top down, so two writers on one map meet at its top row first instead of each holding part of the other's path.
    private static readonly string Levels =
        "(VALUES " + string.Join(", ", Enumerable.Range(0, Top + 1).Reverse().Select(l => $"({l})")) + ") AS levels";

    /// <summary>The counts, the <paramref name="triggers"/> that keep them, and their first count when missing.</summary>
    public static string Schema(string triggers) => Table + triggers + Fill;

    private const string Table =
        "CREATE TABLE IF NOT EXISTS rank_counts (map TEXT NOT NULL, verified INTEGER NOT NULL, level INTEGER NOT NULL, " +
        "bucket INTEGER NOT NULL, n INTEGER NOT NULL, PRIMARY KEY (map, verified, level, bucket));";

    /// <summary>Counts the stored results once, when the tree is empty: a database made before it, or a new one (no rows).</summary>
    private static readonly string Fill =
        "INSERT INTO rank_counts (map, verified, level, bucket, n) SELECT map, verified, level, bucket, count(*) FROM (" +
        $"SELECT s.map AS map, 0 AS verified, column1 AS level, s.point >> ({Bits} * column1) AS bucket FROM scores s CROSS JOIN {Levels} " +
        $"UNION ALL SELECT s.map, 1, column1, s.point >> ({Bits} * column1) FROM scores s CROSS JOIN {Levels} WHERE {VerifiedReplay("s")}" +
        ") AS results WHERE NOT EXISTS (SELECT 1 FROM rank_counts) GROUP BY map, verified, level, bucket;";

    private sealed record Trigger(string Name, string Event, string Table, string? When, params string[] Statements);

    // A result counts as verified while a verified replay of that very point is kept (as the lists show it).
    private static readonly Trigger[] Triggers =
    [
        new("rank_score_added", "INSERT", "scores", null,
            Add("NEW", 0, 1, "true"), Add("NEW", 1, 1, VerifiedReplay("NEW"))),
        new("rank_score_moved", "UPDATE OF point", "scores", "OLD.point <> NEW.point",
            Add("OLD", 0, -1, "true"), Add("NEW", 0, 1, "true"),
            Add("OLD", 1, -1, VerifiedReplay("OLD")), Add("NEW", 1, 1, VerifiedReplay("NEW"))),
        new("rank_score_removed", "DELETE", "scores", null,
            Add("OLD", 0, -1, "true"), Add("OLD", 1, -1, VerifiedReplay("OLD"))),
        new("rank_replay_added", "INSERT", "replays", "NEW.state = 'Verified'",
            Add("NEW", 1, 1, Scored("NEW"))),
        new("rank_replay_changed", "UPDATE", "replays", "OLD.state = 'Verified' OR NEW.state = 'Verified'",
            Add("OLD", 1, -1, $"OLD.state = 'Verified' AND {Scored("OLD")}"), Add("NEW", 1, 1, $"NEW.state = 'Verified' AND {Scored("NEW")}")),
        new("rank_replay_removed", "DELETE", "replays", "OLD.state = 'Verified'",
            Add("OLD", 1, -1, Scored("OLD"))),
    ];

    public static string SqliteTriggers() => string.Concat(Triggers.Select(t =>
        $"CREATE TRIGGER IF NOT EXISTS {t.Name} AFTER {t.Event} ON {t.Table}{(t.When == null ? "" : " WHEN " + t.When)} " +
        $"BEGIN {string.Concat(t.Statements.Select(s => s + "; "))}END;"));

    public static string PostgresTriggers() => string.Concat(Triggers.Select(t =>
        $"CREATE OR REPLACE FUNCTION {t.Name}() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN {string.Concat(t.Statements.Select(s => s + "; "))}RETURN NULL; END $$; " +
        $"CREATE OR REPLACE TRIGGER {t.Name} AFTER {t.Event} ON {t.Table} FOR EACH ROW{(t.When == null ? "" : $" WHEN ({t.When})")} EXECUTE FUNCTION {t.Name}();"));

    /// <summary>
    /// The player's point and time, the results ranked before theirs (a higher point, or the same one reached earlier,
    /// ties by identifier) and the map's total, in one statement so the rank and the total agree; no row when the
    /// player has no result there (or, counting verified results only, no verified one).
    /// </summary>
    public static string Place(bool verifiedOnly) =>
        "SELECT s.point, s.time, " +
        string.Concat(Enumerable.Range(0, Top + 1).Select(l =>
            $"(SELECT coalesce(sum(c.n), 0) FROM rank_counts c WHERE c.map = s.map AND c.verified = @verified AND c.level = {l} " +
            $"AND c.bucket > (s.point >> {Bits * l}) AND c.bucket <= ((s.point >> {Bits * l}) | {(1 << Bits) - 1})) + ")) +
        "(SELECT count(*) FROM scores o WHERE o.map = s.map AND o.point = s.point AND (o.time, o.guid) < (s.time, s.guid)" +
        $"{(verifiedOnly ? " AND " + VerifiedReplay("o") : "")}), " +
        $"(SELECT coalesce(sum(c.n), 0) FROM rank_counts c WHERE c.map = s.map AND c.verified = @verified AND c.level = {Top}) " +
        $"FROM scores s WHERE s.guid = @guid AND s.map = @map{(verifiedOnly ? " AND " + VerifiedReplay("s") : "")}";

    /// <summary>Whether a kept, verified replay proves the result of the scores row <paramref name="row"/> names.</summary>
    public static string VerifiedReplay(string row) =>
        $"EXISTS (SELECT 1 FROM replays r WHERE r.guid = {row}.guid AND r.map = {row}.map AND r.point = {row}.point AND r.state = 'Verified')";

    private static string Scored(string row) =>
        $"EXISTS (SELECT 1 FROM scores s WHERE s.guid = {row}.guid AND s.map = {row}.map AND s.point = {row}.point)";

    // Adds delta along the path of the row's point in one tree, when the condition holds.
    private static string Add(string row, int verified, int delta, string condition) =>
        "INSERT INTO rank_counts (map, verified, level, bucket, n) " +
        $"SELECT {row}.map, {verified}, column1, {row}.point >> ({Bits} * column1), {delta.ToString(CultureInfo.InvariantCulture)} FROM {Levels} " +
        $"WHERE {condition} ON CONFLICT (map, verified, level, bucket) DO UPDATE SET n = rank_counts.n + excluded.n";
}
