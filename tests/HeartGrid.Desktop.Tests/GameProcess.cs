using System.Diagnostics;
using System.Reflection;

namespace HeartGrid.Desktop.Tests;

/// <summary>Runs the built game as a separate process and collects what it printed.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string OutputFolder => Metadata("GameOutput");

    public static string ContentRoot => Metadata("ContentRoot");

    public static string LabOutput => Metadata("LabOutput");

    /// <summary>Whether the content folder holds the game's font; a checkout without it draws with the built-in one.</summary>
    public static bool ContentHasFont =>
        File.Exists(Path.Combine(ContentRoot, "Fonts", "HeartGrid.ttf")) || File.Exists(Path.Combine(ContentRoot, "Fonts", "HeartGrid.otf"));

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n').Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToArray();

        /// <summary>Error lines other than the one for a font the content folder does not have.</summary>
        public string[] UnexpectedErrors => ErrorLines.Where(l => ContentHasFont || !l.Contains("built-in font", StringComparison.Ordinal)).ToArray();
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        string dll = Path.Combine(OutputFolder, "HeartGrid.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;

        using Process process = Process.Start(start)!;
        process.StandardInput.Close();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {Timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// A data folder of a player past the tutorials: every tutorial quest of the shipped table stored finished, so no
    /// tutorial prompt pauses the game.
    /// </summary>
    public static string PastTutorials(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var table = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentRoot, "GameData", "progression.json")));
        IEnumerable<string> records = table.RootElement.EnumerateArray()
            .Select(r => r.GetProperty("name").GetString()!)
            .Where(n => n.Contains("tut", StringComparison.Ordinal))
            .Select(n => $"{{\"name\":\"{n}\",\"status\":3}}");
        File.WriteAllText(Path.Combine(dataDir, "progression_records.json"), "[" + string.Join(",", records) + "]");
        return dataDir;
    }

    private static string Metadata(string key) =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;

    /// <summary>The lab's verifier on a replay file, in a process of its own as a score's check is.</summary>
    public static (int Exit, string Output) Verify(string file, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(LabOutput, "HeartGrid.Lab.dll"));
        start.ArgumentList.Add("--verify");
        start.ArgumentList.Add(file);
        foreach ((string key, string value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        using Process lab = Process.Start(start)!;
        Task<string> stdout = lab.StandardOutput.ReadToEndAsync(), stderr = lab.StandardError.ReadToEndAsync();
        if (!lab.WaitForExit(Timeout)) lab.Kill(entireProcessTree: true);
        lab.WaitForExit();
        return (lab.ExitCode, stdout.Result + stderr.Result);
    }
}
