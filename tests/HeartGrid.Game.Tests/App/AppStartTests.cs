/*
 * Runs the application's start against a prepared save and checks that the player's record,
 * language and colours are ready, and that the record outlives the unloading of all scenes. The
 * save must be written and the language option set before Boot, which reads both.
 */
using Com.Tessary.ColorDB;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Progress;

[Collection(ProgressCollection.Name)]
public sealed class AppStartTests : SaveTest
{
    [Theory]
    [InlineData(null, Language.EN)]
    [InlineData("zh", Language.CHS)]
    public void Boot_loads_the_players_record_before_any_scene_and_keeps_it_across_scene_changes(string? flag, Language expected)
    {
        WriteSave("{\"profile\":{\"guid\":\"g-1\"},\"lang_setting\":1,\"coin\":77}");
        LaunchOptions.Language = flag;
        try
        {
            AppStart.Boot();
            Assert.Equal(77, NetworkManager.point.coin);
            // Both rows share the same save, so the "zh" option wins over the stored language
            // setting.
            Assert.Equal(expected, CommonLanguage.language);
            Assert.True(ColorPicker.colors.ContainsKey("base"));
            Runtime.UnloadAll();
            Assert.True(NetworkManager.HasLive);
            Assert.Contains("\"coin\":77", ReadSave());
        }
        finally
        {
            // The option is static, so it is cleared even when a check fails, or later tests would
            // start in this language.
            LaunchOptions.Language = null;
        }
    }
}
