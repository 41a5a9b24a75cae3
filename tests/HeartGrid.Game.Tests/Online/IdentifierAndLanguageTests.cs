/*
 * Checks which changes to the player's identifier and language reach the save file. Setting the
 * Guid property changes memory alone, while SetGuid with a non-empty text and SetLang write the
 * record.
 */
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class IdentifierAndLanguageTests : SaveTest
{
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("7d3c1a52-0000-4000-8000-000000000001", true)]
    public void SetGuid_saves_unless_given_the_empty_text(string? n, bool saves)
    {
        // SetGuid's argument decides just whether to save; the text written is the one already in
        // the property. No manager is started, so no save file exists beforehand.
        NetworkManager.Guid = "stored-through-the-property";

        NetworkManager.SetGuid(n);

        Assert.Equal(saves, File.Exists(SaveFile));
        if (saves) Assert.Contains("stored-through-the-property", ReadSave());
    }

    [Fact]
    public void Setting_the_identifier_alone_does_not_save()
    {
        StartManager();
        string before = ReadSave();

        NetworkManager.Guid = "other";

        Assert.Equal(before, ReadSave());
    }

    [Fact]
    public void SetLang_stores_the_drop_down_index_and_saves()
    {
        NetworkManager manager = StartManager();

        manager.SetLang(1);

        Assert.Contains("\"lang_setting\":1,", ReadSave());
        Assert.Equal(1, NetworkManager.point.lang_setting);
    }
}
