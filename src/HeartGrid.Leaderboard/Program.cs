using System.Reflection;
using HeartGrid.Leaderboard;

if (args is ["--version"])
{
    string? version = typeof(LeaderboardApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
    Console.WriteLine($"HeartGrid.Leaderboard {version?.Split('+')[0]}");
    return;
}
await LeaderboardApp.Create(args).RunAsync();

/// <summary>The service's entry point; tests reach it through <c>WebApplicationFactory&lt;Program&gt;</c>.</summary>
public partial class Program;
