/*
 * Starts the leaderboard service as a real process, using the arguments from the unit file's
 * ExecStart line, and polls its health address until it answers. Paths in the packaged settings
 * and in the command are redirected to two temporary folders, one for settings and one for state,
 * so the test needs no installed package. The settings file has to be written before the process
 * starts, and the process has to be gone before Dispose deletes the folders.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Text.Json.Nodes;

namespace HeartGrid.Packaging.Tests;

/// <summary>The service started the way its systemd unit starts it, with the settings file the package installs.</summary>
public sealed class ServiceUnitTests : IDisposable
{
    private readonly string _etc = Directory.CreateTempSubdirectory("hg-unit-etc-").FullName;
    private readonly string _state = Directory.CreateTempSubdirectory("hg-unit-state-").FullName;

    public void Dispose()
    {
        Directory.Delete(_etc, recursive: true);
        Directory.Delete(_state, recursive: true);
    }

    private static string Checkout =>
        typeof(ServiceUnitTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Checkout").Value!;

    [Fact]
    public async Task The_unit_s_command_reads_the_packaged_settings_and_serves_health()
    {
        string unit = File.ReadAllText(Path.Combine(Checkout, "packaging", "leaderboard", "heartgrid-leaderboard.service"));
        // Takes the text after "ExecStart=" and splits it into words; Single throws unless the
        // unit has exactly one such line.
        string[] command = unit.Split('\n').Single(l => l.StartsWith("ExecStart=", StringComparison.Ordinal))["ExecStart=".Length..].Split(' ');
        // The packaged settings, with the state folder and the settings folder where this test keeps them.
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(Checkout, "packaging", "leaderboard", "appsettings.json")))!;
        // Only the file name of the packaged path is kept: /a/b.db would become b.db inside the
        // state folder.
        string database = Path.Combine(_state, Path.GetFileName((string)settings["database"]!)!);
        settings["database"] = database;
        File.WriteAllText(Path.Combine(_etc, "appsettings.json"), settings.ToJsonString());
        int port = FreePort();

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = _state };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HeartGrid.Leaderboard.dll"));
        // The first word, the program to run, is skipped because dotnet and the built DLL take its
        // place. The remaining arguments are kept, with the installed settings folder swapped for
        // the temporary one.
        foreach (string arg in command[1..]) start.ArgumentList.Add(arg.Replace("/etc/heartgrid-leaderboard", _etc, StringComparison.Ordinal));
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add($"http://127.0.0.1:{port}");
        using Process service = Process.Start(start)!;
        Task<string> errors = service.StandardError.ReadToEndAsync();
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            HttpStatusCode? status = null;
            // Refused connections are expected while the service starts, and each costs a 100 ms
            // pause, so the pauses add up to 15 seconds at most. Any HTTP answer ends the loop,
            // even an error status, and so does an early exit of the service.
            for (int i = 0; i < 150 && status == null && !service.HasExited; i++)
            {
                try
                {
                    status = (await http.GetAsync($"http://127.0.0.1:{port}/health")).StatusCode;
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(100);
                }
            }
            // Checked first, so that a crash at startup is reported with its exit code and error
            // text rather than as a missing status.
            if (service.HasExited) Assert.Fail($"the service exited with {service.ExitCode}: {await errors}");
            // The status is still null if every attempt was refused, which fails here as well.
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True(File.Exists(database), "the service keeps no database where its settings say");
        }
        finally
        {
            if (!service.HasExited) service.Kill(entireProcessTree: true);
            await service.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The listener is disposed on
    /// return, which frees the port for the service to bind.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
