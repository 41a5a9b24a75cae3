using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Desktop.Tests;

/// <summary>
/// The announcement of the coming wave on the battle screen as the game builds it, laid out with the game's own font
/// at the default window: with one to eight events every line keeps capitals of 14 pixels, every event is said, and
/// the tip line covers neither the forecast card nor a number on the board.
/// </summary>
[Collection(DebugLogCollection.Name)]
public sealed class AnnouncementTests : IDisposable
{
    // The longest texts first: a wave of the schedules holds up to eight events.
    private static readonly string[] Ids = ["imp", "posion", "sniperv", "death_2", "shooting", "ocean", "sniperh", "solar"];
    private readonly ReadingGame _game = new();

    public static TheoryData<int, string> Cases()
    {
        var cases = new TheoryData<int, string>();
        for (int n = 1; n <= Ids.Length; n++)
            foreach (string lang in new[] { "en", "zh" })
                cases.Add(n, lang);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_event_is_announced_readable_and_clear_of_the_card_and_the_boards_numbers(int events, string lang)
    {
        GameFont font = ReadingGame.Font;
        TextLines.Count = new FontLines(font).Count;
        // As --announce opens it: sample units, the top row's among them, and the countdown ending with these coming.
        Node screen = Open(lang, string.Join(",", Ids.Take(events)));
        float scale = CanvasViewport.Fit(Runtime.CanvasSize, 540, 960, Runtime.CanvasOrigin).Scale;

        PopTip tips = PopTip.instance!;
        Node line = tips.popTip!, card = screen.FindDeep("ForecastCard")!;
        var layout = new TextLayout();
        var said = new List<string>();
        for (int frame = 0; frame < 60 * 30 && (frame < 5 || tips.sprite!.Alpha > 0); frame++)
        {
            Runtime.Step(1 / 60f);
            if (tips.sprite!.Alpha < 1) continue;
            Text text = tips.textLabel!;
            if (said.Count == 0 || said[^1] != text.Value) said.Add(text.Value);
            layout.Arrange(text.Runs, text.Node.Size.X, text.Node.Size.Y, text.Alignment, text.Wrap, text.BestFit, font, Text.Scale);
            float least = ReadingGame.LeastCapital(layout, scale);
            Assert.True(least >= ReadingGame.LeastPixels - 0.05f, $"\"{text.Value}\" stands {least:0.0} px high");
            Assert.True(card.ActiveInHierarchy, "the forecast card is not shown while the wave is announced");
            foreach (Node covered in Numbers(screen).Append(card))
                Assert.False(line.WorldRect.Overlaps(covered.WorldRect), $"the tip line at {line.WorldRect} covers {covered.Name} at {covered.WorldRect}");
        }

        string[] expected = [.. Ids.Take(events).Select(id => LanguageExtension(ForecastView.EventKey(id)))];
        Assert.Equal(expected, said.SelectMany(page => page.Split('\n')));
    }

    private static string LanguageExtension(string key) => Com.Tessary.Language.LanguageExtension.Localize(key, "Common");

    // The numbers on the board: every unit's hit points, defence and rank, and the forecast's losses.
    private static IEnumerable<Node> Numbers(Node screen)
    {
        var texts = new List<Text>();
        screen.FindDeep("HpGrid")!.GetComponentsInChildren(texts);
        screen.FindDeep("ForecastMarks")!.GetComponentsInChildren(texts);
        return texts.Where(t => t.Node.ActiveInHierarchy && t.Value.Length > 0).Select(t => t.Node);
    }

    private Node Open(string lang, string announce)
    {
        _game.Boot(lang);
        LaunchOptions.Announce = announce;
        try
        {
            Scenes.Load(Scenes.Battle);
            Runtime.Step(1 / 60f);
        }
        finally
        {
            LaunchOptions.Announce = null;
        }
        return Runtime.RootNodes.First(r => r.Name == "BattleScene");
    }

    public void Dispose()
    {
        TextLines.Count = TextLines.Estimate;
        _game.Dispose();
    }
}
