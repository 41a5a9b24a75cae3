/*
 * Runs the packaging script once for two target systems and inspects the resulting zips without
 * running what is in them. xUnit builds the Zips fixture before the first test and hands the same
 * instance to each test object, so the tests only read from its folder. The expected entry names
 * come from the checkout itself: the version from Directory.Build.props and the file list from the
 * content folder.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using System.Xml.Linq;

namespace HeartGrid.Packaging.Tests;

/// <summary>
/// The zipped game folders for systems this machine cannot run, built by the packaging script as for a release:
/// each holds the program, its native window library and runtime, and every content file, under one folder.
/// </summary>
public sealed class ForeignFoldersTests : IClassFixture<ForeignFoldersTests.Zips>
{
    private readonly Zips _zips;

    public ForeignFoldersTests(Zips zips) => _zips = zips;

    /// <summary>
    /// The path is baked into the test assembly as metadata under the key "Checkout"; Single throws
    /// unless exactly one such attribute exists.
    /// </summary>
    private static string Checkout =>
        typeof(ForeignFoldersTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Checkout").Value!;

    private static string Version =>
        XDocument.Load(Path.Combine(Checkout, "Directory.Build.props")).Descendants("Version").Single().Value;

    /// <summary>Both zips, built once for the class into a scratch folder.</summary>
    public sealed class Zips : IDisposable
    {
        public string Folder { get; } = Directory.CreateTempSubdirectory("hg-packaging-").FullName;

        public Zips()
        {
            var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
            // ArgumentList passes each item as one argument, so a path containing spaces needs no
            // quoting.
            foreach (string a in new[] { Path.Combine(Checkout, "packaging", "package.sh"), "--out", Folder, "win-x64", "osx-arm64" })
                start.ArgumentList.Add(a);
            using Process script = Process.Start(start)!;
            script.StandardInput.Close();
            // Both streams are read while the script runs; a full pipe that nobody reads would
            // block the script and the wait below.
            Task<string> output = script.StandardOutput.ReadToEndAsync(), errors = script.StandardError.ReadToEndAsync();
            if (!script.WaitForExit(TimeSpan.FromMinutes(8))) script.Kill(entireProcessTree: true);
            // The message is built whether or not the check passes, so both reads finish before
            // the constructor returns.
            Assert.True(script.HasExited && script.ExitCode == 0, $"package.sh failed:\n{output.Result}\n{errors.Result}");
        }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    [Theory]
    // the system; its program; files that must be there; files of other systems that must not
    [InlineData("win-x64", "HeartGrid.exe", "raylib.dll coreclr.dll hostfxr.dll e_sqlite3.dll HeartGrid.dll", ".so .dylib .pdb")]
    [InlineData("osx-arm64", "HeartGrid", "libraylib.dylib libcoreclr.dylib libhostfxr.dylib libe_sqlite3.dylib HeartGrid.dll", ".so .exe .pdb")]
    public void A_system_s_folder_holds_its_program_its_native_libraries_and_all_the_content(string system, string program, string natives, string foreign)
    {
        string top = $"heartgrid-{Version}-{system}/";
        using ZipArchive zip = ZipFile.OpenRead(Path.Combine(_zips.Folder, $"heartgrid-{Version}-{system}.zip"));
        // Folder entries end in a slash and are left out. ToDictionary throws on a repeated key,
        // so a file packed twice under one name also fails here.
        var files = zip.Entries.Where(e => !e.FullName.EndsWith('/')).ToDictionary(e => e.FullName);

        Assert.All(files.Keys, name => Assert.StartsWith(top, name, StringComparison.Ordinal));
        foreach (string file in natives.Split(' ').Prepend(program))
            Assert.True(files.ContainsKey(top + file), $"{system}: no {file}");
        foreach (string extension in foreign.Split(' '))
            Assert.DoesNotContain(files.Keys, name => name.EndsWith(extension, StringComparison.Ordinal));
        string content = Path.Combine(Checkout, "content");
        foreach (string file in Directory.EnumerateFiles(content, "*", SearchOption.AllDirectories))
        {
            // Zip entry names use forward slashes, so Windows separators are converted:
            // GameData/countries.json under content is looked up as top +
            // "content/GameData/countries.json".
            string entry = top + "content/" + Path.GetRelativePath(content, file).Replace('\\', '/');
            Assert.True(files.TryGetValue(entry, out ZipArchiveEntry? packed), $"{system}: no {entry}");
            // Length is the uncompressed size, comparable with the file on disk; the bytes
            // themselves are not compared.
            Assert.Equal(new FileInfo(file).Length, packed!.Length);
        }
    }

    [Fact]
    public void The_mac_program_keeps_its_execute_bits()
    {
        using ZipArchive zip = ZipFile.OpenRead(Path.Combine(_zips.Folder, $"heartgrid-{Version}-osx-arm64.zip"));
        ZipArchiveEntry program = zip.GetEntry($"heartgrid-{Version}-osx-arm64/HeartGrid")!;

        // The upper 16 bits of the attributes carry the Unix mode, and the mask keeps its nine
        // permission bits. A regular file with mode rwxr-xr-x has 0x81ED there; 0x81ED & 0x1FF is
        // 0x1ED, which is 0b111_101_101.
        Assert.Equal(0b111_101_101, (program.ExternalAttributes >> 16) & 0b111_111_111);
    }
}
