using System.Collections.Concurrent;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// The service on Kestrel on a free loopback port, on the given database, with the given settings; what it logs at
/// warning level and above is kept in <see cref="Logged"/>.
/// </summary>
public sealed class ServiceHost : WebApplicationFactory<Program>
{
    private readonly string _database;
    private readonly (string Key, string Value)[] _settings;

    public ServiceHost(string database, params (string Key, string Value)[] settings)
    {
        _database = database;
        _settings = settings;
        // Kestrel on the address set below (a port given here would race the service's own start).
        UseKestrel();
    }

    /// <summary>Replaces services before the host is built (a store that fails, say).</summary>
    public Action<IServiceCollection>? Replace { get; init; }

    public ConcurrentQueue<(LogLevel Level, string Message, Exception? Exception)> Logged { get; } = new();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("urls", "http://127.0.0.1:0");
        builder.UseSetting("database", _database);
        // Tests send many requests from one address; the limit tests set their own.
        builder.UseSetting("uploads-per-minute", "1000000");
        builder.UseSetting("queries-per-minute", "1000000");
        // A loaded machine is slow to make a database's tables and to play replays: the store gets the time it needs
        // (the time-out tests set their own) and an upload waits for its verdict rather than answering "queued".
        builder.UseSetting("command-timeout", "30");
        builder.UseSetting("verify-wait", "60");
        foreach ((string key, string value) in _settings) builder.UseSetting(key, value);
        builder.ConfigureLogging(logging => logging.AddProvider(new Capture(Logged)));
        if (Replace != null) builder.ConfigureTestServices(Replace);
    }

    private sealed class Capture(ConcurrentQueue<(LogLevel, string, Exception?)> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel)) lines.Enqueue((logLevel, formatter(state, exception), exception));
        }

        public void Dispose()
        {
        }
    }
}
