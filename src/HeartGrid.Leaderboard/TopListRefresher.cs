/*
 * Wakes on a timer until the host stops, each time having TopLists reload from the store the maps
 * already asked for.
 */
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace HeartGrid.Leaderboard;

/// <summary>Reloads every top list on an interval, for processes that share a database with other writers.</summary>
internal sealed class TopListRefresher(TopLists lists, IOptions<LeaderboardOptions> settings, ILogger<TopListRefresher> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        int seconds = settings.Value.RefreshSeconds;
        // Zero or less turns refreshing off; PeriodicTimer would throw on it.
        if (seconds <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(seconds));
        // Ticks due during a slow pass merge into one, so passes never overlap.
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                // Maps reload in turn, so one failure leaves the rest to the next tick.
                await lists.RefreshAllAsync();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogWarning("top lists not refreshed: {Message}", e.Message);
            }
        }
    }
}
