/*
 * Makes saving fail by putting an obstacle where the temporary file goes, then checks that the old
 * save and the record in memory survive. Block has to come before the save that should fail, and
 * Unblock before the retry.
 */
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class FailedWriteTests : SaveTest
{
    private string Temp => SaveFile + ".tmp";

    /// <summary>Blocks the temporary file: root ignores read-only folders, so the failure is made this way.</summary>
    private void Block(string obstacle)
    {
        // Linking to /dev/full lets the file open but fails each write for lack of space. The
        // other obstacle is a folder at the same path, which cannot be opened as a file.
        if (obstacle == "disk full") File.CreateSymbolicLink(Temp, "/dev/full");
        else Directory.CreateDirectory(Path.Combine(Temp, "x"));
    }

    private void Unblock()
    {
        // The folder holds a child, so it needs a recursive delete; deleting the link removes only
        // the link, not the device.
        if (Directory.Exists(Temp)) Directory.Delete(Temp, true);
        else File.Delete(Temp);
    }

    [Theory]
    [InlineData("disk full")]
    [InlineData("unwritable")]
    public void A_failed_save_logs_one_error_keeps_the_old_file_and_the_record_and_the_next_save_retries(string obstacle)
    {
        StartManager();
        NetworkManager.point.coin = 10;
        NetworkManager.SaveLocal();
        string old = ReadSave();
        Block(obstacle);
        using var log = new LogCapture();

        NetworkManager.point.coin = 20;
        NetworkManager.SaveLocal();

        Assert.Contains(SaveFile, Assert.Single(log.Errors));
        Assert.Equal(old, ReadSave());
        // The failed save must not roll the coins back to 10, or the retry below would have
        // nothing new to write.
        Assert.Equal(20, NetworkManager.point.coin);

        Unblock();
        NetworkManager.SaveLocal();
        Assert.Contains("\"coin\":20,", ReadSave());
        Assert.False(File.Exists(Temp));
    }

    [Fact]
    public void A_first_start_that_cannot_write_plays_on_with_a_new_record_in_memory()
    {
        // Blocked before the manager starts, so even the very first save fails.
        Block("unwritable");
        using var log = new LogCapture();

        StartManager();

        Assert.False(File.Exists(SaveFile));
        Assert.NotNull(NetworkManager.Guid);
        Assert.NotEmpty(log.Errors);
    }
}
