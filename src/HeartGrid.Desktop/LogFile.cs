using System.Globalization;
using HeartGrid.Engine.Diagnostics;

namespace HeartGrid.Desktop;

/// <summary>
/// Every debug line of a run, in "HeartGrid.log" in the data folder, written as it comes so a crash loses nothing;
/// the runs before are kept as "HeartGrid.1.log" (the latest) up to "HeartGrid.4.log".
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string Name = "HeartGrid.log";
    public const int KeptRuns = 4;

    private readonly StreamWriter _writer;
    private readonly Action<LogLevel, string> _sink;

    private LogFile(StreamWriter writer)
    {
        _writer = writer;
        _sink = (level, message) => _writer.WriteLine(Log.Format(level, message));
        Log.AddSink(_sink);
    }

    /// <summary>The log of this run, the older runs moved along; null (after a warning) when the folder takes no file.</summary>
    public static LogFile? Open(string folder)
    {
        string path = Path.Combine(folder, Name);
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = KeptRuns - 1; n >= 0; n--)
            {
                string from = n == 0 ? path : Older(folder, n);
                if (File.Exists(from)) File.Move(from, Older(folder, n + 1), overwrite: true);
            }
            var writer = new StreamWriter(path, append: false) { AutoFlush = true };
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"HeartGrid started {DateTime.Now:yyyy-MM-dd HH:mm:ss}"));
            return new LogFile(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the debug log \"{path}\" cannot be written ({e.Message}); it goes nowhere this run");
            return null;
        }
    }

    public static string Older(string folder, int run) => Path.Combine(folder, $"HeartGrid.{run.ToString(CultureInfo.InvariantCulture)}.log");

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _writer.Dispose();
    }
}
