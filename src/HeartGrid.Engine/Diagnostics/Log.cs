using System.Diagnostics;
using System.Globalization;

namespace HeartGrid.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The debug log: plain, warning and error lines, delivered to every registered sink. A warning or error repeated
/// (a fault met every frame) is written once, then only counted, with one line of the count at most once a minute.
/// </summary>
public static class Log
{
    /// <summary>The most distinct warnings and errors remembered; past it the memory starts afresh.</summary>
    private const int Remembered = 256;

    private static readonly List<Action<LogLevel, string>> Sinks = [];
    private static readonly Dictionary<(LogLevel, string), Repeats> Recent = [];

    /// <summary>Seconds on a steady clock, by which repeats are counted; a test sets its own.</summary>
    public static Func<double> Seconds { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Written to standard error unless the host or a test turns it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level standard error shows; the sinks receive every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink; it has seen nothing yet, so every line is written again the next time it comes.</summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        Sinks.Add(sink);
        ForgetRepeats();
    }

    public static void RemoveSink(Action<LogLevel, string> sink) => Sinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // The desktop host starts the game on a second thread while its window opens; both may write.
        lock (Sinks) WriteLocked(level, message);
    }

    private static void WriteLocked(LogLevel level, string message)
    {
        if (level != LogLevel.Info)
        {
            double now = Seconds();
            if (Recent.TryGetValue((level, message), out Repeats? seen))
            {
                seen.count++;
                if (now - seen.since < 60) return;
                message = $"{message} … repeated {seen.count.ToString("N0", CultureInfo.InvariantCulture)} times";
                (seen.count, seen.since) = (0, now);
            }
            else
            {
                if (Recent.Count >= Remembered) ForgetRepeats();
                Recent[(level, message)] = new Repeats { since = now };
            }
        }
        if (ConsoleEnabled && level >= ConsoleLevel) Console.Error.WriteLine(Format(level, message));
        for (int i = 0; i < Sinks.Count; i++) Sinks[i](level, message);
    }

    /// <summary>Forgets which lines were written, so each is written again the next time it comes.</summary>
    public static void ForgetRepeats() => Recent.Clear();

    private sealed class Repeats
    {
        public int count;
        public double since;
    }

    public static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Warning => "warning: " + message,
        LogLevel.Error => "error: " + message,
        _ => message,
    };
}
