using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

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

    private static readonly List<(Action<LogLevel, string> Sink, LogLevel Least)> Sinks = [];
    private static readonly Dictionary<(LogLevel, string), Repeats> Recent = [];

    /// <summary>Seconds on a steady clock, by which repeats are counted; a test sets its own.</summary>
    public static Func<double> Seconds { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Written to standard error unless the host or a test turns it off.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level standard error shows; the sinks receive every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>
    /// Adds a sink of the lines from <paramref name="least"/> up; it has seen nothing yet, so every line is written
    /// again the next time it comes.
    /// </summary>
    public static void AddSink(Action<LogLevel, string> sink, LogLevel least = LogLevel.Info)
    {
        lock (Sinks) Sinks.Add((sink, least));
        ForgetRepeats();
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Sinks)
            for (int i = 0; i < Sinks.Count; i++)
                if (Sinks[i].Sink == sink)
                {
                    Sinks.RemoveAt(i);
                    return;
                }
    }

    /// <summary>Whether a line of this level reaches standard error or a sink: one that reaches nothing need not be made.</summary>
    public static bool Wants(LogLevel level)
    {
        if (ConsoleEnabled && level >= ConsoleLevel) return true;
        lock (Sinks)
            for (int i = 0; i < Sinks.Count; i++)
                if (level >= Sinks[i].Least) return true;
        return false;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An info line with values in it, made only when something reads it: the battle notes every event.</summary>
    public static void Info(ref InfoLine message)
    {
        if (message.Wanted) Write(LogLevel.Info, message.ToStringAndClear());
    }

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
        for (int i = 0; i < Sinks.Count; i++)
            if (level >= Sinks[i].Least) Sinks[i].Sink(level, message);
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

/// <summary>The text of an info line, formatted only when the log wants it (<see cref="Log.Wants"/>).</summary>
[InterpolatedStringHandler]
public ref struct InfoLine
{
    private DefaultInterpolatedStringHandler _text;

    public InfoLine(int literalLength, int formattedCount, out bool wanted)
    {
        Wanted = wanted = Log.Wants(LogLevel.Info);
        _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool Wanted { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
