using HeartGrid.Leaderboard;

return await LeaderboardApp.RunAsync(args);

/// <summary>The service's entry point; tests reach it through <c>WebApplicationFactory&lt;Program&gt;</c>.</summary>
public partial class Program;
