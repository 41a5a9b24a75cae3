using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// A throwaway PostgreSQL server from the system's packages: a new cluster in a temp folder on a free loopback port,
/// stopped and removed on dispose. PostgreSQL refuses to run as root, so as root it runs as the "postgres" user (or
/// "nobody"). <see cref="SkipReason"/> says why when no server can be had.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    private readonly string? _bin;
    private readonly string? _user;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"heartgrid-pg-{Guid.NewGuid():N}");
    private bool _started;
    private bool _frozen;
    private int _databases;

    public PostgresCluster()
    {
        // The version folders are compared as text and the last one wins, so 16 is taken before
        // 15.
        _bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(v => Path.Combine(v, "bin"))
                .Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (_bin == null)
        {
            SkipReason = "PostgreSQL is not installed: no /usr/lib/postgresql/*/bin/initdb (./test.sh installs the postgresql package)";
            return;
        }
        if (Environment.UserName == "root")
        {
            // "id -u" fails for a name the system does not know, which makes it a test for the
            // user's existence.
            _user = new[] { "postgres", "nobody" }.FirstOrDefault(u => Run("id", ["-u", u], asUser: false).Ok);
            if (_user == null) SkipReason = "running as root and neither a \"postgres\" nor a \"nobody\" user exists to run PostgreSQL";
        }
    }

    public string? SkipReason { get; private set; }

    /// <summary>
    /// Zero until the server has been set up, so a connection string is of use only after the first
    /// NewDatabase call.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>A connection string to a new, empty database (starting the server on first use).</summary>
    public string NewDatabase()
    {
        EnsureStarted();
        string name = $"t{Interlocked.Increment(ref _databases)}";
        // Unpooled: a pooled connection would be dead after a Stop and Restart.
        using var connection = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false");
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public string ConnectionString(string database) =>
        $"Host=127.0.0.1;Port={Port};Username=heartgrid;Database={database};Pooling=true;Maximum Pool Size=50";

    public void Dispose()
    {
        if (_frozen) Freeze(false);
        if (_started) Run(Path.Combine(_bin!, "pg_ctl"), ["-D", Data, "-m", "immediate", "-w", "stop"], asUser: true);
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in /tmp is harmless.
        }
    }

    private string Data => Path.Combine(_folder, "data");

    private readonly Lock _gate = new();

    private void EnsureStarted()
    {
        lock (_gate)
        {
            if (_started) return;
            if (SkipReason != null) throw new InvalidOperationException(SkipReason);
            Directory.CreateDirectory(_folder);
            if (_user != null) Check(Run("chown", [_user, _folder], asUser: false), "chown");
            Check(Run(Path.Combine(_bin!, "initdb"), ["-D", Data, "-U", "heartgrid", "--auth=trust", "-E", "UTF8", "--no-sync"], asUser: true), "initdb");
            Port = FreePort();
            StartServer();
        }
    }

    /// <summary>Stops the server at once, as a crash would (no checkpoint, connections cut).</summary>
    public void Stop()
    {
        Check(Run(Path.Combine(_bin!, "pg_ctl"), ["-D", Data, "-m", "immediate", "-w", "stop"], asUser: true), "pg_ctl stop");
        _started = false;
    }

    /// <summary>Starts the stopped server again on the same port and data.</summary>
    public void Restart()
    {
        lock (_gate) StartServer();
    }

    /// <summary>Freezes (SIGSTOP) or thaws (SIGCONT) the server and every process of it: a hung server.</summary>
    public void Freeze(bool frozen)
    {
        string postmaster = Postmaster();
        // The server first, so it starts no connection the list of its processes would miss (the service opens
        // connections in the background).
        if (frozen) Check(Run("kill", ["-STOP", postmaster], asUser: false), "kill");
        string[] children = Children(postmaster);
        if (children.Length > 0) Check(Run("kill", [frozen ? "-STOP" : "-CONT", .. children], asUser: false), "kill");
        if (!frozen) Check(Run("kill", ["-CONT", postmaster], asUser: false), "kill");
        _frozen = frozen;
    }

    /// <summary>Keeps the running server, and the connections it starts from now on, on the given cores (a bench's).</summary>
    public void Pin(string cores)
    {
        string postmaster = Postmaster();
        foreach (string pid in (string[])[postmaster, .. Children(postmaster)]) Check(Run("taskset", ["-pc", cores, pid], asUser: false), "taskset");
    }

    private string Postmaster() => File.ReadLines(Path.Combine(Data, "postmaster.pid")).First().Trim();

    private string[] Children(string postmaster) =>
        Run("pgrep", ["-P", postmaster], asUser: false).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private void StartServer()
    {
        string options = $"-p {Port} -k {_folder} -c listen_addresses=127.0.0.1 -c max_connections=200";
        Check(Run(Path.Combine(_bin!, "pg_ctl"), ["-D", Data, "-o", options, "-l", Path.Combine(_folder, "log"), "-w", "start"], asUser: true),
            "pg_ctl start (log: " + Path.Combine(_folder, "log") + ")");
        _started = true;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the listener is closed on return so that the
        // server can take it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static void Check((bool Ok, string Output) result, string step)
    {
        if (!result.Ok) throw new InvalidOperationException($"{step} failed: {result.Output}");
    }

    private (bool Ok, string Output) Run(string program, string[] args, bool asUser)
    {
        var info = new ProcessStartInfo(asUser && _user != null ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (asUser && _user != null)
        {
            // The "--" ends runuser's own options, so that -D and the like reach the program.
            foreach (string a in new[] { "-u", _user, "--", program }) info.ArgumentList.Add(a);
        }
        foreach (string a in args) info.ArgumentList.Add(a);
        try
        {
            using Process process = Process.Start(info)!;
            // One pipe is read in the background while the other is read here, so neither can fill
            // up and block the program.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode == 0, error + output.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // A program that cannot be started counts as a failed step, with the system's message
            // as its output.
            return (false, e.Message);
        }
    }
}
