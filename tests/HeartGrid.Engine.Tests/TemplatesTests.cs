/*
 * Checks that a template is looked up by folder and name joined as plain text, and that only a
 * match of the whole path counts, whatever its length.
 */
using HeartGrid.Engine.Scene;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class TemplatesTests : EngineTest
{
    [Theory]
    [InlineData("Models/", "money", "Models/money")]
    [InlineData("", "Models/money", "Models/money")]
    [InlineData("Models/", "mon", null)]
    [InlineData("Models", "/money", "Models/money")]
    [InlineData("Models/", "", null)]
    public void A_template_is_found_by_its_folder_and_name(string folder, string name, string? found)
    {
        Templates.Register("Models/money", () => new Node());
        // The near twin shows that "money" is not confused with a longer path that begins the same
        // way.
        Templates.Register("Models/moneyx", () => new Node());
        Assert.Equal(found, Templates.Find(folder, name)?.Path);
    }

    [Fact]
    public void A_long_path_is_found_as_a_short_one()
    {
        string name = new('n', 300);
        Templates.Register("Models/" + name, () => new Node());
        Assert.Equal("Models/" + name, Templates.Find("Models/", name)?.Path);
        Assert.Null(Templates.Find("Models/", name[1..]));
    }
}
