/*
 * Runs the packaging script with settings it must turn down, and checks the exit code, the
 * messages and that no output was left behind. Each row of Cases is one run with its own scratch
 * folder and a controlled environment. The rows use exit 1 for a release with a setting left unset
 * and exit 2 for a malformed value, which is refused without --release too.
 */
using System.Diagnostics;
using System.Reflection;

namespace HeartGrid.Packaging.Tests;

/// <summary>
/// The web address and maintainer the Debian packages name: a release refuses the placeholders, and a value that
/// would break the packages' files is refused before anything is built.
/// </summary>
public sealed class ReleaseSettingsTests
{
    private const string Homepage = "HEARTGRID_HOMEPAGE", Maintainer = "HEARTGRID_MAINTAINER";

    private static string Checkout =>
        typeof(ReleaseSettingsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Checkout").Value!;

    /// <summary>
    /// The expected texts are separated by '|', so none may contain that character: the row with
    /// "Jane|Doe" therefore checks only the fixed part of the message. A row that sets one variable
    /// also checks that the message does not name it.
    /// </summary>
    public static TheoryData<string, string?, string?, int, string, string?> Cases => new()
    {
        // the arguments; the homepage and maintainer set (null: left unset); the exit; what it names; what it must not
        { "--release deb", null, null, 1, $"refused|{Homepage}|{Maintainer}", null },
        { "--release service", "https://games.example.org", null, 1, $"refused|{Maintainer}", Homepage },
        { "deb --release", null, "Jane Doe <jane@example.org>", 1, $"refused|{Homepage}", Maintainer },
        { "deb", "https://games.example.org/a b", null, 2, $"{Homepage} \"https://games.example.org/a b\" is not a web address", null },
        { "deb", "https://games.example.org/?a=1&b=2", null, 2, "is not a web address", null },
        { "service", null, "Jane Doe jane@example.org", 2, $"{Maintainer} \"Jane Doe jane@example.org\" is not a name and an address", null },
        { "service", null, "Jane|Doe <jane@example.org>", 2, "is not a name and an address", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_release_refuses_the_placeholders_and_no_build_takes_a_value_that_breaks_the_packages(
        string arguments, string? homepage, string? maintainer, int exit, string names, string? notNamed)
    {
        string scratch = Directory.CreateTempSubdirectory("hg-release-").FullName;
        try
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
            start.ArgumentList.Add(Path.Combine(Checkout, "packaging", "package.sh"));
            // Splitting at spaces makes "--release deb" two arguments, so no single argument in a
            // row may contain a space. The homepage and maintainer values may, because they travel
            // through the environment.
            foreach (string a in $"--out {scratch} {arguments}".Split(' ')) start.ArgumentList.Add(a);
            // The child inherits this process's environment; removing both variables first keeps
            // values exported in the developer's shell from filling in for a null.
            start.Environment.Remove(Homepage);
            start.Environment.Remove(Maintainer);
            if (homepage != null) start.Environment[Homepage] = homepage;
            if (maintainer != null) start.Environment[Maintainer] = maintainer;

            using Process script = Process.Start(start)!;
            script.StandardInput.Close();
            Task<string> output = script.StandardOutput.ReadToEndAsync(), errors = script.StandardError.ReadToEndAsync();
            // A script still running after two minutes makes the wait throw, which fails the test
            // instead of hanging it.
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await script.WaitForExitAsync(limit.Token);
            // Output and errors are joined, so the checks below hold whichever stream the script
            // writes a message to.
            string said = await output + await errors;

            Assert.True(script.ExitCode == exit, $"exit {script.ExitCode}, not {exit}:\n{said}");
            foreach (string part in names.Split('|')) Assert.Contains(part, said);
            if (notNamed != null) Assert.DoesNotContain(notNamed, said);
            Assert.DoesNotContain("publishing", said);
            // The scratch folder was passed as --out, so finding it empty shows that the refusal
            // came before any package was written.
            Assert.Empty(Directory.EnumerateFileSystemEntries(scratch));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
