/*
 * Runs test.sh with a fake dotnet placed first on the PATH, so no real tests are built or run. The
 * fake records the DISPLAY it receives in a file and writes a small report; the test then compares
 * that display with the desktop's and checks what the script lets through to its output. xUnit
 * creates a new object for each row, so each run has its own folder.
 */
using System.Diagnostics;
using System.Reflection;

namespace HeartGrid.Packaging.Tests;

/// <summary>
/// test.sh as a developer runs it from a desktop session, with a stand-in for dotnet that reports what it was given
/// and prints what the real one prints.
/// </summary>
public sealed class TestScriptTests : IDisposable
{
    /// <summary>
    /// No display server has to exist under this number, since the fake dotnet only writes the
    /// value down.
    /// </summary>
    private const string DesktopDisplay = ":4242";
    private readonly string _dir = Directory.CreateTempSubdirectory("hg-testscript-").FullName;

    private static string Checkout =>
        typeof(TestScriptTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Checkout").Value!;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(null)]
    [InlineData("1")]
    public async Task The_tests_get_a_display_of_their_own_unless_the_real_one_is_asked_for_and_no_stale_paths_are_printed(string? real)
    {
        string bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        // Written by the fake dotnet; if the script never calls it, reading this file below throws
        // and the test fails.
        string seen = Path.Combine(_dir, "display");
        // Writes a report with three passed tests where it is told to, and the lines the real one prints about it.
        File.WriteAllText(Path.Combine(bin, "dotnet"), $$"""
            #!/bin/sh
            echo "$DISPLAY" > {{seen}}
            while [ $# -gt 0 ]; do [ "$1" = --results-directory ] && dir=$2; shift; done
            echo '<TestRun><ResultSummary><Counters total="3" executed="3" passed="3" failed="0" /></ResultSummary></TestRun>' > "$dir/r.trx"
            echo "A total of 1 test files matched the specified pattern."
            echo "Results File: $dir/r.trx"
            echo "Passed!  - Failed:     0, Passed:     3"
            """);
        // A newly written file has no execute bit, and the shell could not run it as a command
        // without one. The call is skipped on Windows, where it is not supported.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(bin, "dotnet"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        start.ArgumentList.Add(Path.Combine(Checkout, "test.sh"));
        // The first match on the PATH wins, so "dotnet" resolves to the fake while the other tools
        // the script needs are still found.
        start.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        start.Environment["DISPLAY"] = DesktopDisplay;
        if (real != null) start.Environment["HEARTGRID_REAL_DISPLAY"] = real;

        using Process script = Process.Start(start)!;
        script.StandardInput.Close();
        Task<string> reading = script.StandardOutput.ReadToEndAsync(), readingErrors = script.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await script.WaitForExitAsync(limit.Token);
        string output = await reading, errors = await readingErrors;

        Assert.True(script.ExitCode == 0, output + errors);
        string display = File.ReadAllText(seen).Trim();
        // Without the request, any value other than :4242 passes; with HEARTGRID_REAL_DISPLAY set
        // to 1, the desktop's value must arrive unchanged.
        if (real == null) Assert.NotEqual(DesktopDisplay, display);
        else Assert.Equal(DesktopDisplay, display);
        // The fake prints both of these lines, so their absence shows that the script filters
        // them, while "Passed!" must still come through.
        Assert.DoesNotContain("Results File", output);
        Assert.DoesNotContain("test files matched", output);
        Assert.Contains("Passed!", output);
        // The fake never prints this wording, so the closing total has to come from the script;
        // its numbers match the report's passed="3" and failed="0".
        Assert.EndsWith("3 passed, 0 failed\n", output);
    }
}
