using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class DataFolderTests : SaveTest
{
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME=/xdg HOME=/home/p", "/xdg/HeartGrid")]
    [InlineData("Linux", "XDG_DATA_HOME=/xdg/ HOME=/home/p", "/xdg/HeartGrid")]
    [InlineData("Linux", "XDG_DATA_HOME=relative/xdg HOME=/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData("Linux", "XDG_DATA_HOME= HOME=/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData("Linux", "HOME=/home/p APPDATA=C:\\Users\\p\\AppData\\Roaming", "/home/p/.local/share/HeartGrid")]
    [InlineData("Windows", "APPDATA=C:\\Users\\p\\AppData\\Roaming USERPROFILE=C:\\Users\\p", "C:\\Users\\p\\AppData\\Roaming\\HeartGrid")]
    [InlineData("Windows", "USERPROFILE=C:\\Users\\p XDG_DATA_HOME=/xdg", "C:\\Users\\p\\AppData\\Roaming\\HeartGrid")]
    [InlineData("MacOS", "HOME=/Users/p XDG_DATA_HOME=/xdg", "/Users/p/Library/Application Support/HeartGrid")]
    public void Each_system_keeps_the_files_in_its_usual_per_user_folder(string os, string environment, string expected)
    {
        Dictionary<string, string> env = environment.Split(' ').Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);

        Assert.Equal(expected, DataFolder.Default(name => env.GetValueOrDefault(name), Enum.Parse<DataFolder.OsKind>(os)));
    }

    [Fact]
    public void An_overriding_folder_is_created_when_first_asked_for()
    {
        string nested = Path.Combine(Dir, "a", "b");
        DataFolder.Path = nested;
        Assert.False(Directory.Exists(nested));

        Assert.Equal(nested, DataFolder.Path);
        Assert.True(Directory.Exists(nested));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_each_failed_save_once()
    {
        string blocker = Path.Combine(Dir, "file");
        File.WriteAllText(blocker, "");
        DataFolder.Path = Path.Combine(blocker, "HeartGrid");
        using var log = new LogCapture();

        NetworkManager.SaveLocal();
        NetworkManager.SaveLocal();

        Assert.Equal(3, log.Errors.Count());
        Assert.Single(log.Errors, e => e.StartsWith("data folder", StringComparison.Ordinal));
    }
}
