using Microsoft.Extensions.Hosting;

namespace HeartGrid.Leaderboard;

/// <summary>Makes the store's tables as the host starts, after the settings are checked and before any request.</summary>
internal sealed class StoreStartup(IScoreStore store) : IHostedLifecycleService
{
    public async Task StartingAsync(CancellationToken cancellationToken)
    {
        try
        {
            await store.InitializeAsync();
        }
        catch (Exception e) when (StoreFailure.Is(e) || e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException($"the leaderboard's store cannot be opened: {StoreFailure.Describe(e)}", e);
        }
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>The store could not be opened at start; the message is one line saying which and why.</summary>
public sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner);
