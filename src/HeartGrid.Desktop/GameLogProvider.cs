/*
 * Passes log calls made through Microsoft.Extensions.Logging on to the game's own log:
 * CreateLogger hands out a Logger that drops levels below Warning, puts one prefix before the rest
 * whatever their category, and adds the exception's message but not its stack trace.
 */
using Microsoft.Extensions.Logging;
using GameLog = HeartGrid.Engine.Diagnostics.Log;

namespace HeartGrid.Desktop;

/// <summary>Hands the embedded service's warnings and errors to the game's debug log.</summary>
internal sealed class GameLogProvider : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger();

    public void Dispose()
    {
    }

    private sealed class Logger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Checked here too, since a caller may log without asking IsEnabled first.
            if (!IsEnabled(logLevel)) return;
            string line = "leaderboard: " + formatter(state, exception) + (exception == null ? "" : " " + exception.Message);
            // Critical ranks above Error, so it also goes out as an error.
            if (logLevel >= LogLevel.Error) GameLog.Error(line);
            else GameLog.Warning(line);
        }
    }
}
