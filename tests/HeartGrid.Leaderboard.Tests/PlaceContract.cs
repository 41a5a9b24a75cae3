/*
 * Checks IScoreStore.PlaceAsync directly against a database, with the same tests run for SQLite
 * and PostgreSQL by the two classes at the end, which differ in the database source they pass in.
 * One test compares places with a hand-made table, one with random writes mirrored in Oracle, and
 * one reopens a database whose rank counts were removed. OpenAsync picks the store and initialises
 * it before a test uses it. Oracle keeps no counts: it sorts the results again for each check, so
 * it has to be told of every write made to the store.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>"Your place" on each store: ranks with ties, among verified results only, and counts that follow every write.</summary>
public abstract class PlaceContract(IDatabaseSource databases)
{
    // Letters stand for players; identifiers in letter order, so equal times fall back on it. Points cross the rank
    // counts' bucket edges (15/16/17, 255/256, past 2^24).
    private static readonly (char Player, int Point, long Time, bool Verified)[] Fixture =
    [
        ('h', 16_777_221, 20, true), ('a', 500, 10, false), ('e', 300, 3, true), ('b', 300, 5, false), ('c', 300, 5, true),
        ('d', 300, 7, false), ('f', 256, 1, false), ('i', 255, 2, true), ('j', 16, 2, false), ('g', 0, 0, true),
    ];

    /// <summary>
    /// Without the verified filter the order on mp0 is h, a, e, b, c, d, f, i, k, j, g: eleven
    /// results. With it h, e, c, i, g remain. The around text holds up to two neighbours on either
    /// side of the player, and rank 0 stands for no place at all.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, 'h', 1, 11, "hae")]     // the best, past 2^24
    [InlineData(false, 'b', 4, 11, "aebcd")]   // four tied on 300: earlier first, then by identifier (b and c share a time)
    [InlineData(false, 'c', 5, 11, "ebcdf")]
    [InlineData(false, 'i', 8, 11, "dfikj")]   // 256 above 255
    [InlineData(false, 'k', 9, 11, "fikjg")]   // verified at 15, then improved to 17
    [InlineData(false, 'g', 11, 11, "kjg")]    // the last
    [InlineData(true, 'h', 1, 5, "hec")]
    [InlineData(true, 'c', 3, 5, "hecig")]     // among verified results only, ties too
    [InlineData(true, 'g', 5, 5, "cig")]
    [InlineData(true, 'b', 0, 0, "")]          // unproven: no place
    [InlineData(true, 'k', 0, 0, "")]          // its verified replay is of an older result
    [InlineData(true, 'f', 0, 0, "")]          // verified, then a new replay waits for its verdict
    [InlineData(false, 'x', 0, 0, "")]         // a result on another map only
    public async Task A_place_ranks_by_point_then_time_then_identifier_and_counts_the_map_s_results(bool verifiedOnly, char player, int rank, int total, string around)
    {
        await using IScoreStore store = await OpenAsync();
        foreach ((char p, int point, long time, bool verified) in Fixture)
        {
            await store.SaveScoreAsync(Guid(p), "mp0", point, 1, "", time);
            if (verified) await VerifyAsync(store, p, "mp0", point);
        }
        await store.SaveScoreAsync(Guid('k'), "mp0", 15, 1, "", 2);
        await VerifyAsync(store, 'k', "mp0", 15);
        // The proof stays at 15 while the best goes to 17, so k has a place on the full board but
        // not among verified results.
        await store.SaveScoreAsync(Guid('k'), "mp0", 17, 1, "", 30);
        await VerifyAsync(store, 'f', "mp0", 256);
        // A second replay of the same point under another hash takes the first one's place and
        // gets no verdict, so f loses its verified standing.
        await store.SaveReplayAsync(Guid('f'), "mp0", 256, 1, "f-again", [2], 31);
        await store.SaveScoreAsync(Guid('x'), "mp1", 1000, 1, "", 1);
        await store.SaveScoreAsync(Guid('h'), "mp1", 5, 1, "", 1);

        StoredPlace? place = await store.PlaceAsync(Guid(player), "mp0", 2, verifiedOnly);

        if (rank == 0)
        {
            Assert.Null(place);
            return;
        }
        Assert.NotNull(place);
        // First is the rank of the first row in Around. For b it is 4 - 2 = 2, as b has index 2 in
        // aebcd; for h it is 1, with nobody above.
        Assert.Equal((rank, total, rank - around.IndexOf(player)), (place.Rank, place.Total, place.First));
        Assert.Equal(around, string.Concat(place.Around.Select(r => Letter(r.Guid))));
        Assert.All(place.Around, r => Assert.Equal(Fixture.Any(b => b.Player == Letter(r.Guid) && b.Verified), r.Verified));
    }

    [SkippableFact]
    public async Task Counts_follow_uploads_that_add_players_improve_keep_the_best_and_win_or_lose_their_proof()
    {
        await using IScoreStore store = await OpenAsync();
        var random = new Random(7);
        var board = new Oracle();
        for (int step = 0; step < 400; step++)
        {
            string guid = board.Players[random.Next(board.Players.Length)];
            // Few distinct points, for ties, spread over the buckets of several levels.
            int point = random.Next(24) * 4099 % 70_000, wave = random.Next(3);
            // Four steps in five on average upload a result; the rest send a replay, or do nothing
            // when the player has no result yet.
            if (random.Next(5) > 0)
            {
                Assert.Equal(board.Upload(guid, point, wave, step), await store.SaveScoreAsync(guid, "mp2", point, wave, "", step));
            }
            else if (board.Best.TryGetValue(guid, out var best))
            {
                // A replay of the best: verified, or still waiting after a verified one (which it replaces).
                string hash = $"{guid}-{step}";
                Assert.Equal(ReplayAdmission.Stored, await store.SaveReplayAsync(guid, "mp2", best.Point, 0, hash, [1], step));
                bool verified = random.Next(3) > 0;
                if (verified) await store.SetReplayStateAsync(guid, "mp2", hash, ReplayState.Verified, "");
                // -1 can match no point, as the points here are zero or more. A later, better
                // upload needs no change to Proven: the proven point then just differs from the
                // best.
                board.Proven[guid] = verified ? best.Point : -1;
            }
            if (step % 100 == 99) await board.CheckAsync(store, "mp2");
        }
    }

    [SkippableFact]
    public async Task A_database_made_before_the_counts_has_them_filled_in_once_at_start()
    {
        string database = databases.NewDatabase();
        var board = new Oracle();
        await using (IScoreStore old = await OpenAsync(database))
        {
            // As the last version left it: the results and verdicts, without the counts or what keeps them.
            await ExecuteAsync(database, old is SqliteScoreStore
                ? "SELECT 'DROP TRIGGER ' || name FROM sqlite_master WHERE type = 'trigger'"
                : "SELECT 'DROP TRIGGER ' || tgname || ' ON ' || tgrelid::regclass FROM pg_trigger WHERE NOT tgisinternal", runResults: true);
            await ExecuteAsync(database, "DROP TABLE rank_counts");
            // 37 and 300 share no factor, so the forty points differ: i = 9 gives 333 % 300 = 33.
            // Every third player is verified, 14 in all.
            for (int i = 0; i < 40; i++)
            {
                string guid = board.Players[i];
                board.Upload(guid, i * 37 % 300, 1, i);
                await old.SaveScoreAsync(guid, "mp3", i * 37 % 300, 1, "", i);
                if (i % 3 == 0)
                {
                    await old.SaveReplayAsync(guid, "mp3", i * 37 % 300, 1, guid, [1], i);
                    await old.SetReplayStateAsync(guid, "mp3", guid, ReplayState.Verified, "");
                    board.Proven[guid] = i * 37 % 300;
                }
            }
        }

        await using (IScoreStore migrated = await OpenAsync(database))
        {
            await board.CheckAsync(migrated, "mp3");
            // Player 1 goes from 37 to 999, so the check after the next start shows that the
            // counts also follow writes made after they were filled in.
            board.Upload(board.Players[1], 999, 1, 100);
            await migrated.SaveScoreAsync(board.Players[1], "mp3", 999, 1, "", 100);
        }
        // Opened again: counted once, not once per start.
        await using IScoreStore again = await OpenAsync(database);
        await board.CheckAsync(again, "mp3");
    }

    private async Task<IScoreStore> OpenAsync(string? database = null)
    {
        Skip.If(databases.SkipReason != null, databases.SkipReason);
        var options = new LeaderboardOptions { Database = database ?? databases.NewDatabase(), CommandTimeout = 30 };
        IScoreStore store = options.IsPostgres ? new PostgresScoreStore(options, NullLogger.Instance) : new SqliteScoreStore(options, NullLogger.Instance);
        await store.InitializeAsync();
        return store;
    }

    // Runs a statement beside the store; with runResults, runs each statement the first one answers with.
    private static async Task ExecuteAsync(string database, string sql, bool runResults = false)
    {
        await using DbConnection connection = database.Contains("Host=", StringComparison.Ordinal)
            ? new NpgsqlConnection(database)
            : new SqliteConnection($"Data Source={database};Pooling=false");
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        if (!runResults)
        {
            await command.ExecuteNonQueryAsync();
            return;
        }
        // The reader is closed by its own block before the command is used again, since a command
        // cannot run again while its reader is open.
        var statements = new List<string>();
        await using (DbDataReader reader = await command.ExecuteReaderAsync())
            while (await reader.ReadAsync()) statements.Add(reader.GetString(0));
        // With nothing to drop, the database would not be in the older state the test needs, so it
        // fails here rather than passing for the wrong reason.
        Assert.NotEmpty(statements);
        command.CommandText = string.Join("; ", statements);
        await command.ExecuteNonQueryAsync();
    }

    private static async Task VerifyAsync(IScoreStore store, char player, string map, int point)
    {
        string hash = $"{player}-{point}";
        Assert.Equal(ReplayAdmission.Stored, await store.SaveReplayAsync(Guid(player), map, point, 1, hash, [1], 0));
        await store.SetReplayStateAsync(Guid(player), map, hash, ReplayState.Verified, "");
    }

    /// <summary>
    /// The character code becomes the last two hex digits: a is 61 and k is 6b, so identifiers sort
    /// as the letters do. Letter reads it back.
    /// </summary>
    private static string Guid(char player) => $"00000000-0000-0000-0000-0000000000{(int)player:x2}";

    private static char Letter(string guid) => (char)Convert.ToInt32(guid[^2..], 16);

    /// <summary>What the store should hold, worked out plainly: each player's best and the point their verified replay proves.</summary>
    private sealed class Oracle
    {
        public readonly string[] Players = [.. Enumerable.Range(0, 60).Select(i => $"00000000-0000-0000-0000-{i:x12}")];
        public readonly Dictionary<string, (int Point, int Wave, long Time)> Best = [];
        public readonly Dictionary<string, int> Proven = [];

        /// <summary>
        /// Returns whether the result replaces the best. With a best of 300, wave 1, time 5, an
        /// upload of 300 with wave 2 at time 9 leaves 300, 2, 5 and gives true; the same point and
        /// wave gives false; 301 takes time 9.
        /// </summary>
        public bool Upload(string guid, int point, int wave, long time)
        {
            bool had = Best.TryGetValue(guid, out var best);
            if (had && !(point > best.Point || (point == best.Point && wave > best.Wave))) return false;
            // An equal point keeps the time it was first reached.
            Best[guid] = (point, wave, had && point == best.Point ? best.Time : time);
            return true;
        }

        /// <summary>
        /// Oracle has no notion of maps, so the uploads it is told of must belong to the one map
        /// named here.
        /// </summary>
        public async Task CheckAsync(IScoreStore store, string map)
        {
            foreach (bool verifiedOnly in new[] { false, true })
            {
                // A result counts as verified when its proven point equals the best point. Ties go
                // to the earlier time, then to the identifier compared by character code,
                // independent of the machine's culture.
                string[] ranked = [.. Best.Where(b => !verifiedOnly || Proven.GetValueOrDefault(b.Key, -1) == b.Value.Point)
                    .OrderByDescending(b => b.Value.Point).ThenBy(b => b.Value.Time).ThenBy(b => b.Key, StringComparer.Ordinal).Select(b => b.Key)];
                foreach (string guid in Players)
                {
                    StoredPlace? place = await store.PlaceAsync(guid, map, 2, verifiedOnly);
                    int at = Array.IndexOf(ranked, guid);
                    if (at < 0)
                    {
                        Assert.Null(place);
                        continue;
                    }
                    Assert.NotNull(place);
                    // The position at counts from 0. At position 1 the slice runs from 0 up to but
                    // not including 4: one row above, the player and two below. Both ends are
                    // clipped to the board.
                    int first = Math.Max(0, at - 2);
                    Assert.Equal((at + 1, ranked.Length, first + 1), (place.Rank, place.Total, place.First));
                    Assert.Equal(ranked[first..Math.Min(ranked.Length, at + 3)], place.Around.Select(r => r.Guid));
                }
            }
        }
    }
}

public sealed class SqlitePlaceTests(SqliteFiles files) : PlaceContract(files), IClassFixture<SqliteFiles>;

/// <summary>
/// xUnit does not run tests of one collection in parallel, and GroupCommitTests, in the same one,
/// reads server-wide transaction ids and locks.
/// </summary>
[Collection("postgres")]
public sealed class PostgresPlaceTests(PostgresDatabases databases) : PlaceContract(databases);
