using System.Globalization;
using HeartGrid.Daily;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Leaderboard;
using HeartGrid.Progress;

namespace HeartGrid.Replays;

/// <summary>
/// Plays a replay again headless and compares how it ends with what it recorded and, for an upload, with what the
/// upload claims. The lab's --verify and the leaderboard's verification run this same routine.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>An hour at 60 frames a second: far beyond a battle, and about 20 MB unpacked.</summary>
    public const int MaxUploadFrames = 60 * 60 * 60;

    /// <summary>What an uploaded file's data may unpack to.</summary>
    public const int MaxUploadPayloadBytes = 4 * 1024 * 1024;

    /// <summary>
    /// <see cref="Check(byte[], ReplayClaim?, TimeSpan)"/> in primitives only, for a host that loads the game into a
    /// load context of its own (each context its own class-wide battle state): the verdict's kind and its reason.
    /// </summary>
    public static (int Kind, string Reason) CheckUpload(byte[] file, string map, int point, int wave, double budgetSeconds)
    {
        Log.ConsoleEnabled = false;
        Verdict verdict = Check(file, new ReplayClaim(map, point, wave), TimeSpan.FromSeconds(budgetSeconds));
        return ((int)verdict.Kind, verdict.Reason);
    }

    /// <summary>The version this game stamps its replays with, for the same kind of host.</summary>
    public static string Version() => GameVersion.Text;

    /// <summary>
    /// The verdict on a replay file's bytes. With a claim, only a window's recording of that map, score and wave can
    /// be verified. Playing stops once <paramref name="budget"/> of this thread's processor time is spent.
    /// </summary>
    public static Verdict Check(byte[] file, ReplayClaim? claim, TimeSpan budget)
    {
        Replay replay;
        try
        {
            // An upload is held to an hour of play: its frames are unpacked whole, and a few bytes can claim many.
            replay = ReplayFile.Read(file, MaxUploadPayloadBytes, MaxUploadFrames);
        }
        catch (InvalidDataException e)
        {
            return new Verdict(VerdictKind.Unreadable, $"the replay cannot be read: {e.Message}", null);
        }
        return Check(replay, claim, budget);
    }

    public static Verdict Check(Replay replay, ReplayClaim? claim, TimeSpan budget)
    {
        if (replay.Version != GameVersion.Text)
            return new Verdict(VerdictKind.OtherVersion, $"recorded by game version {replay.Version}; this is {GameVersion.Text}", null);
        if (!ScoreTable.Names().Contains(replay.Map))
            return new Verdict(VerdictKind.Unreadable, $"the replay is of map \"{replay.Map}\", which this game does not have", null);
        if (claim != null && Mismatch(replay, claim) is { } mismatch) return new Verdict(VerdictKind.ClaimMismatch, mismatch, null);
        ReplayResult? played = ReplayPlayer.PlayHeadless(replay, budget);
        if (played is not { } result)
            return new Verdict(VerdictKind.OverBudget, $"playing it again took more than {budget.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s of processor time", null);
        return result == replay.Result
            ? new Verdict(VerdictKind.Verified, "", result)
            : new Verdict(VerdictKind.Diverged, $"recorded {replay.Result}, played again {result}", result);
    }

    private static string? Mismatch(Replay replay, ReplayClaim claim)
    {
        // A bot's operations are the lab's, not a player's input; no player uploads them.
        if (replay.Origin != Replay.Window) return $"the replay was played in the {replay.Origin}, not in the game's window";
        if (DailyKey.TryParse(claim.Map, out DateOnly day))
        {
            if (DailyMismatch(replay, DailyChallenge.For(day)) is { } other) return other;
        }
        else if (replay.Daily.Length > 0) return $"the replay is of the daily challenge of {replay.Daily}, the upload of map \"{claim.Map}\"'s own battle";
        else if (replay.Map != claim.Map) return $"the replay is of map \"{replay.Map}\", the upload of \"{claim.Map}\"";
        if (replay.Result.Score != claim.Point || replay.Result.Waves != claim.Wave)
            return $"the replay ends with score {replay.Result.Score} at wave {replay.Result.Waves}, the upload claims {claim.Point} at wave {claim.Wave}";
        return null;
    }

    // Only the day's own battle ranks on its board: the day, then the map, seed and formation its rule gives.
    private static string? DailyMismatch(Replay replay, DailyChallenge day)
    {
        string date = DailyKey.Date(day.Day);
        if (replay.Daily != date)
            return replay.Daily.Length == 0
                ? $"the replay is of map \"{replay.Map}\"'s own battle, the upload of the daily challenge of {date}"
                : $"the replay is of the daily challenge of {replay.Daily}, the upload of {date}'s";
        if (replay.Map != day.Map) return $"the replay is on map \"{replay.Map}\"; the challenge of {date} is on \"{day.Map}\"";
        if (replay.Seed != day.Seed) return $"the replay's seed is not the challenge of {date}'s";
        if (!day.Matches(replay.Map, replay.Seed, replay.Formation))
            return $"the replay's formation is {string.Join(", ", replay.Formation)}; the challenge of {date} lends {string.Join(", ", day.Formation)}";
        return null;
    }
}
