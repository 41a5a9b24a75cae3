/*
 * Checks what a save does when its temporary file cannot be created or written, and which
 * temporary names it uses. The tests swap the static factory xmlReader.CreateTemp for one that
 * fails or records names, then save through NetworkManager and compare the record on disk, the one
 * in memory and the log. The old file has to stay whole whenever a save fails. Because the factory
 * is shared by the process, it is put back after each test.
 */
using Com.Tessary.FileReader;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class FailedWriteTests : SaveTest
{
    /// <summary>
    /// Makes the temporary file fail: root ignores read-only folders and the name is fresh at every save, so the
    /// failure is made where the file is opened.
    /// </summary>
    private static void Block(string obstacle) => xmlReader.CreateTemp = obstacle == "disk full"
        ? temp =>
        {
            // The real temporary file is created and closed first, then a stream on /dev/full is
            // handed out, whose writes fail for lack of space. The save is thus left with an
            // actual file to clean up.
            xmlReader.CreateExclusive(temp).Dispose();
            return new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        }
        : temp =>
        {
            // A folder already holding the temporary name makes the exclusive creation fail before
            // any byte is written.
            Directory.CreateDirectory(temp);
            return xmlReader.CreateExclusive(temp);
        };

    private void Unblock()
    {
        // Restoring the factory is not enough: the folders made by the blocked saves are still
        // there. The delete is not recursive, so it throws if one of them has content.
        xmlReader.CreateTemp = xmlReader.CreateExclusive;
        foreach (string d in Directory.GetDirectories(Dir)) Directory.Delete(d);
    }

    /// <summary>
    /// Lists files only, so the folders made by the unwritable obstacle do not count as leftovers.
    /// </summary>
    private string[] TempFiles() => Directory.GetFiles(Dir, "*.tmp");

    public override void Dispose()
    {
        // Runs even when an assertion fails, so a failing factory does not reach the next test.
        xmlReader.CreateTemp = xmlReader.CreateExclusive;
        base.Dispose();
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

        // Memory moves on to 20 while the file keeps 10. The later save must write 20, which shows
        // that the failure did not roll the record back.
        NetworkManager.point.coin = 20;
        NetworkManager.SaveLocal();

        Assert.Contains(SaveFile, Assert.Single(log.Errors));
        Assert.Equal(old, ReadSave());
        Assert.Equal(20, NetworkManager.point.coin);
        Assert.Empty(TempFiles());

        Unblock();
        NetworkManager.SaveLocal();
        Assert.Contains("\"coin\":20,", ReadSave());
        Assert.Empty(TempFiles());
    }

    [Fact]
    public void A_record_too_large_to_be_read_back_is_not_written_and_the_old_file_stays()
    {
        StartManager();
        NetworkManager.point.coin = 10;
        NetworkManager.SaveLocal();
        string old = ReadSave();
        using var log = new LogCapture();

        // The name alone fills the limit, so the JSON around it pushes the record over.
        NetworkManager.point.profile.name = new string('a', (int)xmlReader.MaxFileBytes);
        NetworkManager.SaveLocal();

        Assert.Contains("more than", Assert.Single(log.Errors));
        Assert.Equal(old, ReadSave());
        Assert.Empty(TempFiles());
        // A record of exactly the limit is both written and read back.
        int rest = ReadSave().Length + 2 - "null".Length;
        // The saved name was null, four characters, and becomes two quotes plus text, so rest is
        // the size of everything except the name's letters. With a saved length of 200, rest is
        // 198 and a name of the limit minus 198 gives a file of exactly the limit. Characters
        // equal bytes here because the record is plain ASCII.
        NetworkManager.point.profile.name = new string('a', (int)xmlReader.MaxFileBytes - rest);
        NetworkManager.SaveLocal();
        Assert.Equal(xmlReader.MaxFileBytes, new FileInfo(SaveFile).Length);
        NetworkManager.LoadLocal();
        Assert.Equal(xmlReader.MaxFileBytes - rest, NetworkManager.point.profile.name!.Length);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_temporary_file_of_a_save_cut_short_is_removed_at_the_next_start_and_a_link_under_such_a_name_takes_its_target_along_never()
    {
        string victim = Path.Combine(Dir, "victim");
        File.WriteAllText(victim, "keep");
        // Both names have 32 hex digits between the record's name and .tmp. The second is a link,
        // and removing it must not touch the file it points to.
        File.WriteAllText(SaveFile + ".0123456789abcdef0123456789abcdef.tmp", "{\"coin\":");
        File.CreateSymbolicLink(SaveFile + ".fedcba9876543210fedcba9876543210.tmp", victim);

        StartManager();

        Assert.Empty(TempFiles());
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void A_link_planted_beside_the_record_is_never_followed_and_every_save_takes_a_fresh_temporary_name()
    {
        string victim = Path.Combine(Dir, "victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(SaveFile + ".tmp", victim);
        var names = new List<string>();
        xmlReader.CreateTemp = temp =>
        {
            names.Add(temp);
            return xmlReader.CreateExclusive(temp);
        };

        StartManager();
        NetworkManager.SaveLocal();

        Assert.Equal("keep", File.ReadAllText(victim));
        // The start writes the new record and the explicit call writes it again, so at least two
        // names are collected and none may repeat.
        Assert.True(names.Count >= 2);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains("\"guid\"", ReadSave());
        // Exclusive creation refuses a name that exists, even as a link, instead of writing
        // through to the target.
        Assert.Throws<IOException>(() => xmlReader.CreateExclusive(SaveFile + ".tmp").Dispose());
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void A_first_start_that_cannot_write_plays_on_with_a_new_record_in_memory()
    {
        // Blocking comes before the first start, so no earlier file exists and the record can live
        // only in memory.
        Block("unwritable");
        using var log = new LogCapture();

        StartManager();

        Assert.False(File.Exists(SaveFile));
        Assert.NotNull(NetworkManager.Guid);
        Assert.NotEmpty(log.Errors);
    }
}
