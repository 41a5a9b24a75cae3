/*
 * Puts unreadable or odd content where the save record is expected, loads it and checks what the
 * player is left with. Most tests write the file first, start the manager through the inherited
 * helper, then look at the files set aside, the captured log, the static NetworkManager and the
 * record now on disk. A rejected file must survive under another name while play goes on with a
 * new record. A literal null and a byte order mark are the two oddities that must pass without
 * anything being set aside as damaged.
 */
using System.Text;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class DamagedSaveTests : SaveTest
{
    /// <summary>
    /// Opening a pipe that has no writer blocks, and /dev/zero never reaches an end, so the start
    /// has to look at the kind of file before reading it.
    /// </summary>
    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to an endless device")]
    public async Task A_special_file_in_place_of_the_record_is_set_aside_at_once_instead_of_hanging_the_start(string kind)
    {
        if (kind == "a pipe") System.Diagnostics.Process.Start("mkfifo", SaveFile).WaitForExit();
        else File.CreateSymbolicLink(SaveFile, "/dev/zero");
        using var log = new LogCapture();

        // The start runs on its own task and races a 20 second delay. If it hangs, WhenAny returns
        // the delay and Assert.Same fails, instead of the whole test run standing still.
        Task start = Task.Run(StartManager);
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))));

        Assert.Single(AsideFiles());
        Assert.Contains("not a regular file", Assert.Single(log.Errors));
        Assert.Contains("\"guid\":\"" + NetworkManager.Guid + "\"", ReadSave());
    }

    [Theory]
    [InlineData(NetworkManager.FileName)]
    [InlineData(GameSettings.FileName)]
    public void A_folder_in_place_of_a_file_is_named_in_one_error_and_the_defaults_are_used(string file)
    {
        // The inner folder makes the obstacle non-empty, and finding it again at the end shows
        // that loading neither deleted nor replaced what was there.
        Directory.CreateDirectory(Path.Combine(Dir, file, "inside"));
        using var log = new LogCapture();

        if (file == GameSettings.FileName) Assert.Equal(new GameSettings().music_volume, GameSettings.Load().music_volume);
        else StartManager();

        Assert.Contains("is a folder", log.Errors.First());
        Assert.Contains(file, log.Errors.First());
        Assert.True(Directory.Exists(Path.Combine(Dir, file, "inside")));
    }

    /// <summary>
    /// Each row breaks one thing. For example, 4294967296 is 2 to the 32nd and fits no 32-bit
    /// integer, 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, and the 5000
    /// brackets balance, so that row is well-formed and wrong only in depth and shape.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"profile\":{\"guid\":\"abc\"},\"coin\":12") },
        { "empty", [] },
        { "a list where text is expected", Encoding.UTF8.GetBytes("{\"profile\":{\"guid\":[\"abc\"]},\"coin\":12}") },
        { "text where a list is expected", Encoding.UTF8.GetBytes("{\"profile\":{\"guid\":\"abc\"},\"unlocked_char\":\"health\"}") },
        { "text where a number is expected", Encoding.UTF8.GetBytes("{\"profile\":{\"guid\":\"abc\"},\"coin\":\"12\"}") },
        { "a number too big for its member", Encoding.UTF8.GetBytes("{\"profile\":{\"guid\":\"abc\"},\"coin\":4294967296}") },
        { "an array at the top", Encoding.UTF8.GetBytes("[{\"coin\":12}]") },
        { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"profile\":{\"guid\":\"abc\",\"name\":\""), 0xC3, 0x28, .. "\"}}"u8.ToArray()] },
        { "UTF-16", Encoding.Unicode.GetBytes("{\"profile\":{\"guid\":\"abc\"},\"coin\":12}") },
        { "nested past any record", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_untouched_logged_once_and_replaced_by_a_new_record(string kind, byte[] content)
    {
        _ = kind; // names the row in the test output
        File.WriteAllBytes(SaveFile, content);
        using var log = new LogCapture();

        StartManager();

        // The name carries eight digits and six digits after the word corrupt, and the bytes must
        // equal the input exactly, so the player can still recover the file by hand.
        string aside = Assert.Single(AsideFiles());
        Assert.Matches(@"^name\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(Dir, aside)));
        Assert.Contains(aside, Assert.Single(log.Errors));
        // Several rows hold the identifier abc and a coin of 12 before or after the damage. A new
        // identifier and zero coins show that no half-read member leaked into the new record.
        Assert.NotEqual("abc", NetworkManager.Guid);
        Assert.Equal(0, NetworkManager.point.coin);
        Assert.Contains("\"guid\":\"" + NetworkManager.Guid + "\"", ReadSave());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        // Loading twice without a pause gives both files the same timestamp, which has a
        // resolution of one second. Without a distinct name the second would collide with the
        // first. The contents are sorted before comparing because the order of the names is not
        // part of the rule.
        WriteSave("{");
        NetworkManager.LoadLocal();
        WriteSave("[");
        NetworkManager.LoadLocal();

        string[] aside = AsideFiles();
        Assert.Equal(2, aside.Length);
        Assert.Equal(["[", "{"], aside.Select(a => File.ReadAllText(Path.Combine(Dir, a))).Order());
    }

    [Fact]
    public void A_file_holding_null_gives_a_new_record_without_an_error()
    {
        // The text null is valid JSON that yields no object, so it counts as having no record
        // rather than as damage.
        WriteSave("null");
        using var log = new LogCapture();

        StartManager();

        Assert.Empty(AsideFiles());
        Assert.Empty(log.Errors);
        Assert.StartsWith("{\"profile\":{\"guid\":\"" + NetworkManager.Guid + "\"", ReadSave());
    }

    [Fact]
    public void A_byte_order_mark_from_a_hand_edit_is_accepted()
    {
        File.WriteAllBytes(SaveFile, [0xEF, 0xBB, 0xBF, .. "{\"profile\":{\"guid\":\"abc\"},\"coin\":12}"u8.ToArray()]);

        StartManager();

        Assert.Equal((12, "abc"), (NetworkManager.point.coin, NetworkManager.Guid));
    }

    [Fact]
    public void A_huge_file_is_set_aside_without_being_parsed()
    {
        long size;
        using (var stream = new FileStream(SaveFile, FileMode.CreateNew))
        {
            // The result is valid JSON of a little over 100 MiB with a coin of 12. Finding zero
            // coins afterwards therefore shows that it was refused for its size, not for its
            // syntax.
            stream.Write("{\"coin\":12,\"pad\":\""u8);
            var block = new byte[1 << 20];
            Array.Fill(block, (byte)'a');
            for (int i = 0; i < 100; i++) stream.Write(block);
            stream.Write("\"}"u8);
            size = stream.Length;
        }
        using var log = new LogCapture();

        StartManager();

        string aside = Assert.Single(AsideFiles());
        Assert.Equal(size, new FileInfo(Path.Combine(Dir, aside)).Length);
        Assert.Contains("more than", Assert.Single(log.Errors));
        Assert.Equal(0, NetworkManager.point.coin);
    }
}
