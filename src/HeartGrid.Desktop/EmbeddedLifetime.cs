using Microsoft.Extensions.Hosting;

namespace HeartGrid.Desktop;

/// <summary>
/// The embedded service's host lifetime: none of its own. The default one takes SIGTERM and Ctrl+C for the service
/// and so keeps them from ending the game; the game stops the service itself when it ends.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
