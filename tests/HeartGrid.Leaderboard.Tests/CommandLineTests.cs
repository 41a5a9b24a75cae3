/*
 * Runs the built service as a child process and checks its exit code, standard output and standard
 * error, or asks CommandLine.Problem directly when the flags are valid ones. Run starts the
 * process through Start, collects both streams and waits for the exit, so it fits only arguments
 * that make the service stop by itself.
 */
using System.Diagnostics;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>The service as a program: its flags, its usage text, its exit codes.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The text is split on single spaces with no quoting, so a value here cannot contain a space.
    /// </summary>
    [Theory]
    [InlineData("--databse x.db", "unknown option --databse")]
    [InlineData("--uploads-per-minute abc", "'abc'")]
    [InlineData("--uploads-per-minute 0", "--uploads-per-minute must be at least 1")]
    [InlineData("--command-timeout -1", "--command-timeout")]
    [InlineData("--daily-days -1", "--daily-days must be from 0 to 3650")]
    [InlineData("--verify-wait -1", "--verify-wait must be from 0 to 600 seconds")]
    [InlineData("--database Host=;", "names no host")]
    [InlineData("--database /proc/nope/x.db", "/proc/nope")]
    [InlineData("--database", "--database needs a value")]
    [InlineData("stray", "unexpected argument \"stray\"")]
    public void A_wrong_flag_or_value_is_one_line_and_exit_2(string args, string said)
    {
        (int code, string output, string errors) = Run(args.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Dropping empty entries removes the piece after the final newline, so Single counts lines
        // of text; a stack trace would fail here.
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("leaderboard: ", line);
        Assert.Contains(said, line);
    }

    [Fact]
    public void A_misspelt_key_in_the_settings_file_is_one_line_and_exit_2()
    {
        string folder = Directory.CreateTempSubdirectory("heartgrid-settings-").FullName;
        try
        {
            // Two known keys stand beside the misspelt one, so the expected message also shows
            // that they are accepted.
            File.WriteAllText(Path.Combine(folder, "appsettings.json"), """{"urls":"http://127.0.0.1:0","Logging":{},"databse":"x.db"}""");

            (int code, string output, string errors) = Run(["--contentRoot", folder]);

            Assert.Equal((2, ""), (code, output));
            Assert.Equal("leaderboard: appsettings.json: unknown setting \"databse\" (see --help)", errors.Trim());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--urls http://127.0.0.1:5080 --database /var/lib/x/leaderboard.db")]
    [InlineData("--database=/tmp/x.db --uploads-per-minute=60")]
    [InlineData("--contentRoot /etc/heartgrid-leaderboard")]  // the system unit's, beside appsettings.json
    [InlineData("--environment=Development --contentRoot=/tmp")]  // the test host's
    public void The_service_s_and_the_host_s_own_flags_are_taken(string args)
    {
        Assert.Null(CommandLine.Problem(args.Split(' ')));
    }

    [Fact]
    public void Help_lists_every_option_and_starts_nothing()
    {
        (int code, string output, string errors) = Run(["--help", "--database", "/proc/nope/x.db"]);

        // The same database path ends in exit 2 in the test of wrong values, so exit 0 shows that
        // --help wins over it.
        Assert.Equal((0, ""), (code, errors));
        foreach (string flag in new[] { "--urls", "--database", "--uploads-per-minute", "--queries-per-minute", "--refresh-seconds", "--command-timeout", "--wal-limit-mb" })
            Assert.Contains("  " + flag + " ", output);
    }

    /// <summary>
    /// The caller owns the returned process and must read its redirected output, as a full pipe
    /// would block the child.
    /// </summary>
    internal static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        info.ArgumentList.Add(typeof(LeaderboardApp).Assembly.Location);
        foreach (string a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    private static (int Code, string Output, string Errors) Run(string[] args)
    {
        using Process process = Start(args);
        // Standard output is read in the background while standard error is read here. Reading one
        // to its end before the other could hang, with the child blocked on the full pipe of the
        // stream nobody reads.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(20_000), "the service did not exit");
        return (process.ExitCode, output.Result, errors);
    }
}
