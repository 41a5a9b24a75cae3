namespace HeartGrid.Leaderboard;

/// <summary>A player's place on a map: rank from 1 out of the total, and the rows around it, best first, the first at rank <see cref="First"/>.</summary>
public sealed record StoredPlace(int Rank, int Total, int First, StoredScore[] Around);
