/*
 * Loads the services gallery as a whole and checks that each service puts something on the screen,
 * first in English and then in Chinese. Nodes are found by name or by path under the scene's root,
 * and their text is compared with the expected labels. The test also demands that the run leaves
 * no warning or error line.
 */
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

public sealed class GalleryTests : ServiceTest
{
    private static Node Root => Runtime.RootNodes.Single(n => n.Name == "Gallery");

    /// <summary>
    /// Takes the first text at or below the node, so a path may name a button or a panel that only
    /// contains the label.
    /// </summary>
    private static string TextOf(string path) => Root.FindPath(path)!.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void The_gallery_shows_every_service_in_the_chosen_language_and_relabels_on_a_switch()
    {
        // The language a launch flag picks is in force before the first scene, as at application start.
        CommonLanguage.FromFlag("en");
        Assert.True(Scenes.Load("gallery"));
        Node numbers = Root.FindDeep("Numbers")!;
        Frames(100);

        Assert.Equal("Services Gallery", TextOf("Title"));
        Assert.Equal("Green Cradle", TextOf("TopBanner/Text"));
        Assert.Contains(TextOf("Tips/TipLine/Text"), new[] { "Not enough money", "Units must be connected to merge", "Already at max rank" });
        Assert.StartsWith("Gamble Dice\n", TextOf("Tips/Description/Text"));
        // Numbers move and come and go, so one enabled, non-empty text within 300 units of the
        // source's height is enough.
        Assert.Contains(numbers.Children, n => n.GetComponent<Text>()!.Enabled && n.GetComponent<Text>()!.Value.Length > 0
            && MathF.Abs(n.WorldPosition.Y - numbers.WorldPosition.Y) < 300);
        Assert.True(Root.FindDeep("Notices")!.ChildCount > 0);
        Assert.All(Enumerable.Range(0, Enum.GetValues<CurveType>().Length), i => Assert.NotNull(Root.FindDeep($"Slider{i}")));

        Root.FindPath("Language/lang_chs")!.GetComponent<Button>()!.Click();

        Assert.Equal(Language.CHS, CommonLanguage.language);
        // No frame runs after the click, so the labels must change during it.
        Assert.Equal("服务展示", TextOf("Title"));
        Assert.Empty(Warnings);
        Assert.Empty(Errors);
    }
}
