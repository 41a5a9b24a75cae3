using System.Security.Cryptography;
using System.Text;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Daily;

/// <summary>
/// A UTC day's challenge: one map, one seed and one formation, the same for every player, and the board it is ranked
/// on. <see cref="For"/> is the one rule, from the date alone: the game plays it and the service checks replays by it.
/// </summary>
public sealed record DailyChallenge(DateOnly Day, string Map, int Seed, IReadOnlyList<string> Formation)
{
    /// <summary>The types that earn money; a formation always holds one, so every day's battle can be built up.</summary>
    public static readonly string[] Earners = ["money", "higher_money"];

    /// <summary>The board the day's scores go to.</summary>
    public string Key => DailyKey.Of(Day);

    /// <summary>The challenge of today, the UTC day now.</summary>
    public static DailyChallenge Today() => For(DailyKey.Today(DateTimeOffset.UtcNow));

    /// <summary>
    /// The challenge of a day. The SHA-256 of "HeartGrid daily " and the date ("2027-01-03") gives, in its bytes: the
    /// seed (bytes 0-3, little-endian), the map (bytes 4-7 as an unsigned number, modulo the shipped maps, in the
    /// schedule's order), an earner of the roster (byte 8) for the first slot and three more of the roster's other
    /// characters, drawn one after another (bytes 9-10, 11-12 and 13-14, each modulo what is left, in roster order).
    /// </summary>
    public static DailyChallenge For(DateOnly day)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes("HeartGrid daily " + DailyKey.Date(day)));
        List<string> maps = ScoreTable.Names();
        if (maps.Count == 0) throw new InvalidOperationException("the content holds no map for the daily challenge");
        List<string> roster = [.. TeamInstance.LoadRoster().Select(static c => c.name)];
        string map = maps[(int)(BitConverter.ToUInt32(hash, 4) % (uint)maps.Count)];
        var formation = new List<string>(SaveData.MaxFormation);
        string[] earners = [.. Earners.Where(roster.Contains)];
        if (earners.Length > 0) formation.Add(earners[hash[8] % earners.Length]);
        List<string> rest = [.. roster.Where(c => !formation.Contains(c))];
        for (int at = 9; formation.Count < SaveData.MaxFormation && rest.Count > 0; at += 2)
        {
            int pick = BitConverter.ToUInt16(hash, at) % rest.Count;
            formation.Add(rest[pick]);
            rest.RemoveAt(pick);
        }
        return new DailyChallenge(day, map, BitConverter.ToInt32(hash, 0), formation);
    }

    /// <summary>Whether a battle of this map, seed and formation is this challenge's.</summary>
    public bool Matches(string map, int seed, IReadOnlyList<string> formation) =>
        map == Map && seed == Seed && formation.SequenceEqual(Formation, StringComparer.Ordinal);
}
