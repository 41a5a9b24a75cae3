/*
 * Checks the replay bar's captions in English and Chinese: first how a caption begins, then that
 * its letters are tall enough and its lines narrow enough. The tests switch the static
 * CommonLanguage.language that the captions depend on, so each case sets it before asking for text
 * and Dispose puts it back.
 */
using Com.Tessary.Language;
using HeartGrid.Replays;

namespace HeartGrid.Desktop.Tests;

/// <summary>The replay viewer's bar as a player reads it.</summary>
[Collection(DebugLogCollection.Name)]
public sealed class ReplayViewerTests : IDisposable
{
    /// <summary>
    /// Read as xUnit constructs the instance for each case, so before the test body changes it.
    /// </summary>
    private readonly Language _language = CommonLanguage.language;

    public void Dispose() => CommonLanguage.language = _language;

    [Theory]
    // language, map → the map's name the bar gives, as the map selection names it
    [InlineData(Language.EN, "mp1", "Replay Twin Ponds  1:05 / 4:39  x2")]
    [InlineData(Language.CHS, "mp0", "回放 翠绿摇篮  1:05 / 4:39  x2")]
    public void The_bar_names_the_map_and_the_time_played_of_the_whole(Language language, string map, string start)
    {
        CommonLanguage.language = language;

        // Fractions of a second are dropped, not rounded: 279.9 s gives 4:39, not 4:40.
        Assert.StartsWith(start, ReplayViewer.Caption(map, 65.4, 279.9, paused: false, speed: 2), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Language.EN)]
    [InlineData(Language.CHS)]
    public void Every_line_of_the_bar_is_readable_and_fits_a_portrait_window(Language language)
    {
        CommonLanguage.language = language;
        // Its longest captions: every map, paused, at an hour's clock; and every end.
        IEnumerable<string> texts = Enumerable.Range(0, 7)
            .Select(n => ReplayViewer.Caption("mp" + n, 3599, 3599, paused: true, speed: 4))
            .Concat(new[] { ReplayResult.Win, ReplayResult.Lose, ReplayResult.Unfinished }
                .Select(outcome => ReplayViewer.Ended(new ReplayResult(outcome, 30, 99_999, 0))));

        Assert.True(ReplayViewer.TextSize * ReadingGame.Capital >= ReadingGame.LeastPixels, $"capitals of {ReplayViewer.TextSize * ReadingGame.Capital:0.0} px");
        foreach (string text in texts)
        {
            (string first, string second) = ReplayViewer.Lines(text);
            // A line break may swallow a separator but no other character; a three-space gap must
            // not survive inside either line.
            Assert.Equal(text.Replace("   ", "").Replace(" · ", ""), (first + second).Replace(" · ", ""));
            foreach (string line in new[] { first, second })
            {
                // Advances are summed per character and must stay within 516 px, 12 px clear at
                // each side.
                float width = line.Sum(c => ReadingGame.Font.Advance(c, ReplayViewer.TextSize));
                Assert.True(width <= 540 - 2 * 12, $"\"{line}\" is {width:0} px wide");
            }
        }
    }
}
