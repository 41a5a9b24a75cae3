namespace HeartGrid.Replays;

/// <summary>What playing a replay again found: whether it ends as it claims, and if not, why.</summary>
public readonly record struct Verdict(VerdictKind Kind, string Reason, ReplayResult? Replayed)
{
    public bool IsVerified => Kind == VerdictKind.Verified;
}
