using System.Diagnostics;

namespace HeartGrid.Leaderboard.Tests;

/// <summary>
/// A disk of its own, a few hundred kilobytes of memory (tmpfs), to fill on purpose. Mounting needs root;
/// <see cref="SkipReason"/> says why when it cannot be had.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly string _filler;

    public SmallDisk(int kilobytes)
    {
        Folder = Directory.CreateTempSubdirectory("heartgrid-disk-").FullName;
        _filler = Path.Combine(Folder, "filler");
        (bool ok, string output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder);
        if (!ok) SkipReason = $"cannot mount a small disk: {output.Trim()}";
    }

    public string Folder { get; }

    public string? SkipReason { get; }

    /// <summary>Takes every byte left but <paramref name="kilobytes"/>.</summary>
    public void Fill(int kilobytes = 0)
    {
        File.Delete(_filler);
        var drive = new DriveInfo(Folder);
        long take = drive.AvailableFreeSpace - kilobytes * 1024L;
        using var file = new FileStream(_filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            for (long written = 0; written < take; written += block.Length) file.Write(block, 0, (int)Math.Min(block.Length, take - written));
            file.Flush();
        }
        catch (IOException)
        {
            // Full already.
        }
    }

    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        if (SkipReason == null) Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in /tmp is harmless.
        }
    }

    private static (bool Ok, string Output) Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in args) info.ArgumentList.Add(a);
            using Process process = Process.Start(info)!;
            string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode == 0, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (false, e.Message);
        }
    }
}
