/*
 * Checks how DataFolder picks its default folder from environment variables, and that an override
 * is created on disk. The default is computed through a lookup function, so the first test needs
 * no real variables. Path is static, so the class joins the global state collection, whose tests
 * do not run in parallel with one another.
 */
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

[Collection(GlobalStateCollection.Name)]
public class DataFolderTests
{
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/HeartGrid")]
    [InlineData("", "/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData(null, "/home/p", "/home/p/.local/share/HeartGrid")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/HeartGrid")] // a relative XDG path is to be ignored
    public void The_default_folder_follows_the_desktop_conventions(string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Default(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void An_overridden_folder_is_created_when_first_asked_for()
    {
        string parent = Directory.CreateTempSubdirectory("heartgrid-data-").FullName;
        // Two levels are missing below the parent, so creating the folder has to create "nested"
        // as well.
        string folder = Path.Combine(parent, "nested", "data");
        try
        {
            DataFolder.Path = folder;

            Assert.Equal(folder, DataFolder.Path);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // Clearing the override comes before the delete, so no later test is pointed at the
            // removed folder.
            DataFolder.Path = null;
            Directory.Delete(parent, recursive: true);
        }
    }
}
