using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class ContentTests : EngineTest, IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hg-content-" + Guid.NewGuid().ToString("N"));
    private readonly string _savedRoot = Content.Root;

    public ContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Maps"));
        Content.Root = _dir;
    }

    void IDisposable.Dispose()
    {
        Content.Root = _savedRoot;
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("Maps/none", "not found")]
    [InlineData("Maps/broken", "not a readable picture")]
    public void A_missing_or_broken_picture_logs_one_error_naming_it_and_yields_the_empty_sprite(string path, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "Maps/broken.png"), "not a png");
        using var log = new LogCapture();
        Sprite s = Content.LoadSprite(path);
        Assert.Same(Sprite.Empty, s);
        string error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Pixels_are_read_with_y_growing_upward()
    {
        // 1 x 2 picture: top row red, bottom row white.
        var t = new Texture("t", 1, 2, [255, 0, 0, 255, 255, 255, 255, 255]);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.Red, t.GetPixel(0, 1));
    }

    [Theory]
    [InlineData("{\"a\":", "malformed")]
    [InlineData("null", "null")]
    public void Malformed_json_logs_one_error_and_yields_null(string body, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "bad.json"), body);
        using var log = new LogCapture();
        Assert.Null(Content.LoadJson<Dictionary<string, int>>("bad"));
        Assert.Contains(reason, Assert.Single(log.Errors));
    }

    [Fact]
    public void Paths_cannot_leave_the_content_folder()
    {
        using var log = new LogCapture();
        Assert.Null(Content.LoadText("../etc/passwd"));
        Assert.Single(log.Errors);
    }
}
