/*
 * Checks where the game keeps its files and what happens when that place is unusual. The default
 * folder is worked out from a system kind and an environment lookup passed in as arguments, so the
 * cases for three systems run on one machine. The other tests point the static DataFolder.Path at
 * temporary folders, blocked paths or symbolic links, then save through NetworkManager,
 * ReplayStore and ScreenShot and look at the disk and the captured log. Links may lead around
 * inside the data folder, but not out of it.
 */
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Replays;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

/// <summary>
/// The data folder and the managers are static state, and xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class DataFolderTests : SaveTest
{
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME=/xdg HOME=/home/p", "/xdg/HeartGrid")]
    [InlineData("Linux", "XDG_DATA_HOME=/xdg/ HOME=/home/p", "/xdg/HeartGrid")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/xdg HOME=/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData("Linux", "XDG_DATA_HOME= HOME=/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData("Linux", "HOME=/home/p APPDATA=C:\\Users\\p\\AppData\\Roaming", "/home/p/.local/share/HeartGrid")]
    [InlineData("Windows", "APPDATA=D:\\Roaming\\p USERPROFILE=C:\\Users\\p", "D:\\Roaming\\p\\HeartGrid")]
    [InlineData("Windows", "USERPROFILE=C:\\Users\\p XDG_DATA_HOME=/xdg", "C:\\Users\\p\\AppData\\Roaming\\HeartGrid")]
    [InlineData("MacOS", "HOME=/Users/p XDG_DATA_HOME=/xdg", "/Users/p/Library/Application Support/HeartGrid")]
    public void Each_system_keeps_the_files_in_its_usual_per_user_folder(string os, string environment, string expected)
    {
        // Variables are parted by spaces, so a value here cannot contain one. The split stops at
        // the first equals sign, and "XDG_DATA_HOME=" yields an empty value, which is a different
        // case from an absent variable.
        Dictionary<string, string> env = environment.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);

        Assert.Equal(expected, DataFolder.Default(name => env.GetValueOrDefault(name), Enum.Parse<DataFolder.OsKind>(os)));
    }

    [Fact]
    public void An_overriding_folder_is_created_when_first_asked_for()
    {
        string nested = Path.Combine(Dir, "a", "b");
        DataFolder.Path = nested;
        // Setting the path creates nothing; reading it does. This check therefore has to come
        // before the property is read below.
        Assert.False(Directory.Exists(nested));

        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_each_failed_save_once()
    {
        // A regular file in the place of the parent directory makes creating the folder fail.
        string blocker = Path.Combine(Dir, "file");
        File.WriteAllText(blocker, "");
        DataFolder.Path = Path.Combine(blocker, "HeartGrid");
        using var log = new LogCapture();

        NetworkManager.SaveLocal();
        NetworkManager.SaveLocal();

        // One line for the folder, although both saves need it, and one for each of the two saves:
        // 1 + 2 = 3.
        Assert.Equal(3, log.Errors.Count());
        Assert.Single(log.Errors, e => e.StartsWith("data folder", StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_is_read_written_or_pruned_through_a_link_that_leads_out_of_the_data_folder()
    {
        // A sibling of the test's own folder, so it lies outside the data folder and has to be
        // deleted here.
        string elsewhere = Path.Combine(Dir + "-elsewhere");
        Directory.CreateDirectory(elsewhere);
        try
        {
            const string record = "{\"profile\":{\"guid\":\"11111111-2222-3333-4444-555555555555\"},\"coin\":900}";
            string outsideRecord = Path.Combine(elsewhere, "record.json");
            File.WriteAllText(outsideRecord, record);
            // The links are planted before the manager starts, so its first read of the save
            // already meets one.
            File.CreateSymbolicLink(SaveFile, outsideRecord);
            // These give a prune that followed the link something to delete.
            for (int i = 0; i < 25; i++) File.WriteAllText(Path.Combine(elsewhere, $"20260101-000000-{i:000}_mp0_{i}.hgr"), "x");
            Directory.CreateSymbolicLink(Path.Combine(Dir, ReplayStore.FolderName), elsewhere);
            Directory.CreateSymbolicLink(Path.Combine(Dir, "screenshots"), elsewhere);
            using var log = new LogCapture();

            StartManager();
            string? saved = ReplayStore.Save(ReplayOf("mp0"), [1, 2, 3], DateTime.Now);
            var shots = new List<string>();
            ScreenShot.Capture = shots.Add;
            new ScreenShot().Take(DateTime.Now);
            ScreenShot.Capture = null;

            // The linked record holds 900 coins, so 0 shows that it was not loaded.
            Assert.Equal(0, NetworkManager.point.coin);
            Assert.Equal(record, File.ReadAllText(outsideRecord));
            Assert.Null(saved);
            Assert.Empty(shots);
            // The 25 replay files and record.json: nothing was pruned and nothing was added.
            Assert.Equal(26, Directory.GetFiles(elsewhere).Length);
            // Three links lead out, for the save file, the replay folder and the screenshots
            // folder, and three such errors are expected.
            Assert.Equal(3, log.Errors.Count(e => e.Contains("outside the data folder", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(elsewhere, true);
        }
    }

    [Fact]
    public void A_data_folder_that_is_itself_a_link_and_links_within_it_are_followed()
    {
        string real = Dir + "-real";
        Directory.CreateDirectory(Path.Combine(real, "kept"));
        string linked = Path.Combine(Dir, "linked");
        Directory.CreateSymbolicLink(linked, real);
        try
        {
            // The data folder is a link that leaves Dir, yet it is the root the player chose. The
            // replay folder inside it links to "kept", which is still under the real root, so the
            // save must go through.
            DataFolder.Path = linked;
            Directory.CreateSymbolicLink(Path.Combine(real, ReplayStore.FolderName), Path.Combine(real, "kept"));

            Assert.NotNull(ReplayStore.Save(ReplayOf("mp0"), [1, 2, 3], DateTime.Now));
            Assert.Single(Directory.GetFiles(Path.Combine(real, "kept")));
        }
        finally
        {
            Directory.Delete(real, true);
        }
    }

    /// <summary>
    /// The least a replay needs in order to be saved; just the map name varies.
    /// </summary>
    private static Replay ReplayOf(string map) => new()
    {
        Origin = Replay.Window, Commands = [], Version = "v", Map = map, Seed = 1, Formation = [], Record = "{}", Quests = "",
        Clock = default, PreviousButtons = 0, Frames = [], Result = new ReplayResult(ReplayResult.Lose, 1, 5, 0),
    };
}
