using HeartGrid.Engine.Diagnostics;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class DataFolderTests : SaveTest
{
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/HeartGrid")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData("", "/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData(null, "/home/p", "/home/p/.local/share/HeartGrid")]
    public void The_default_follows_the_data_home_and_falls_back_to_the_home_folder(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Default(name => env.GetValueOrDefault(name)));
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
